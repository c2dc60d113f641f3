namespace Levergate.Engine.Hosting;

/// <summary>How the program was started, for the parts of the game that care; kept by the session.</summary>
public static class HostSettings
{
    private static Settings State => Core.GameSession.Current.Get<Settings>();

    /// <summary>No window and no audio device: frames run as fast as they can.</summary>
    public static bool Headless
    {
        get => State.Headless;
        set => State.Headless = value;
    }

    /// <summary>
    /// Frames follow the clock (the window without --fixed-dt), so work done beside the game, such as
    /// writing the save file, may take a few frames. Otherwise frames run faster or slower than real
    /// time and such work is finished in the frame that starts it, so a run repeats exactly.
    /// </summary>
    public static bool RealTimeFrames
    {
        get => State.RealTimeFrames;
        set => State.RealTimeFrames = value;
    }

    /// <summary>Show the on-screen touch controls even with a keyboard (--touch).</summary>
    public static bool TouchControls
    {
        get => State.TouchControls;
        set => State.TouchControls = value;
    }

    /// <summary>The seed every new host starts the game's random source from (--seed), so a run repeats.</summary>
    public static int Seed
    {
        get => State.Seed;
        set => State.Seed = value;
    }

    private sealed class Settings
    {
        public bool Headless;
        public bool TouchControls;
        public bool RealTimeFrames;
        public int Seed = Core.GameRandom.DefaultSeed;
    }
}
