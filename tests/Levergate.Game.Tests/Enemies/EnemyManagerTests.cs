/*
 * Plays short hunts through EnemyFixture and checks what EnemyManager makes of them: its list of
 * hunted enemies, the icon colours, the completed flag and the bridge's layer and rotation. A test
 * builds the manager and the enemies first, then starts the level and steps frames, because the
 * listing and the bridge's turn take frames to happen. The Manager helper fills the shared bridge
 * and icon fields, and Icons turns the colours into a string that the tests compare. The last two
 * tests build no manager, to see when hunted enemies bring one into being by themselves.
 */
using Levergate.Engine.Core;
using Levergate.Engine.Services;
using Levergate.Engine.UI;
using Levergate.Game.Enemies;
using Xunit;

namespace Levergate.Game.Tests.Enemies;

public sealed class EnemyManagerTests
{
    private readonly EnemyFixture _level = new();
    private readonly List<UIImage> _icons = [];
    private EnemyManager _manager = null!;
    private SceneObject _bridge = null!;

    /// <summary>
    /// Each icon goes into both lists in the same order, so a letter's place in Icons matches the
    /// icon's index in EnemyIcons.
    /// </summary>
    private EnemyManager Manager(int icons)
    {
        _bridge = _level.Scene.CreateObject("Bridge");
        _manager = _level.Level.Add<EnemyManager>("Enemies");
        _manager.Bridge = _bridge;
        for (var i = 0; i < icons; i++)
        {
            var icon = _level.Scene.CreateObject("Icon" + i);
            _icons.Add(icon.AddComponent<UIImage>());
            _manager.EnemyIcons.Add(icon);
        }
        return _manager;
    }

    /// <summary>
    /// Speed 0 keeps the walker from patrolling, so it leaves the hunt only by what the test does
    /// to it.
    /// </summary>
    private SceneObject Hunted(string name, float x, bool inHuntMode = true)
    {
        var enemy = _level.Walker(name, x, speed: 0);
        enemy.AddComponent(new Huntable { inHuntMode = inHuntMode });
        return enemy;
    }

    /// <summary>
    /// A colour that is neither full nor dimmed gives "?", so an icon left at some other colour
    /// fails the comparison.
    /// </summary>
    private string Icons() => string.Concat(_icons.Select(i => i.Color == EnemyManager.FullIconColor ? "o" : i.Color == EnemyManager.DimmedIconColor ? "." : "?"));

    [Fact]
    public void ALevelWithNoHuntedEnemyOpensTheBridgeInTheFirstFrame()
    {
        Manager(icons: 2);
        _level.Start();
        _level.StepSeconds(1.6f);

        Assert.True(_manager.HuntCompleted);
        Assert.Equal(EnemyManager.OneWayPlatformsLayer, _bridge.Layer);
        Assert.Equal(90f, _bridge.Transform.Rotation, 2);
        Assert.Equal("..", Icons());
    }

    [Fact]
    public void EnemiesDefeatedInOneFrameDimTwoIconsAndTheLastOneOpensTheBridgeOnce()
    {
        Manager(icons: 3);
        var enemies = new[] { Hunted("A", 5), Hunted("B", 10), Hunted("C", 15) };
        _level.Start();
        _level.StepSeconds(0.3f);
        Assert.Equal(3, _manager.HuntableEnemies.Count);
        Assert.Equal("ooo", Icons());

        // One hidden now, one destroyed at the end of this frame: both are gone by the next.
        enemies[0].SetActive(false);
        _level.Scene.Destroy(enemies[1]);
        _level.Step(2);
        // Icons dim from the left: two of three enemies gone gives "..o", whichever enemies they
        // were.
        Assert.Equal("..o", Icons());
        Assert.False(_manager.HuntCompleted);

        // 100 damage exceeds the fixture's 20 health, so this enemy goes by way of its Health and
        // not by a direct switch-off.
        enemies[2].GetComponent<Levergate.Kit.Characters.Health>()!.Damage(100, null);
        _level.StepSeconds(2f);

        Assert.Equal("...", Icons());
        Assert.True(_manager.HuntCompleted);
        Assert.Equal(90f, _bridge.Transform.Rotation, 2);
    }

