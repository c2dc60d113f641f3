namespace Levergate.Engine.Hosting;

/// <summary>How the program was started, for the parts of the game that care.</summary>
public static class HostSettings
{
    /// <summary>No window and no audio device: frames run as fast as they can.</summary>
    public static bool Headless { get; set; }

    /// <summary>
    /// Frames follow the clock (the window without --fixed-dt), so work done beside the game, such as
    /// writing the save file, may take a few frames. Otherwise frames run faster or slower than real
    /// time and such work is finished in the frame that starts it, so a run repeats exactly.
    /// </summary>
    public static bool RealTimeFrames { get; set; }

    /// <summary>Show the on-screen touch controls even with a keyboard (--touch).</summary>
    public static bool TouchControls { get; set; }

    /// <summary>The seed every new host starts the game's random source from (--seed), so a run repeats.</summary>
    public static int Seed { get; set; } = Core.GameRandom.DefaultSeed;
}
