/*
 * Runs a small level through its life with the level manager: ordering checkpoints, spawning the
 * player, counting coins, killing and respawning, and leaving for another scene. Each test places
 * its checkpoints, coins and listeners before starting the level, because the starting checkpoint,
 * the coin total and the first listener call are settled by the start. It then acts through the
 * manager or the shared GameManager, steps simulated time past a wait or fade, and reads back
 * state, HUD text, listener calls or the scenes built. Waits are bracketed by a step ending just
 * short of the moment and another ending just past it.
 */
using System.Numerics;
using Levergate.Engine.Core;
using Levergate.Engine.Physics;
using Levergate.Engine.Services;
using Levergate.Game.Level;
using Levergate.Kit.Managers;
using Xunit;

namespace Levergate.Game.Tests.Level;

public sealed class LevelManagerTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so cases don't share a level. Field
    /// initializers run in order, so the log capture exists before the fixture is built, and
    /// Dispose ends it after the case.
    /// </summary>
    private readonly LogCapture _log = new();
    private readonly LevelFixture _level = new();

    public void Dispose() => _log.Dispose();

    [Fact]
    public void CheckpointsAreOrderedByNumberThenXThenSceneOrderAndThePlayerStartsAtTheFirst()
    {
        // Near and Far share number 0, so x decides (-5 before 10). Second and SecondToo tie on
        // both, so creation order decides. Third comes last by its number although its x, -50, is
        // the lowest.
        _level.AddCheckpoint("Far", 0, 10);
        _level.AddCheckpoint("Third", 2, -50);
        _level.AddCheckpoint("Near", 0, -5);
        _level.AddCheckpoint("Second", 1, 0);
        _level.AddCheckpoint("SecondToo", 1, 0);
        _level.Start();

        Assert.Equal(["Near", "Far", "Second", "SecondToo", "Third"], _level.Manager.Checkpoints.Select(c => c.Name));
        Assert.Equal(0, _level.Manager.CurrentCheckPointIndex);
        Assert.Equal(new Vector3(-5, 1, 0), _level.Manager.Player!.Transform.Position);
    }

    [Theory]
    [InlineData(3, 1)]
    [InlineData(1, 1)]
    [InlineData(0, 0)]
    public void EachListenerHearsTheLevelStartSpawnOnceOrNeverWithoutCheckpoints(int checkpoints, int expectedCalls)
    {
        // With zero checkpoints the loop adds none, and the expected call count is 0; Assert.All
        // then passes on an empty list.
        for (var i = 0; i < checkpoints; i++)
        {
            _level.AddCheckpoint("CP" + i, i, i);
        }
        var listener = _level.Add<CountingListener>("Listener");
        _level.Start();

        Assert.Equal(expectedCalls, listener.Calls.Count);
        Assert.All(listener.Calls, c => Assert.Equal("CP0", c));
    }

    [Fact]
    public void CoinsOnInactiveObjectsAreNotCountedEvenWhenCollectedLater()
    {
        _level.AddCoin("Coin1");
        _level.AddCoin("Coin2");
        var hidden = _level.Scene.CreateObject("Hidden");
        // Hidden before the start, so the total is taken as 2 with Coin3 left out.
        hidden.SetActive(false);
        var late = _level.AddCoin("Coin3", hidden);
        _level.Start();
        GameManager.Instance.ResetPoints();

        hidden.SetActive(true);
        // The collider goes on the player's own object so that the coin sees the player as what
        // touched it; the trigger is then called by hand, with no physics step.
        var touch = (Collider2D)_level.Manager.Player!.SceneObject.AddComponent(new BoxCollider2D { IsTrigger = true });
        late.OnTriggerEnter(touch);

        Assert.Equal(2, _level.Manager.GetTotalCoins());
        Assert.Equal(1, GameManager.Instance.Points);
        Assert.Equal("1/2", GUIManager.Instance.PointsText);
    }

    [Fact]
    public void TouchingCheckpointsMovesTheRespawnPointEitherWay()
    {
        var first = _level.AddCheckpoint("CP1", 1, 0);
        _level.AddCheckpoint("CP2", 2, 10);
        var third = _level.AddCheckpoint("CP3", 3, 20);
        _level.Start();
        Assert.True(first.IsReached, "the checkpoint the player starts at shows as reached");

        _level.Manager.CheckpointHitted(third);
        // The index is the place in the sorted list, not the checkpoint's number: CP3 has number 3
        // but index 2.
        Assert.Equal(2, _level.Manager.CurrentCheckPointIndex);
        Assert.True(third.IsReached);
        Assert.False(first.IsReached);
        // Going back to an earlier checkpoint is allowed, and it clears the reached mark of the
        // later one.
        _level.Manager.CheckpointHitted(first);
        Assert.Equal(0, _level.Manager.CurrentCheckPointIndex);
        Assert.False(third.IsReached);
    }

    [Fact]
    public void DeadPlayerReappearsAtTheCurrentCheckpointAfterTwoSecondsWithItsCoins()
    {
        _level.AddCheckpoint("CP1", 1, 0);
        var second = _level.AddCheckpoint("CP2", 2, 30);
        var listener = _level.Add<CountingListener>("Listener");
        _level.Start();
        GameManager.Instance.SetPoints(0);
        _level.Manager.CheckpointHitted(second);
        // Points gained after the checkpoint was touched must survive the death too, hence 5 at
        // the end rather than 0.
        GameManager.Instance.AddPoints(5);
        var player = _level.Manager.Player!;
        // Moved well away from the checkpoint, so an x of 30 afterwards can only come from the
        // respawn.
        player.Transform.Position = new Vector3(40, -20, 0);

        _level.Manager.KillPlayer();
        Assert.True(player.State.IsDead);
        _level.StepSeconds(1.9f);
        Assert.True(player.State.IsDead);
        // Brings the total to 2.05 seconds, just past the two-second wait, which leaves the player
        // only a moment to fall from its spawn height.
        _level.StepSeconds(0.15f);

        Assert.False(player.State.IsDead);
        Assert.Equal(30, player.Transform.Position.X);
        Assert.InRange(player.Transform.Position.Y, 0.5f, 1f); // placed at the checkpoint, falling since
        Assert.Equal(5, GameManager.Instance.Points);
        Assert.Equal(["CP1", "CP2"], listener.Calls);
    }

    [Fact]
    public void HudShowsCollectedOutOfTotal()
    {
        for (var i = 0; i < 12; i++)
        {
            _level.AddCoin("Coin" + i);
        }
        _level.Start();
        GameManager.Instance.ResetPoints();
        // Points are added directly without touching a coin, so the 3 comes from the points and
        // the 12 from the coins placed in the level.
        for (var i = 0; i < 3; i++)
        {
            GameManager.Instance.AddPoints(1);
        }

        Assert.Equal("3/12", GUIManager.Instance.PointsText);
        Assert.Equal("Level-9-1", GUIManager.Instance.LevelName);
    }

    [Theory]
    [InlineData("", false, LevelManager.MenuSceneName, 0.95f)]
    [InlineData("Level-1-2", false, "Level-1-2", 0.95f)]
    [InlineData("", true, LevelManager.MenuSceneName, 0f)]
    public void GotoLevelFadesThenLoadsWithoutWaitingWhilePaused(string target, bool paused, string expected, float quietSeconds)
    {
        _level.Start();
        if (paused)
        {
            GameManager.Instance.Pause();
        }

        _level.Manager.GotoLevel(target);
        // Unpaused, 0.95 seconds pass with nothing built and the next 0.1 crosses the one-second
        // mark. Paused, the quiet time is 0, so the scene must be built within the first 0.1
        // seconds.
        _level.StepSeconds(quietSeconds);
        Assert.Empty(_level.Provider.Built);
        // The paused case has had no time to fade, so it is exempt from the fader check.
        Assert.True(GUIManager.Instance.FaderAlpha > 0.9f || quietSeconds == 0);
        _level.StepSeconds(0.1f);

        Assert.Equal([expected], _level.Provider.Built);
        Assert.False(GameManager.Instance.Paused);
        // Leaving while paused must also restore the time scale, or the next scene would start
        // frozen.
        Assert.Equal(1f, Time.TimeScale);
    }

    /// <summary>
    /// Public because a public test method takes it as a parameter.
    /// </summary>
    public enum RespawnCase
    {
        OneDeath,
        TwoDeaths,
        KilledAgainDuringTheWait,
        HiddenAfterTheStart,
        AddedLateTwice,
    }

    [Theory]
    [InlineData(RespawnCase.OneDeath, 2)]
    [InlineData(RespawnCase.TwoDeaths, 3)]
    [InlineData(RespawnCase.KilledAgainDuringTheWait, 3)] // each kill routine spawns once
    [InlineData(RespawnCase.HiddenAfterTheStart, 2)]
    [InlineData(RespawnCase.AddedLateTwice, 2)]            // no start call (it was hidden then), two for the one respawn
    public void ListenersHearEachRespawnOnceWhicheverOfThreeCheckpointsIsCurrent(RespawnCase @case, int expectedCalls)
    {
        _level.AddCheckpoint("CP0", 0, 0);
        _level.AddCheckpoint("CP1", 1, 10);
        var last = _level.AddCheckpoint("CP2", 2, 20);
        var listener = _level.Add<CountingListener>("Listener");
        if (@case == RespawnCase.AddedLateTwice)
        {
            listener.SceneObject.SetActive(false);
        }
        _level.Start();
        // Makes the last checkpoint current, so the start call (CP0) and the respawn calls (CP2)
        // can be told apart by name.
        _level.Manager.CheckpointHitted(last);
        switch (@case)
        {
            case RespawnCase.HiddenAfterTheStart:
                // Hidden only after the start has registered it, so it still hears the respawn.
                listener.SceneObject.SetActive(false);
                break;
            case RespawnCase.AddedLateTwice:
                _level.Manager.AddRespawnListenerToLevel(listener);
                _level.Manager.AddRespawnListenerToLevel(listener);
                break;
        }

        _level.Manager.KillPlayer();
        if (@case == RespawnCase.KilledAgainDuringTheWait)
        {
            _level.StepSeconds(1f);
            // Killed at 0 and again at 1 second, the player is due back at about 2 and 3 seconds;
            // both fall within the 3.05 seconds stepped by the end of the next wait.
            _level.Manager.KillPlayer();
        }
        _level.StepSeconds(2.05f);
        if (@case == RespawnCase.TwoDeaths)
        {
            _level.Manager.KillPlayer();
        }
        // Completes the second death's wait in TwoDeaths; in the other cases it gives any surplus
        // respawn time to show up in the count.
        _level.StepSeconds(2.05f);

        Assert.Equal(expectedCalls, listener.Calls.Count);
        // The late listener missed the start, so its first call is already the respawn at CP2.
        Assert.Equal(@case == RespawnCase.AddedLateTwice ? "CP2" : "CP0", listener.Calls[0]);
        Assert.All(listener.Calls.Skip(1), c => Assert.Equal("CP2", c));
        Assert.False(_level.Manager.Player!.State.IsDead);
    }
}
