/*
 * Plays the shipped routes from start to finish and checks where they end and what they save.
 * PlayToTheNextScene holds the whole check, and the small classes after it feed it the levels of
 * one world from RouteTable. It first judges the run itself, then, for a door that unlocks a
 * level, the record read back from the save file.
 */
using Xunit;

namespace Levergate.Content.Tests;

/// <summary>
/// Every level's shipped route, played to its end: through the door into the next scene, with the
/// record the door saved. One class a world, so the worlds' routes play side by side.
/// </summary>
public static class RouteTableTests
{
    public static void PlayToTheNextScene(string level)
    {
        // Run returns the same RoutePlay, so the using keeps its data folder alive until the saved
        // slot has been read.
        using var play = RoutePlay.Of(level).Run();
        var route = play.Route;

        Assert.True(play.Host.QuitRequested, "the script never quit: " + play.Report());
        Assert.True(play.Host.World.ActiveSceneName == route.NextScene, "not through the door: " + play.Report());
        Assert.False(play.Died, "the player died: " + play.Report());
        if (play.Checkpoints > 0)
        {
            // Checkpoint indices start at zero, so a level with 3 checkpoints must end on index 2.
            Assert.True(play.LastCheckpoint == play.Checkpoints - 1, $"the last checkpoint reached was {play.LastCheckpoint} of {play.Checkpoints}: {play.Report()}");
        }
        Assert.Empty(play.Host.LogCapture.Errors);
        // A plain door has no Unlocks and writes no record, so there is nothing further to
        // compare.
        if (route.Unlocks is not { } unlocks)
        {
            return;
        }
        var slot = RoutePlay.SavedSlot();
        Assert.Equal(unlocks, (slot.LastUnlockedWorld, slot.LastUnlockedLevel));
        var coins = slot.CoinSystemData[level];
        Assert.Equal(route.TotalCoins, coins.totalCoins);
        // For Level-1-1 the slot must show (1, 2) as last unlocked and 34 coins in total, with at
        // least 25 of them collected.
        Assert.True(coins.collectedCoins >= route.FewestCoins, $"{coins.collectedCoins} coins of {coins.totalCoins}: {play.Report()}");
    }
}

/// <summary>
/// Both levels of world 0 have no Unlocks, so their check ends before the saved record is read.
/// </summary>
public sealed class IntroRouteTests
{
    [Theory]
    [MemberData(nameof(RouteTable.InWorld), 0, MemberType = typeof(RouteTable))]
    public void TheRouteEndsThroughItsDoorInTheNextSceneWithTheRecordSaved(string level) => RouteTableTests.PlayToTheNextScene(level);
}

public sealed class WorldOneRouteTests
{
    [Theory]
    [MemberData(nameof(RouteTable.InWorld), 1, MemberType = typeof(RouteTable))]
    public void TheRouteEndsThroughItsDoorInTheNextSceneWithTheRecordSaved(string level) => RouteTableTests.PlayToTheNextScene(level);
}

public sealed class WorldTwoRouteTests
{
    [Theory]
    [MemberData(nameof(RouteTable.InWorld), 2, MemberType = typeof(RouteTable))]
    public void TheRouteEndsThroughItsDoorInTheNextSceneWithTheRecordSaved(string level) => RouteTableTests.PlayToTheNextScene(level);
}

/// <summary>
/// The last row, Level-3-6, expects its own numbers (3, 6) as the last unlocked level, since no
/// level follows it.
/// </summary>
public sealed class WorldThreeRouteTests
{
    [Theory]
    [MemberData(nameof(RouteTable.InWorld), 3, MemberType = typeof(RouteTable))]
    public void TheRouteEndsThroughItsDoorInTheNextSceneWithTheRecordSaved(string level) => RouteTableTests.PlayToTheNextScene(level);
}
