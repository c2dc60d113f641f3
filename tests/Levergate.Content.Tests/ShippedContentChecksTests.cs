using Levergate.Engine.Core;
using Levergate.Engine.Hosting;
using Levergate.Game;
using Levergate.Game.Level;
using Levergate.Game.Mechanisms;
using Levergate.Game.Progress;
using Xunit;

namespace Levergate.Content.Tests;

using Game = Levergate.Game.Progress.Game;

/// <summary>
/// Mistakes a scene can make that would pass silently: a mechanism without its lever never reacts
/// and says nothing, and a door whose numbers disagree with its level records the wrong level. (A
/// reference through a name that two siblings share is refused by the loader, so every shipped
/// scene loading cleanly, in <see cref="ShippedScenesTests"/>, checks that one.)
/// </summary>
public sealed class ShippedContentChecksTests
{
    public static TheoryData<string> SceneNames() => ShippedScenesTests.SceneNames();

    [Theory]
    [MemberData(nameof(SceneNames))]
    public void EveryMechanismHasItsLeverOrPlateAndItIsInTheScene(string sceneName)
    {
        using var saves = new SaveDataFolder("levergate-checks-");
        using var host = new GameHost(GameBootstrap.CreateSceneProvider());
        Assert.True(host.LoadScene(sceneName), string.Join("\n", host.LogCapture.Errors));
        var missing = UnwiredMechanisms.Find(host.World);

        Assert.True(missing.Count == 0, $"{sceneName}: no lever or plate for {string.Join(", ", missing)}");
    }

    [Theory]
    [MemberData(nameof(SceneNames))]
    public void EachProgressDoorRecordsItsOwnLevelAndUnlocksTheSceneItLoads(string sceneName)
    {
        using var saves = new SaveDataFolder("levergate-doors-");
        using var host = new GameHost(GameBootstrap.CreateSceneProvider());
        Assert.True(host.LoadScene(sceneName), string.Join("\n", host.LogCapture.Errors));
        var fresh = new Game(1);

        foreach (var door in host.World.FindObjectsOfType<FinishLevel>(includeInactive: true).Where(d => d.UnlocksNextLevel))
        {
            door.DeriveLevelNumbers();
            var here = LevelName.For(door.CurrentWorldId, door.CurrentLevelId);
            var behind = LevelName.For(door.WorldId, door.LevelId);
            Assert.Equal(sceneName, here);
            Assert.True(host.World.SceneExists(door.LevelName!), $"{door.Transform.PathName} loads {door.LevelName}, which is no scene");
            // The level it unlocks is the one it loads, or, for a door out of the game's levels (the ending), its own.
            Assert.Equal(LevelName.TryParse(door.LevelName, out _, out _) ? door.LevelName : here, behind);
            Assert.True(fresh.CoinSystemData.ContainsKey(here) && fresh.CoinSystemData.ContainsKey(behind), $"{here} or {behind} has no coin record");
        }
    }
}
