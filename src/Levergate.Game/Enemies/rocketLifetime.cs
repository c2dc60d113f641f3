using Levergate.Engine.Core;

namespace Levergate.Game.Enemies;

/// <summary>Removes a short-lived object (a rocket, an explosion) in the first frame after it has been alive for 0.75 seconds.</summary>
public class rocketLifetime : Component
{
    public const float MaxLifeTime = 0.75f;

    private float lifeTime;

    /// <summary>Seconds of game time since it began.</summary>
    public float LifeTime => lifeTime;

    public override void Update()
    {
        lifeTime += Time.DeltaTime;
        if (lifeTime > MaxLifeTime)
        {
            World.Destroy(SceneObject);
            Enabled = false;
        }
    }
}
