using Levergate.Engine.Services;
using Raylib_cs;

namespace Levergate.Desktop;

/// <summary>
/// The window's display settings through Raylib. Full screen is a borderless window over the whole
/// monitor (no mode switch, so it is quick and the pixel art keeps its scale). The settings, with the
/// window's size and position, are kept in the preferences and put back when the window opens.
/// </summary>
internal sealed class RaylibDisplay : IDisplay
{
    private readonly List<DisplaySize> _sizes;
    private DisplaySize _windowSize;

    private RaylibDisplay(List<DisplaySize> sizes, DisplaySize windowSize)
    {
        _sizes = sizes;
        WindowSize = windowSize;
        VSync = DisplayPreferences.StoredVSync;
    }

    public bool IsFullscreen => Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);

    public bool VSync { get; private set; }

    /// <summary>The window's size now (it may have been dragged), or the one it goes back to from full screen.</summary>
    public DisplaySize WindowSize
    {
        get => IsFullscreen ? _windowSize : new DisplaySize(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        private set => _windowSize = value;
    }

    public IReadOnlyList<DisplaySize> WindowSizes => _sizes;

    /// <summary>The size to open the window at: the stored one when there is one, else the default.</summary>
    public static DisplaySize StartSize => DisplayPreferences.StoredWindowSize is { Width: >= 320, Height: >= 180 } stored ? stored : DisplayPreferences.DefaultWindowSize;

    /// <summary>The flags to open the window with: vsync as stored (on unless turned off).</summary>
    public static ConfigFlags StartFlags => DisplayPreferences.StoredVSync ? ConfigFlags.VSyncHint : 0;

    /// <summary>After the window opened: fits it on its monitor, puts it where it was and back to full screen if it was.</summary>
    public static RaylibDisplay Restore()
    {
        var monitor = Raylib.GetCurrentMonitor();
        var screen = new DisplaySize(Raylib.GetMonitorWidth(monitor), Raylib.GetMonitorHeight(monitor));
        var sizes = DisplayPreferences.SizesThatFit(screen.Width, screen.Height);
        var size = new DisplaySize(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        if (screen.Width > 0 && (size.Width > screen.Width || size.Height > screen.Height))
        {
            size = sizes[^1];
            Raylib.SetWindowSize(size.Width, size.Height);
        }
        var display = new RaylibDisplay(sizes, size);
        if (Preferences.HasKey(DisplayPreferences.WindowX) && Preferences.HasKey(DisplayPreferences.WindowY))
        {
            var x = Preferences.GetInt(DisplayPreferences.WindowX);
            var y = Preferences.GetInt(DisplayPreferences.WindowY);
            // Only where the window would still be on the screen (a monitor may have gone).
            if (screen.Width <= 0 || (x >= 0 && y >= 0 && x + 64 <= screen.Width && y + 64 <= screen.Height))
            {
                Raylib.SetWindowPosition(x, y);
            }
        }
        if (DisplayPreferences.StoredFullscreen)
        {
            Raylib.ToggleBorderlessWindowed();
        }
        return display;
    }

    public void SetFullscreen(bool on)
    {
        if (on != IsFullscreen)
        {
            if (!on)
            {
                Raylib.ToggleBorderlessWindowed();
                // Back to the size chosen, even if it was changed while the screen was full.
                Raylib.SetWindowSize(_windowSize.Width, _windowSize.Height);
            }
            else
            {
                RememberPlace();
                Raylib.ToggleBorderlessWindowed();
            }
        }
        Preferences.SetInt(DisplayPreferences.Fullscreen, on ? 1 : 0);
        Log.Info(on ? "Full screen" : $"Windowed, {WindowSize}");
    }

    public void SetVSync(bool on)
    {
        VSync = on;
        if (on)
        {
            Raylib.SetWindowState(ConfigFlags.VSyncHint);
        }
        else
        {
            Raylib.ClearWindowState(ConfigFlags.VSyncHint);
        }
        Preferences.SetInt(DisplayPreferences.VSync, on ? 1 : 0);
    }

    public void SetWindowSize(DisplaySize size)
    {
        WindowSize = size;
        if (!IsFullscreen)
        {
            var position = Raylib.GetWindowPosition();
            Raylib.SetWindowSize(size.Width, size.Height);
            // Grow or shrink about the window's centre, kept on the screen.
            var monitor = Raylib.GetCurrentMonitor();
            var x = Math.Clamp((int)position.X - ((size.Width - Raylib.GetScreenWidth()) / 2), 0, Math.Max(0, Raylib.GetMonitorWidth(monitor) - size.Width));
            var y = Math.Clamp((int)position.Y - ((size.Height - Raylib.GetScreenHeight()) / 2), 0, Math.Max(0, Raylib.GetMonitorHeight(monitor) - size.Height));
            Raylib.SetWindowPosition(x, y);
        }
        Preferences.SetInt(DisplayPreferences.WindowWidth, size.Width);
        Preferences.SetInt(DisplayPreferences.WindowHeight, size.Height);
    }

    /// <summary>Stores the window's size and place (when it is a window), for the next start.</summary>
    public void RememberPlace()
    {
        if (IsFullscreen)
        {
            return;
        }
        var position = Raylib.GetWindowPosition();
        WindowSize = new DisplaySize(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        Store(DisplayPreferences.WindowWidth, WindowSize.Width);
        Store(DisplayPreferences.WindowHeight, WindowSize.Height);
        Store(DisplayPreferences.WindowX, (int)position.X);
        Store(DisplayPreferences.WindowY, (int)position.Y);
    }

    private static void Store(string key, int value)
    {
        if (!Preferences.HasKey(key) || Preferences.GetInt(key) != value)
        {
            Preferences.SetInt(key, value);
        }
    }

    public override string ToString() => $"{WindowSize}{(IsFullscreen ? ", full screen" : "")}{(VSync ? ", vsync" : "")}";

}
