namespace Levergate.Engine.Services;

/// <summary>The preference keys of the display settings, and the window sizes a screen can take.</summary>
public static class DisplayPreferences
{
    public const string Fullscreen = "Fullscreen";
    public const string VSync = "VSync";
    public const string WindowWidth = "WindowWidth";
    public const string WindowHeight = "WindowHeight";
    public const string WindowX = "WindowX";
    public const string WindowY = "WindowY";

    /// <summary>The game's pixel grid at scale 1; window sizes are whole multiples of it.</summary>
    public static readonly DisplaySize BaseSize = new(640, 360);

    public static readonly DisplaySize DefaultWindowSize = new(1280, 720);

    /// <summary>Every whole multiple of 640 x 360 that fits the screen (at least the smallest one).</summary>
    public static List<DisplaySize> SizesThatFit(int screenWidth, int screenHeight)
    {
        var sizes = new List<DisplaySize>();
        for (var scale = 1; scale * BaseSize.Width <= screenWidth && scale * BaseSize.Height <= screenHeight; scale++)
        {
            sizes.Add(new DisplaySize(scale * BaseSize.Width, scale * BaseSize.Height));
        }
        if (sizes.Count == 0)
        {
            sizes.Add(BaseSize);
        }
        return sizes;
    }

    /// <summary>Full screen is off unless stored as 1.</summary>
    public static bool StoredFullscreen => Preferences.GetInt(Fullscreen, 0) == 1;

    /// <summary>Vsync is on unless stored as 0.</summary>
    public static bool StoredVSync => Preferences.GetInt(VSync, 1) != 0;

    public static DisplaySize? StoredWindowSize =>
        Preferences.HasKey(WindowWidth) && Preferences.HasKey(WindowHeight)
            ? new DisplaySize(Preferences.GetInt(WindowWidth), Preferences.GetInt(WindowHeight))
            : null;
}
