/*
 * Checks the card shown when the player leaves a level by its exit door: its figures, the save
 * behind it and how it moves on to the next level. The constructor puts a record with a best of 4
 * coins out of 5 in place and starts a level with a door to 1-2. Tests finish through FinishWith
 * and then watch which scenes the provider was asked to build. Game manager, save list and
 * preferences are static, so they are reset around each test.
 */
using Levergate.Engine.Core;
using Levergate.Engine.Input;
using Levergate.Engine.Services;
using Levergate.Game.Controls;
using Levergate.Game.Frontend;
using Levergate.Game.Level;
using Levergate.Game.Progress;
using Levergate.Game.Screens;
using Levergate.Game.Tests.Level;
using Levergate.Game.Tests.Progress;
using Levergate.Kit.Managers;
using Xunit;

namespace Levergate.Game.Tests.Screens;

using Game = Levergate.Game.Progress.Game;

/// <summary>The card an exit door shows once it has saved, over a small level 1-1 with five coins.</summary>
public sealed class LevelCompleteCardTests : IDisposable
{
    private readonly SaveFolder _folder = new();
    private readonly LevelFixture _level = new();
    private readonly FinishLevel _door;
    private readonly Game _record = new(1) { LastUnlockedLevel = 2, UnlockedLevels = 2 };

    public LevelCompleteCardTests()
    {
        GameManager.Instance.UnPause();
        GameManager.Instance.ResetPoints();
        Preferences.Reload();
        _record.CoinSystemData["Level-1-1"] = new Game.LevelCoins("Level-1-1", 4, 5);
        // The current game and the only entry of the save list are the same object, so what the
        // door records reaches the list that gets saved.
        Game.current = _record;
        SaveSystem.savedGames = [_record];
        for (var i = 0; i < 5; i++)
        {
            _level.AddCoin("Coin" + i);
        }
        _door = _level.Add<FinishLevel>("Door");
        _door.UnlocksNextLevel = true;
        _door.LevelName = "Level-1-2";
        (_door.CurrentWorldId, _door.CurrentLevelId, _door.WorldId, _door.LevelId) = (1, 1, 1, 2);
        _level.Start();
    }

    public void Dispose()
    {
        GameManager.Instance.UnPause();
        Preferences.Reload();
        _folder.Dispose();
    }

    private LevelCompleteCard Card => LevelCompleteCard.Instance;

    /// <summary>
    /// The time passes first, since it is what the card reports. Points are set directly instead of
    /// collecting coins, and the last step lets the card appear after the door was used.
    /// </summary>
    private void FinishWith(int coins, float seconds)
    {
        _level.StepSeconds(seconds);
        GameManager.Instance.SetPoints(coins);
        _door.TriggerButtonAction();
        _level.Step(1);
    }

    [Fact]
    public void AReplayWithFewerCoinsShowsThisRunTheBestKeptAndTheTimeOverTheWrittenSave()
    {
        FinishWith(2, 83.5f);

        Assert.True(Card.IsShown);
        Assert.True(GameManager.Instance.Paused);
        Assert.Equal("LEVEL 1-1 COMPLETE", Card.TitleText);
        Assert.Equal("2/5", Card.CoinsText);
        Assert.Equal("4/5", Card.BestText);
        // 83.5 s is one minute and 23.5 s; the fraction is cut, not rounded.
        Assert.Equal("1:23", Card.TimeText);
        // The save is on disk before the card shows, and the best count in it is not lowered.
        SaveSystem.savedGames = [];
        SaveSystem.Load();
        Assert.Equal(new Game.LevelCoins("Level-1-1", 4, 5), SaveSystem.getGameBySlotId(1)!.CoinSystemData["Level-1-1"]);
        // The card holds the game for these frames, and no scene may be loaded yet.
        _level.Step(30);
        Assert.Empty(_level.Provider.Built);
    }

    [Theory]
    [InlineData(GameActions.Jump)]
    [InlineData(InputNames.Submit)]
    public void JumpOrSubmitGoesOnToTheNextLevel(string button)
    {
        FinishWith(5, 1f);
        _level.World.Input.TapButton(button);
        _level.Step(2);

        Assert.False(Card.IsShown);
        Assert.False(GameManager.Instance.Paused);
        Assert.Equal(["Level-1-2"], _level.Provider.Built);
    }

    [Fact]
    public void WithNobodyPressingTheCardGoesOnByItself()
    {
        FinishWith(5, 1f);
        // Stops 0.2 s before the card's time is up; the next 0.4 s carries it past.
        _level.StepSeconds(LevelCompleteCard.ShownSeconds - 0.2f);
        Assert.Empty(_level.Provider.Built);
        _level.StepSeconds(0.4f);
        Assert.Equal(["Level-1-2"], _level.Provider.Built);
    }

    [Fact]
    public void AtTheEndOfAWorldTheCardInvitesARatingOnceAndWaitsForTheAnswer()
    {
        _door.InviteRating = true;
        FinishWith(5, 1f);
        Assert.True(Card.InvitesRating);
        // One second beyond the usual time and still nothing is loaded: an invitation turns off
        // the automatic way on. Pressing Jump both leaves the card and counts as dismissing the
        // invitation.
        _level.StepSeconds(LevelCompleteCard.ShownSeconds + 1);
        Assert.Empty(_level.Provider.Built);

        _level.World.Input.TapButton(GameActions.Jump);
        _level.Step(2);
        Assert.Equal(["Level-1-2"], _level.Provider.Built);
        Assert.True(RateTrigger.IsDismissed);
    }

    /// <summary>
    /// Seconds are cut, so 59.99 does not become a minute, and minutes run on past 59 instead of
    /// turning into hours.
    /// </summary>
    [Theory]
    [InlineData(0, "0:00")]
    [InlineData(59.99, "0:59")]
    [InlineData(83.4, "1:23")]
    [InlineData(3600, "60:00")]
    public void TimeReadsMinutesAndSeconds(double seconds, string text) => Assert.Equal(text, LevelCompleteCard.FormatTime(seconds));
}
