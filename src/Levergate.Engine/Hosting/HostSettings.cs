namespace Levergate.Engine.Hosting;

/// <summary>How the program was started, for the parts of the game that care.</summary>
public static class HostSettings
{
    /// <summary>No window and no audio device: frames run as fast as they can.</summary>
    public static bool Headless { get; set; }

    /// <summary>Show the on-screen touch controls even with a keyboard (--touch).</summary>
    public static bool TouchControls { get; set; }

    /// <summary>The seed every new host starts the game's random source from (--seed), so a run repeats.</summary>
    public static int Seed { get; set; } = Core.GameRandom.DefaultSeed;
}
