namespace Levergate.Engine.Services;

/// <summary>
/// The game window's display settings as the options panel changes them: full screen, vsync and the
/// window's size (whole multiples of 640 x 360, so pixels stay square and sharp). Each change is
/// applied at once and remembered in the preferences (<see cref="DisplayPreferences"/>), to be restored
/// at the next start.
/// </summary>
public interface IDisplay
{
    bool IsFullscreen { get; }

    bool VSync { get; }

    /// <summary>The window's size when it is not full screen.</summary>
    DisplaySize WindowSize { get; }

    /// <summary>The window sizes offered, smallest first: whole multiples of 640 x 360 that fit the screen.</summary>
    IReadOnlyList<DisplaySize> WindowSizes { get; }

    void SetFullscreen(bool on);

    void SetVSync(bool on);

    void SetWindowSize(DisplaySize size);
}
