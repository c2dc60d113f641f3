namespace Levergate.Engine.Services;

/// <summary>The display without a window (headless runs, tests): settings are remembered in the preferences and nothing else happens.</summary>
public sealed class HeadlessDisplay : IDisplay
{
    public HeadlessDisplay(int screenWidth = 1920, int screenHeight = 1080) => WindowSizes = DisplayPreferences.SizesThatFit(screenWidth, screenHeight);

    public bool IsFullscreen { get; private set; }

    public bool VSync { get; private set; } = true;

    public DisplaySize WindowSize { get; private set; } = DisplayPreferences.DefaultWindowSize;

    public IReadOnlyList<DisplaySize> WindowSizes { get; }

    /// <summary>Takes the stored settings, as the window does when it opens.</summary>
    public HeadlessDisplay Restore()
    {
        IsFullscreen = DisplayPreferences.StoredFullscreen;
        VSync = DisplayPreferences.StoredVSync;
        WindowSize = DisplayPreferences.StoredWindowSize ?? WindowSize;
        return this;
    }

    public void SetFullscreen(bool on)
    {
        IsFullscreen = on;
        Preferences.SetInt(DisplayPreferences.Fullscreen, on ? 1 : 0);
    }

    public void SetVSync(bool on)
    {
        VSync = on;
        Preferences.SetInt(DisplayPreferences.VSync, on ? 1 : 0);
    }

    public void SetWindowSize(DisplaySize size)
    {
        WindowSize = size;
        Preferences.SetInt(DisplayPreferences.WindowWidth, size.Width);
        Preferences.SetInt(DisplayPreferences.WindowHeight, size.Height);
    }
}
