namespace Levergate.Engine.Core;

/// <summary>
/// The clock of the current world (<see cref="World.Clock"/>), in seconds. The float times are
/// derived from its double sums; code that compares moments far into a long session (waits, sound
/// lengths) uses the double ones.
/// </summary>
public static class Time
{
    public const float DefaultFixedDeltaTime = GameClock.DefaultFixedDeltaTime;

    private static GameClock Clock => World.Current.Clock;

    public static float DeltaTime => Clock.DeltaTime;

    public static float UnscaledDeltaTime => Clock.UnscaledDeltaTime;

    public static float FixedDeltaTime
    {
        get => Clock.FixedDeltaTime;
        set => Clock.FixedDeltaTime = value;
    }

    public static float TimeScale
    {
        get => Clock.TimeScale;
        set => Clock.TimeScale = value;
    }

    /// <summary>Scaled seconds since the world started.</summary>
    public static float GameTime => (float)Clock.GameTime;

    public static double GameTimeAsDouble => Clock.GameTime;

    /// <summary>Scaled seconds since the active scene was loaded.</summary>
    public static float SceneTime => (float)Clock.SceneTime;

    public static double SceneTimeAsDouble => Clock.SceneTime;

    public static float UnscaledTime => (float)Clock.UnscaledTime;

    public static double UnscaledTimeAsDouble => Clock.UnscaledTime;

    public static long FrameCount => Clock.FrameCount;

    public static bool InFixedStep => Clock.InFixedStep;
}
