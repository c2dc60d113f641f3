namespace Levergate.Engine.Core;

/// <summary>Told when a watched transform's world pose changes, so derived data (collider shapes) stays in step.</summary>
internal interface ITransformWatcher
{
    void OnWorldPoseChanged(Transform transform);
}
