namespace Levergate.Engine.Core;

/// <summary>
/// The clock of the running world, in seconds. Game time runs at <see cref="TimeScale"/> (0 pauses
/// it); unscaled time always runs. Inside a fixed step <see cref="DeltaTime"/> is the fixed step.
/// </summary>
public static class Time
{
    public const float DefaultFixedDeltaTime = 0.02f;

    public static float DeltaTime { get; internal set; }

    public static float UnscaledDeltaTime { get; internal set; }

    public static float FixedDeltaTime { get; set; } = DefaultFixedDeltaTime;

    public static float TimeScale { get; set; } = 1f;

    /// <summary>Scaled seconds since the world started.</summary>
    public static float GameTime { get; internal set; }

    /// <summary>Scaled seconds since the active scene was loaded.</summary>
    public static float SceneTime { get; internal set; }

    public static float UnscaledTime { get; internal set; }

    public static long FrameCount { get; internal set; }

    public static bool InFixedStep { get; internal set; }

    internal static void Reset()
    {
        DeltaTime = 0;
        UnscaledDeltaTime = 0;
        FixedDeltaTime = DefaultFixedDeltaTime;
        TimeScale = 1f;
        GameTime = 0;
        SceneTime = 0;
        UnscaledTime = 0;
        FrameCount = 0;
        InFixedStep = false;
    }
}
