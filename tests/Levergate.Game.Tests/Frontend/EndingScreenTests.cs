/*
 * Plays the ending scene through a MenuFixture host, once by pressing buttons and once by only
 * letting time pass. Ending finds the EndingScreen component in the active scene, and the tests
 * read its state and its timing values from there. Both runs must finish in the menu scene.
 */
using Levergate.Engine.Input;
using Levergate.Game.Controls;
using Levergate.Game.Frontend;
using Levergate.Game.Progress;
using Xunit;

namespace Levergate.Game.Tests.Frontend;

using Game = Levergate.Game.Progress.Game;

/// <summary>The shipped ending scene: the victory picture, the credits, then the menu.</summary>
public sealed class EndingScreenTests
{
    private static EndingScreen Ending(MenuFixture game) => game.Host.World.ActiveScene.Find("Ending")!.GetComponent<EndingScreen>()!;

    [Fact]
    public void ThePictureGivesWayToTheCreditsAndTheyToTheMenuWhenSkipped()
    {
        using var game = new MenuFixture();
        var record = new Game(1);
        record.CoinSystemData["Level-1-1"] = new Game.LevelCoins("Level-1-1", 20, 25);
        record.CoinSystemData["Level-3-6"] = new Game.LevelCoins("Level-3-6", 3, 4);
        // The record must be current before the scene loads, because the coin line is made from
        // it: 20 + 3 found of 25 + 4 gives 23/29.
        Game.current = record;
        Assert.True(game.Host.LoadScene(EndingScreen.SceneName), string.Join("\n", game.Host.LogCapture.Errors));
        game.Host.Step(2);
        var ending = Ending(game);
        Assert.False(ending.ShowingCredits);
        Assert.Equal("COINS FOUND: 23/29", ending.CoinsLine!.Text);

        game.Press(GameActions.Jump);
        Assert.True(ending.ShowingCredits);
        Assert.True(ending.Credits!.ActiveSelf);
        Assert.False(ending.Picture!.ActiveSelf);
        game.Host.StepSeconds(2f);
        Assert.True(ending.Credits.Transform.LocalPosition.Y > 50);

        // The first press only swaps the picture for the credits; this second one starts the fade,
        // and the scene changes once that has run.
        game.Press(InputNames.Submit);
        Assert.True(ending.Leaving);
        game.Host.StepSeconds(ending.FadeSeconds + 0.1f);
        Assert.Equal(EndingScreen.MenuSceneName, game.Host.World.ActiveSceneName);
    }

    [Fact]
    public void LeftAloneTheEndingRollsToTheMenuByItself()
    {
        using var game = new MenuFixture();
        Assert.True(game.Host.LoadScene(EndingScreen.SceneName));
        var ending = Ending(game);
        // Adds up the phases: picture time, credits distance divided by speed, and fade, plus one
        // second of margin. At 60 steps a second this caps the loop, so an ending that hangs fails
        // the assertion below instead of running forever.
        var seconds = ending.PictureSeconds + (ending.CreditsDistance / ending.CreditsSpeed) + ending.FadeSeconds + 1f;
        for (var frame = 0; frame < (int)(seconds * 60) && game.Host.World.ActiveSceneName == EndingScreen.SceneName; frame++)
        {
            game.Host.Step(1);
        }
        Assert.Equal(EndingScreen.MenuSceneName, game.Host.World.ActiveSceneName);
    }
}
