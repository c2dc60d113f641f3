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
        public int Seed = Core.GameRandom.DefaultSeed;
    }
}
