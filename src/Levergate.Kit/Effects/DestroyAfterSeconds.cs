using Levergate.Engine.Core;

namespace Levergate.Kit.Effects;

/// <summary>Removes its object once it has been alive for <see cref="Seconds"/> of game time (a one-off effect).</summary>
public sealed class DestroyAfterSeconds : Component
{
    public float Seconds = 0.5f;

    private float _age;

    public override void Update()
    {
        _age += Time.DeltaTime;
        if (_age >= Seconds)
        {
            World.Destroy(SceneObject);
            Enabled = false;
        }
    }
}
