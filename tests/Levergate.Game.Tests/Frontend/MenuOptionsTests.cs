/*
 * Tests the options panel, the exit question and the web links, comparing up to four views of a
 * switch: the picture shown, the menu's property, the SoundManager and the stored preference.
 * Stored reads the preference anew, and MenuFixture supplies the scene, the input and the list of
 * opened addresses. Some tests click buttons by path, others move the focus with input, which
 * depends on the order of the controls. Restart runs the game again on the same folder to show
 * what lasts.
 */
using Levergate.Engine.Input;
using Levergate.Engine.Services;
using Levergate.Kit.Managers;
using Xunit;

namespace Levergate.Game.Tests.Frontend;

/// <summary>The menu's sound and music switches, the exit question and the two web links.</summary>
public sealed class MenuOptionsTests
{
    private const string Sfx = "SfxButton/SfxBoolImage";
    private const string Music = "MusicButton/MusicBoolImage";

    /// <summary>
    /// Reloads first, so the answer comes from what was stored and not from values held in memory.
    /// A missing key gives null, which keeps "never stored" apart from a stored 0.
    /// </summary>
    private static int? Stored(string key)
    {
        Preferences.Reload();
        return Preferences.HasKey(key) ? Preferences.GetInt(key) : null;
    }

    [Fact]
    public void AFirstRunStoresBothSwitchesOnAndTheOptionsPanelOpensOnThem()
    {
        using var menu = new MenuFixture();
        // Nothing has been clicked yet, so starting the menu is enough to write both values.
        Assert.Equal(1, Stored("SfxEnabled"));
        Assert.Equal(1, Stored("MusicEnabled"));

        menu.Click("MainButtons/OptionsButton");

        Assert.Equal(1, menu.Menu.MenuDepth);
        Assert.True(menu.Shown("OptionsButtons"));
        Assert.False(menu.Shown("MainButtons"));
        Assert.True(menu.SwitchShowsOn(Sfx));
        Assert.True(menu.SwitchShowsOn(Music));
        Assert.Same(menu.Button("OptionsButtons/SfxButton"), menu.Host.UI.Focused);
    }

    [Fact]
    public void TheKeyboardFlipsTheFocusedSwitchAndTheSoundManagerFollowsAtOnce()
    {
        using var menu = new MenuFixture();
        menu.Click("MainButtons/OptionsButton");

        // Submit reaches the effects switch only because the panel opens with the focus on it. The
        // music setting must stay as it was.
        menu.Press(InputNames.Submit);
        Assert.False(menu.SwitchShowsOn(Sfx));
        Assert.False(SoundManager.Instance.SfxOn);
        Assert.Equal(0, Stored("SfxEnabled"));
        Assert.True(SoundManager.Instance.MusicOn);

        // Down past the effects volume to the music switch.
        for (var i = 0; i < 2; i++)
        {
            // Each round pushes the axis for one step and then centres it, so it counts as one
            // move. Two moves are needed because the volume control lies between the switches.
            menu.Host.Input.SetAxis(InputNames.Vertical, -1);
            menu.Host.Step(1);
            menu.Host.Input.SetAxis(InputNames.Vertical, 0);
            menu.Host.Step(1);
        }
        Assert.Same(menu.Button("OptionsButtons/MusicButton"), menu.Host.UI.Focused);
        menu.Press(InputNames.Submit);
        Assert.False(menu.SwitchShowsOn(Music));
        Assert.False(SoundManager.Instance.MusicOn);
        Assert.Equal(0, Stored("MusicEnabled"));

        menu.Press(InputNames.Submit);
        Assert.True(menu.SwitchShowsOn(Music));
        Assert.True(SoundManager.Instance.MusicOn);
        Assert.Equal(1, Stored("MusicEnabled"));

        menu.Press(InputNames.Cancel);
        Assert.Equal(0, menu.Menu.MenuDepth);
        Assert.True(menu.Shown("MainButtons"));
        Assert.False(menu.Shown("OptionsButtons"));
    }

