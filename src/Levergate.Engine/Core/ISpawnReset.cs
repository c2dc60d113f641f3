namespace Levergate.Engine.Core;

/// <summary>
/// A component of a one-off object (see <see cref="Scene.Spawn"/>) that must start afresh when its
/// object is used again: called just before the object is switched back on.
/// </summary>
public interface ISpawnReset
{
    void OnSpawn();
}
