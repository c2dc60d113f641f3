using Levergate.Engine.Core;

namespace Levergate.Kit.Effects;

/// <summary>
/// Ends its object once it has been alive for <see cref="Seconds"/> of game time (a one-off effect):
/// an object made with <see cref="Scene.Spawn"/> is put away for its next use, any other destroyed.
/// </summary>
public sealed class DestroyAfterSeconds : Component, ISpawnReset
{
    public float Seconds = 0.5f;

    private float _age;

    public override void Update()
    {
        _age += Time.DeltaTime;
        if (_age >= Seconds)
        {
            if (Scene is { } scene)
            {
                scene.Despawn(SceneObject);
            }
            else
            {
                World.Destroy(SceneObject);
            }
            Enabled = false;
        }
    }

    public void OnSpawn()
    {
        _age = 0f;
        Enabled = true;
    }
}