    [Fact]
    public void MusicTurnedOffKeepsTheTrackThatPlaysAndAfterARestartNoTrackStarts()
    {
        using var menu = new MenuFixture();
        var track = BackgroundMusic.Instance.Source!;
        Assert.True(track.IsPlaying);
        menu.Click("MainButtons/OptionsButton");
        menu.Click("OptionsButtons/MusicButton");
        Assert.False(SoundManager.Instance.MusicOn);
        // Switching music off changes the setting but does not stop a track that is already
        // playing; the setting decides at the next start.
        Assert.True(track.IsPlaying);

        menu.Restart();

        Assert.False(menu.Menu.MusicEnabled);
        Assert.False(SoundManager.Instance.MusicOn);
        // The restart builds a new host, so the source is fetched again instead of reusing the
        // earlier variable.
        Assert.False(BackgroundMusic.Instance.Source!.IsPlaying);
        Assert.Null(SoundManager.Instance.BackgroundMusicSource);
        menu.Click("MainButtons/OptionsButton");
        Assert.False(menu.SwitchShowsOn(Music));
        Assert.True(menu.SwitchShowsOn(Sfx));
    }

    /// <summary>
    /// The value 2 is the telling case: it reads as off everywhere, yet it is still 2 in the store
    /// afterwards, so starting the menu neither treats non-zero as on nor rewrites the value.
    /// </summary>
    [Theory]
    [InlineData(1, true)]
    [InlineData(0, false)]
    [InlineData(2, false)]
    public void AStoredSwitchIsReadAsItIsAndOnlyOneMeansOn(int stored, bool on)
    {
        // The values are set before the menu starts, so its first-run defaults must not replace
        // them.
        using var menu = new MenuFixture(_ =>
        {
            Preferences.SetInt("SfxEnabled", stored);
            Preferences.SetInt("MusicEnabled", stored);
        });

        Assert.Equal(on, menu.Menu.SfxEnabled);
        Assert.Equal(on, menu.Menu.MusicEnabled);
        Assert.Equal(on, SoundManager.Instance.SfxOn);
        Assert.Equal(on, SoundManager.Instance.MusicOn);
        Assert.Equal(stored, Stored("SfxEnabled"));
        menu.Click("MainButtons/OptionsButton");
        Assert.Equal(on, menu.SwitchShowsOn(Sfx));
        Assert.Equal(on, menu.SwitchShowsOn(Music));
    }

    [Fact]
    public void ExitAsksFirstBackAndNoStayInTheMenuAndYesLogsAndQuits()
    {
        using var menu = new MenuFixture();
        menu.Click("MainButtons/ExitButton");
        Assert.Equal(1, menu.Menu.MenuDepth);
        Assert.True(menu.Shown("ExitConfirm"));
        Assert.False(menu.Shown("MainButtons"));
        // NO has the focus: the question now also comes up with Escape, and Enter must not quit by accident.
        Assert.Same(menu.Button("ExitConfirm/NoButton"), menu.Host.UI.Focused);

        menu.Press(InputNames.Cancel);
        Assert.Equal(0, menu.Menu.MenuDepth);
        Assert.True(menu.Shown("MainButtons"));
        Assert.False(menu.Shown("ExitConfirm"));

        menu.Click("MainButtons/ExitButton");
        menu.Click("ExitConfirm/NoButton");
        Assert.True(menu.Shown("MainButtons"));
        // Backing out with Cancel or NO must leave no quit request behind, or the YES check below
        // would prove nothing.
        Assert.False(menu.Host.QuitRequested);

        menu.Click("MainButtons/ExitButton");
        menu.Click("ExitConfirm/YesButton");
        Assert.Contains("App should exit...", menu.Host.LogCapture.Messages);
        Assert.True(menu.Host.QuitRequested);
        // Once quitting has been requested the host runs none of the five steps asked for and
        // returns 0.
        Assert.Equal(0, menu.Host.Step(5));
    }

    [Fact]
    public void RateAndStudioOpenTheirWebPagesAndStoreNothing()
    {
        using var menu = new MenuFixture();

        menu.Click("MainButtons/RateButton");
        menu.Click("MainButtons/StudioButton");

        Assert.Equal(["https://store.levergate.example/details?id=com.levergate.game", "https://studio.levergate.example/"], menu.OpenedUrls);
        // Null means that the key does not exist at all, not that it holds 0.
        Assert.Null(Stored("RateDismissed"));
        Assert.True(menu.Shown("MainButtons"));
        Assert.Empty(menu.Host.LogCapture.Errors);
    }
}