    [Fact]
    public void AnEnemyOutOfHuntModeHoldsTheHuntUntilAListingFindsItGone()
    {
        Manager(icons: 1);
        var idle = Hunted("Idle", 5, inHuntMode: false);
        _level.Start();
        _level.StepSeconds(0.3f);

        idle.SetActive(false);
        _level.StepSeconds(0.5f);
        Assert.False(_manager.HuntCompleted);

        // The enemy's own respawn brings it back; put it away again before the list is rebuilt.
        _level.Level.Manager.KillPlayer();
        // Just past the two-second respawn: the enemy is back, but the list is not yet rebuilt.
        // The 0.2 seconds that follow cover the rebuild, which must find the enemy inactive.
        _level.StepSeconds(2.02f);
        idle.SetActive(false);
        _level.StepSeconds(0.2f);

        Assert.True(_manager.HuntCompleted);
    }

    [Fact]
    public void EnemiesBackAfterTheHuntShowOnTheIconsButTheBridgeStaysOpen()
    {
        Manager(icons: 3);
        var enemies = new[] { Hunted("A", 5), Hunted("B", 10) };
        _level.Start();
        _level.Step();
        // With more icons than enemies the spare one is dimmed from the start: three icons for two
        // enemies read ".oo".
        Assert.Equal(".oo", Icons());
        foreach (var enemy in enemies)
        {
            enemy.SetActive(false);
        }
        _level.StepSeconds(2f);
        Assert.True(_manager.HuntCompleted);
        using var logged = new LogCapture();
        _level.Level.Manager.KillPlayer();
        _level.StepSeconds(2.05f);
        Assert.All(enemies, e => Assert.True(e.ActiveSelf));
        // At 2.05 seconds the enemies are active again while the icons still show the finished
        // hunt; they light up when the list is rebuilt, within the next 0.1 seconds.
        Assert.Equal("...", Icons());

        _level.StepSeconds(0.1f);
        Assert.Equal(2, _manager.HuntableEnemies.Count);
        Assert.Equal(".oo", Icons());
        _level.StepSeconds(2f);

        Assert.Equal(90f, _bridge.Transform.Rotation, 2);
        Assert.Equal(EnemyManager.OneWayPlatformsLayer, _bridge.Layer);
        Assert.Empty(logged.Errors);
    }

    [Fact]
    public void RemovingAnObjectThatIsNotListedChangesNothing()
    {
        Manager(icons: 0);
        Hunted("A", 5);
        var stranger = _level.Walker("Stranger", 8);
        _level.Start();

        _manager.RemoveEnemy(stranger);
        _manager.RemoveEnemy(_bridge);

        Assert.Single(_manager.HuntableEnemies);
    }

    [Fact]
    public void AHuntWithoutABridgeSaysSoOnceAndTheGameGoesOn()
    {
        using var logged = new LogCapture();
        Manager(icons: 0).Bridge = null;
        _level.Start();
        _level.StepSeconds(0.5f);

        Assert.True(_manager.HuntCompleted);
        var error = Assert.Single(logged.Errors);
        Assert.Contains("no Bridge", error);
    }

    [Fact]
    public void LeavingTheLevelMakesNoManagerForTheHuntedEnemiesSwitchedOff()
    {
        Hunted("A", 5);
        Hunted("B", 10);
        _level.Start();
        Assert.False(EnemyManager.HasInstance);

        // The new scene is empty, so a root found in it after two frames must have been created
        // while the old scene's enemies were switched off.
        _level.Level.World.SetActiveScene(new Scene("Next"));
        _level.Step(2);

        Assert.False(EnemyManager.HasInstance);
        Assert.Empty(_level.Level.World.ActiveScene.Roots);
    }

    [Fact]
    public void AHuntedEnemyDefeatedInALevelWithoutAManagerMakesAnEmptyOne()
    {
        var enemy = Hunted("A", 5);
        _level.Start();

        enemy.SetActive(false);

        // HasInstance is asserted before Instance is read, so the read cannot be what made the
        // manager.
        Assert.True(EnemyManager.HasInstance);
        Assert.Empty(EnemyManager.Instance.HuntableEnemies);
    }
}
