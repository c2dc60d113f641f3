namespace Levergate.Engine.Core;

/// <summary>
/// The clock of one world, in seconds. Game, scene and unscaled time are kept as double sums of the
/// frame times, so a frame of 1/60 s still counts as one after a thousand hours (a float sum stops
/// moving at about 2^19 s); the float values of <see cref="Time"/> are derived from them. Game time
/// runs at <see cref="TimeScale"/> (0 pauses it); unscaled time always runs.
/// </summary>
public sealed class GameClock
{
    public const float DefaultFixedDeltaTime = 0.02f;

    /// <summary>The frame's scaled time; inside a fixed step, the fixed step.</summary>
    public float DeltaTime { get; internal set; }

    public float UnscaledDeltaTime { get; internal set; }

    public float FixedDeltaTime { get; set; } = DefaultFixedDeltaTime;

    public float TimeScale { get; set; } = 1f;

    /// <summary>Scaled seconds since the world started.</summary>
    public double GameTime { get; private set; }

    /// <summary>Scaled seconds since the active scene was loaded.</summary>
    public double SceneTime { get; private set; }

    public double UnscaledTime { get; private set; }

    public long FrameCount { get; internal set; }

    public bool InFixedStep { get; internal set; }

    /// <summary>Puts game and unscaled time at a moment, as after a long run (for tests of long sessions).</summary>
    public void StartAt(double seconds)
    {
        GameTime = seconds;
        UnscaledTime = seconds;
    }

    internal void BeginFrame(float unscaledDeltaTime)
    {
        FrameCount++;
        UnscaledDeltaTime = unscaledDeltaTime;
        UnscaledTime += unscaledDeltaTime;
    }

    internal void AdvanceGameTime(float scaledDeltaTime)
    {
        DeltaTime = scaledDeltaTime;
        GameTime += scaledDeltaTime;
        SceneTime += scaledDeltaTime;
    }

    internal void RestartSceneTime() => SceneTime = 0;
}
