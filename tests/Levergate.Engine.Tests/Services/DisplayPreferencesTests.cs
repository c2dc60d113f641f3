/*
 * Each test runs on a fresh temporary data folder. Preferences and AppServices are static, so the
 * constructor sets the folder first and then reloads, which drops values left in memory by an
 * earlier test. Stored settings are checked by writing through one HeadlessDisplay and reading
 * through another after a reload.
 */
using Levergate.Engine.Services;
using Xunit;

namespace Levergate.Engine.Tests.Services;

/// <summary>The window sizes a screen is offered, and the display settings remembered without a window.</summary>
public sealed class DisplayPreferencesTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("levergate-display-").FullName;

    public DisplayPreferencesTests()
    {
        AppServices.DataFolder = _folder;
        Preferences.Reload();
    }

    public void Dispose()
    {
        Preferences.Reload();
        Directory.Delete(_folder, recursive: true);
    }

    /// <summary>
    /// Both sides must fit: 2560 x 1080 stops at 1920 x 1080 because 1440 is too high. At 800 x 300
    /// nothing fits, yet the smallest size is still offered.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, "640 x 360, 1280 x 720")]
    [InlineData(1920, 1080, "640 x 360, 1280 x 720, 1920 x 1080")]
    [InlineData(2560, 1080, "640 x 360, 1280 x 720, 1920 x 1080")]
    [InlineData(3840, 2160, "640 x 360, 1280 x 720, 1920 x 1080, 2560 x 1440, 3200 x 1800, 3840 x 2160")]
    [InlineData(800, 300, "640 x 360")]
    public void WindowSizesAreTheWholeMultiplesOf640By360ThatFit(int width, int height, string sizes) =>
        Assert.Equal(sizes, string.Join(", ", DisplayPreferences.SizesThatFit(width, height)));

    [Fact]
    public void WithoutAWindowTheStoredSettingsAreReportedAndChangesAreStored()
    {
        Assert.False(new HeadlessDisplay().IsFullscreen);
        Assert.True(new HeadlessDisplay().VSync);

        var display = new HeadlessDisplay();
        display.SetFullscreen(true);
        display.SetVSync(false);
        display.SetWindowSize(new DisplaySize(1920, 1080));
        // Drops the values in memory, so the next display has to read what was saved.
        Preferences.Reload();

        var next = new HeadlessDisplay();
        Assert.True(next.IsFullscreen);
        Assert.False(next.VSync);
        Assert.Equal(new DisplaySize(1920, 1080), next.WindowSize);
        Assert.Equal(1, Preferences.GetInt(DisplayPreferences.Fullscreen));
    }
}
