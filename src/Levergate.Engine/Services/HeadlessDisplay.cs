namespace Levergate.Engine.Services;

/// <summary>The display without a window (headless runs, tests): settings are remembered in the preferences and nothing else happens.</summary>
public sealed class HeadlessDisplay : IDisplay
{
    public HeadlessDisplay(int screenWidth = 1920, int screenHeight = 1080) => WindowSizes = DisplayPreferences.SizesThatFit(screenWidth, screenHeight);

    private bool? _fullscreen;
    private bool? _vsync;
    private DisplaySize? _windowSize;

    /// <summary>As stored until set, as a window would have opened.</summary>
    public bool IsFullscreen => _fullscreen ?? DisplayPreferences.StoredFullscreen;

    public bool VSync => _vsync ?? DisplayPreferences.StoredVSync;

    public DisplaySize WindowSize => _windowSize ?? DisplayPreferences.StoredWindowSize ?? DisplayPreferences.DefaultWindowSize;

    public IReadOnlyList<DisplaySize> WindowSizes { get; }

    public void SetFullscreen(bool on)
    {
        _fullscreen = on;
        Preferences.SetInt(DisplayPreferences.Fullscreen, on ? 1 : 0);
    }

    public void SetVSync(bool on)
    {
        _vsync = on;
        Preferences.SetInt(DisplayPreferences.VSync, on ? 1 : 0);
    }

    public void SetWindowSize(DisplaySize size)
    {
        _windowSize = size;
        Preferences.SetInt(DisplayPreferences.WindowWidth, size.Width);
        Preferences.SetInt(DisplayPreferences.WindowHeight, size.Height);
    }
}
