using System.Numerics;
using Levergate.Engine.Core;

namespace Levergate.Engine.Tests.Tweening;

/// <summary>A fresh world stepped at 60 frames a second, for watching tweens frame by frame.</summary>
internal sealed class TweenWorld
{
    public const float FrameTime = 1f / 60f;

    public World World { get; } = new();

    public SceneObject Create(string name = "Mover", Vector3 position = default, SceneObject? parent = null) =>
        World.ActiveScene.CreateObject(name, parent, position);

    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
        {
            World.Frame(FrameTime);
            World.EndFrame();
        }
    }

    /// <summary>Steps whole frames until about <paramref name="seconds"/> of game time have passed.</summary>
    public void StepSeconds(float seconds) => Step((int)MathF.Round(seconds / FrameTime));
}
