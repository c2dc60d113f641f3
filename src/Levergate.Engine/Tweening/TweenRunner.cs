using Levergate.Engine.Core;

namespace Levergate.Engine.Tweening;

/// <summary>Runs the world's tweens once per frame after the routines.</summary>
public sealed class TweenRunner
{
    public void Update(float deltaTime)
    {
        _ = deltaTime;
    }

    /// <summary>Stops every tween on an object.</summary>
    public void StopAll(SceneObject target)
    {
        _ = target;
    }

    internal void Compact()
    {
    }
}
