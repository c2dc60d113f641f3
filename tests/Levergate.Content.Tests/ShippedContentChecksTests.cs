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
        var scene = host.World.ActiveScene;
        var missing = new List<string>();

        foreach (var mechanism in host.World.FindObjectsOfType<LeverActivated>(includeInactive: true))
        {
            // What drives it: its lever; the saw's two; the torch platform's torches (each lit by a lever of its own).
            Component?[] drivers = mechanism switch
            {
                BuzzsawLeverControlled saw => [saw.leverMoveVertical, saw.leverMoveHorizontal],
                FiresMovablePlatformMultileverActivated platform => [.. platform.Torches],
                MultileverActivated multi => [.. multi.Levers],
                _ => [mechanism.LeverObj],
            };
            if (drivers.All(driver => driver is null) || drivers.Any(driver => driver is not null && !InScene(driver, scene)))
            {
                missing.Add($"{mechanism.Transform.PathName} ({mechanism.GetType().Name})");
            }
        }
        foreach (var controlled in host.World.FindObjectsOfType<TriggerControlled>(includeInactive: true))
        {
            if (controlled.TriggerObj is not { } plate || !InScene(plate, scene))
            {
                missing.Add($"{controlled.Transform.PathName} ({controlled.GetType().Name})");
            }
        }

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

    private static bool InScene(Component component, Scene scene) =>
        !component.IsDestroyed && component.SceneObject.Scene == scene;
}
