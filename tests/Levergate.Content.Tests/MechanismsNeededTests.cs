using Levergate.Game.Mechanisms;
using Xunit;

namespace Levergate.Content.Tests;

/// <summary>
/// Every lever a level's route pulls is needed: with that lever already spent (its press does
/// nothing), the same route no longer reaches the exit door. The hazard levers of Level-1-7, Level-2-1
/// and Level-2-2 open the way on as well as waking the chase, the darkness and the lava.
/// </summary>
public sealed class MechanismsNeededTests
{
    [Theory]
    [InlineData("Level-1-2", "BridgeLever")]
    [InlineData("Level-1-2", "CageLever")]
    [InlineData("Level-1-2", "WallLever")]
    [InlineData("Level-1-3", "OneTimeLever")]
    [InlineData("Level-1-3", "SpringBackLever")]
    [InlineData("Level-1-6", "FirstWallLever")]
    [InlineData("Level-1-6", "SecondWallLever")]
    [InlineData("Level-1-6", "LedgeLever")]
    [InlineData("Level-1-7", "CageLever")]
    [InlineData("Level-2-1", "DarknessLever")]
    [InlineData("Level-2-2", "LavaLever")]
    [InlineData("Level-2-3", "FirstGateLever")]
    [InlineData("Level-2-3", "SecondGateLever")]
    [InlineData("Level-2-3", "ThirdGateLever")]
    [InlineData("Level-2-4", "ShaftLever")]
    [InlineData("Level-2-4", "ChamberUpLever")]
    [InlineData("Level-2-4", "ChamberSideLever")]
    [InlineData("Level-2-5", "Lever2")] // Lever1's torch burns from the start: the route leaves it alone
    [InlineData("Level-2-5", "Lever3")]
    [InlineData("Level-3-2", "FirstWallLever")]
    [InlineData("Level-3-2", "BridgeLever")]
    [InlineData("Level-3-2", "SecondWallLever")]
    [InlineData("Level-3-3", "DarknessLever")]
    [InlineData("Level-3-4", "SawLever")]
    [InlineData("Level-3-4", "GateLever")]
    [InlineData("Level-3-5", "BridgeLever")]
    [InlineData("Level-3-5", "LockdownLever")]
    [InlineData("Level-3-5", "SawLever")]
    public void TheRouteWithoutThisLeverDoesNotReachTheDoor(string level, string lever)
    {
        Assert.True(ReachesTheDoor(level, spent: null), $"{level}'s own route no longer reaches its door");
        Assert.False(ReachesTheDoor(level, spent: lever), $"{level} is finished without pulling {lever}");
    }

    private static bool ReachesTheDoor(string level, string? spent)
    {
        using var play = RoutePlay.Of(level);
        if (spent is not null)
        {
            var lever = Assert.Single(play.Host.World.FindObjectsOfType<Lever>(includeInactive: true), l => l.SceneObject.Name == spent);
            // Down for good: the press finds nothing to do.
            lever.OneTimeOnly = true;
            lever.IsActivated = true;
        }
        play.Run(until: () => !play.InLevel);
        return !play.InLevel;
    }
}
