/*
 * Checks which frame a SpriteAnimator shows after a known number of world steps, and that it puts
 * that frame's sprite on the SpriteRenderer of the same object. The constructor builds such a
 * pair; tests start a clip with Play, advance with Run, then read FrameIndex or the renderer's
 * sprite. Clips run at 8 fps, so the expected frame is the number of steps divided by 8, wrapped
 * or held at the end. Pausing works through the static Time.TimeScale, which Dispose puts back for
 * the tests that follow.
 */
using Levergate.Engine.Core;
using Levergate.Engine.Rendering;
using Levergate.Engine.Services;
using Xunit;

namespace Levergate.Engine.Tests.Rendering;

public sealed class SpriteAnimatorTests : IDisposable
{
    // 1/64 s steps are exact in binary, and 8 of them make one frame of an 8 fps clip.
    private const float Step = 1f / 64f;

    private readonly World _world = new();
    private readonly SpriteRenderer _renderer;
    private readonly SpriteAnimator _animator;

    public SpriteAnimatorTests()
    {
        Time.TimeScale = 1f;
        var obj = _world.ActiveScene.CreateObject("Hero");
        _renderer = obj.AddComponent<SpriteRenderer>();
        _animator = obj.AddComponent<SpriteAnimator>();
    }

    public void Dispose() => Time.TimeScale = 1f;

    private void Run(int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            _world.Frame(Step);
            _world.EndFrame();
        }
    }

    /// <summary>
    /// The frame is steps / 8, rounded down, then wrapped for a loop: 337 steps give 42, and 42 mod
    /// 4 is 2. Without a loop it stops at the last index, so 200 steps still show 3.
    /// </summary>
    [Theory]
    [InlineData(true, 0, 0)]
    [InlineData(true, 7, 0)]
    [InlineData(true, 8, 1)]
    [InlineData(true, 31, 3)]
    [InlineData(true, 32, 0)]
    [InlineData(true, 8 * 4 * 10 + 17, 2)]
    [InlineData(false, 31, 3)]
    [InlineData(false, 200, 3)]
    public void ShowsTheFrameDueAfterSoManyFrames(bool loop, int frames, int expected)
    {
        var clip = RenderFixtures.Clip(4, fps: 8, loop);
        _world.Frame(Step);
        _animator.Play(clip);

        // Started between frames, as if in the last frame's Update: the time counts from the next one.
        Run(frames);

        Assert.Equal(expected, _animator.FrameIndex);
        Assert.Same(clip[expected], _renderer.Sprite);
    }

    [Fact]
    public void AClipThatDoesNotLoopFinishesAfterItsDuration()
    {
        _world.Frame(Step);
        _animator.Play(RenderFixtures.Clip(2, fps: 8, loop: false));
        // Two frames last 16 steps. After 15 the last frame is already showing but has not had its
        // full time, so the clip is not finished.
        Run(15);
        Assert.False(_animator.IsFinished);
        Run(1);
        Assert.True(_animator.IsFinished);
        Assert.Equal(1, _animator.FrameIndex);
    }

    [Fact]
    public void PlayingTheSameClipAgainKeepsItsPlaceAndAnotherStartsOver()
    {
        var walk = RenderFixtures.Clip(4, fps: 8, loop: true, "walk");
        var jump = RenderFixtures.Clip(3, fps: 8, loop: true, "jump");
        _world.Frame(Step);
        _animator.Play(walk);
        Run(16);

        // Play with the current clip must change nothing: 16 + 8 steps show frame 3, where a
        // restart would show frame 1. Callers can therefore call it every frame.
        _animator.Play(walk);
        Run(8);
        Assert.Equal(3, _animator.FrameIndex);

        _animator.Play(jump);
        // A new clip shows its first frame at once, before the world steps again.
        Assert.Same(jump[0], _renderer.Sprite);
        Run(7);
        Assert.Same(jump[0], _renderer.Sprite);
        Run(1);
        Assert.Same(jump[1], _renderer.Sprite);
    }

    [Fact]
    public void PauseFreezesItUnlessItRunsOnUnscaledTime()
    {
        var clip = RenderFixtures.Clip(4, fps: 8, loop: true);
        _world.Frame(Step);
        _animator.Play(clip);
        Run(8);
        Assert.Equal(1, _animator.FrameIndex);

        Time.TimeScale = 0f;
        // Scaled time stands still for these 40 steps.
        Run(40);
        Assert.Equal(1, _animator.FrameIndex);

        _animator.UnscaledTime = true;
        Run(8);
        // The paused steps are not made up for: 8 + 8 give frame 2, while counting the 40 as well
        // would give 56 / 8 = 7, which wraps to 3.
        Assert.Equal(2, _animator.FrameIndex);
    }

    [Fact]
    public void ASceneSetClipPlaysFromItsFirstFrame()
    {
        var obj = _world.ActiveScene.CreateObject("Torch");
        // The object is inactive while it is put together, so the clip is set before the animator
        // is first enabled.
        obj.SetActiveSilently(false);
        var renderer = obj.AddComponent<SpriteRenderer>();
        var animator = obj.AddComponent<SpriteAnimator>();
        var clip = RenderFixtures.Clip(2, fps: 8, loop: true);
        animator.Clip = clip;

        obj.SetActive(true);
        // Enabling alone starts the clip and sets the sprite; there is no call to Play.
        Assert.Same(clip[0], renderer.Sprite);
        Run(8);
        Assert.Same(clip[1], renderer.Sprite);
    }

    [Fact]
    public void WithoutARendererItSaysSoOnce()
    {
        using var log = new LogCapture();
        var obj = _world.ActiveScene.CreateObject("Lonely");
        var animator = obj.AddComponent<SpriteAnimator>();
        _world.Frame(Step);
        animator.Play(RenderFixtures.Clip(2, fps: 8, loop: true));
        // Long enough to pass three frame changes, so an error logged at each change would fail
        // the single-error check.
        Run(30);

        var error = Assert.Single(log.Errors);
        Assert.Contains("'Lonely'", error, StringComparison.Ordinal);
        Assert.Contains("no SpriteRenderer", error, StringComparison.Ordinal);
    }
}
