/*
 * Walks the player of Level-0-2 into the zone that raises the rating panel, answers it by click or
 * key, and checks the panel, the pause and the stored answer. OpenDeveloperLevel loads the scene
 * and Walk moves the player until a condition holds. The answer is kept in the RateDismissed
 * preference, which the tests read only after Preferences.Reload, so that it comes from storage.
 * Objects found before a scene load belong to the old scene and must be looked up again after it.
 */
using Levergate.Engine.Core;
using Levergate.Engine.Input;
using Levergate.Engine.Services;
using Levergate.Game.Controls;
using Levergate.Kit.Characters;
using Levergate.Kit.Managers;
using Xunit;

namespace Levergate.Game.Tests.Frontend;

/// <summary>The rating invitation of the shipped developer level, reached from the menu as a player would.</summary>
public sealed class RateTriggerTests
{
    private static SceneObject Find(MenuFixture game, string path) => game.Host.World.ActiveScene.Find(path)!;

    private static void OpenDeveloperLevel(MenuFixture game)
    {
        Assert.True(game.Host.LoadScene("Level-0-2"), string.Join("\n", game.Host.LogCapture.Errors));
        game.Host.Step(2);
    }

    /// <summary>Holds a direction until the condition holds (or a few seconds pass), then lets go.</summary>
    private static void Walk(MenuFixture game, float direction, Func<bool> until)
    {
        game.Host.Input.SetAxis(InputNames.Horizontal, direction);
        // The condition is tested before each frame, and running out of the 240 frames is not an
        // error, so callers must assert afterwards that they got where they meant to go.
        for (var frame = 0; frame < 240 && !until(); frame++)
        {
            game.Host.Step(1);
        }
        game.Host.Input.SetAxis(InputNames.Horizontal, 0);
        game.Host.Step(1);
    }

    private static float PlayerX(MenuFixture game) => game.Host.World.FindObjectOfType<PlayerCharacter>()!.Transform.Position.X;

    [Fact]
    public void ClosingTheInvitationKeepsItInThisLevelAndRemovesItFromEveryLevelLoadedLater()
    {
        using var game = new MenuFixture();
        game.Click("MainButtons/RateButton");
        OpenDeveloperLevel(game);
        var panel = Find(game, "RatePanel");
        var zoneX = Find(game, "RateZone").Transform.Position.X;
        Assert.False(panel.ActiveSelf);

        Walk(game, 1, () => panel.ActiveSelf);
        Assert.True(panel.ActiveSelf);
        game.Click("RatePanel/CloseButton");
        Assert.False(panel.ActiveSelf);
        Preferences.Reload();
        Assert.Equal(1, Preferences.GetInt("RateDismissed"));

        // Steps well clear of the zone so that walking right enters it a second time; the stored
        // answer does not switch off the zone already loaded.
        Walk(game, -1, () => PlayerX(game) < zoneX - 3);
        Walk(game, 1, () => panel.ActiveSelf);
        Assert.True(panel.ActiveSelf);

        OpenDeveloperLevel(game);
        Assert.False(Find(game, "RateZone").ActiveSelf);
        Assert.Contains("Rate trigger will be disabled!", game.Host.LogCapture.Messages);
        Walk(game, 1, () => PlayerX(game) > zoneX + 2);
        // Proves the player really passed the zone; had the walk timed out short of it, a hidden
        // panel would say nothing.
        Assert.True(PlayerX(game) > zoneX + 2);
        Assert.False(Find(game, "RatePanel").ActiveSelf);
        Assert.Empty(game.Host.LogCapture.Errors);
    }

    [Fact]
    public void RatingOpensTheStorePageAndLeavesTheInvitationUpUntilCancelClosesIt()
    {
        using var game = new MenuFixture();
        OpenDeveloperLevel(game);
        var panel = Find(game, "RatePanel");
        Walk(game, 1, () => panel.ActiveSelf);

        game.Click("RatePanel/RateButton");
        Assert.Equal(["https://store.levergate.example/details?id=com.levergate.game"], game.OpenedUrls);
        Assert.True(panel.ActiveSelf);
        Preferences.Reload();
        // Rating alone stores the answer; the panel has not been closed yet.
        Assert.Equal(1, Preferences.GetInt("RateDismissed"));

        game.Press(InputNames.Cancel);
        Assert.False(panel.ActiveSelf);
        Assert.True(Find(game, "RateZone").ActiveSelf);
    }

    [Fact]
    public void WhileTheInvitationIsUpTheLevelWaitsAndTheKeyboardAnswersItWithNotNowFirst()
    {
        using var game = new MenuFixture();
        OpenDeveloperLevel(game);
        var panel = Find(game, "RatePanel");
        Walk(game, 1, () => panel.ActiveSelf);
        var player = game.Host.World.FindObjectOfType<PlayerCharacter>()!;
        var at = player.Transform.Position;

        game.Press(GameActions.Jump);
        game.Host.Step(30);
        Assert.True(panel.ActiveSelf);
        Assert.True(GameManager.Instance.Paused);
        Assert.Equal(at, player.Transform.Position);
        // Focus on CloseButton is what makes the Submit press below decline: the panel closes and
        // no address is opened.
        Assert.Equal("CloseButton", game.Host.UI.Focused!.SceneObject.Name);

        game.Press(InputNames.Submit);
        Assert.False(panel.ActiveSelf);
        Assert.False(GameManager.Instance.Paused);
        Assert.Empty(game.OpenedUrls);
        Preferences.Reload();
        Assert.Equal(1, Preferences.GetInt("RateDismissed"));
    }
}
