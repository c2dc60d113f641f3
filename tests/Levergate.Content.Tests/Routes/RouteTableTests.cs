using Xunit;

namespace Levergate.Content.Tests;

/// <summary>Every level's shipped route, played to its end: through the door into the next scene, with the record the door saved.</summary>
public sealed class RouteTableTests
{
    [Theory]
    [MemberData(nameof(RouteTable.Levels), MemberType = typeof(RouteTable))]
    public void TheRouteEndsThroughItsDoorInTheNextSceneWithTheRecordSaved(string level)
    {
        using var play = RoutePlay.Of(level).Run();
        var route = play.Route;

        Assert.True(play.Host.QuitRequested, "the script never quit: " + play.Report());
        Assert.True(play.Host.World.ActiveSceneName == route.NextScene, "not through the door: " + play.Report());
        Assert.False(play.Died, "the player died: " + play.Report());
        if (play.Checkpoints > 0)
        {
            Assert.True(play.LastCheckpoint == play.Checkpoints - 1, $"the last checkpoint reached was {play.LastCheckpoint} of {play.Checkpoints}: {play.Report()}");
        }
        Assert.Empty(play.Host.LogCapture.Errors);
        if (route.Unlocks is not { } unlocks)
        {
            return;
        }
        var slot = RoutePlay.SavedSlot();
        Assert.Equal(unlocks, (slot.LastUnlockedWorld, slot.LastUnlockedLevel));
        var coins = slot.CoinSystemData[level];
        Assert.Equal(route.TotalCoins, coins.totalCoins);
        Assert.True(coins.collectedCoins >= route.FewestCoins, $"{coins.collectedCoins} coins of {coins.totalCoins}: {play.Report()}");
    }
}
