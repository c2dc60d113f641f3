/*
 * Moves a player through Teleporter doors and PickableKey keys and checks locks, prompts and
 * positions. The helpers build doors and keys before the fixture starts; PutPlayer and
 * RemovePlayer then take the player in and out of zones, and Press() uses the door the player
 * stands in. With its key a locked door takes two presses, one to unlock it and one to travel.
 * CarriedKeyTests runs on LevelFixture instead, since it needs the level's own death and respawn.
 */
using System.Numerics;
using Levergate.Engine.Core;
using Levergate.Engine.Physics;
using Levergate.Engine.Rendering;
using Levergate.Engine.Services;
using Levergate.Game.Level;
using Levergate.Game.Player;
using Levergate.Game.Tests.Player;
using Xunit;

namespace Levergate.Game.Tests.Level;

/// <summary>Locked teleporters, the keys that open them, and the trip from one door to the other.</summary>
public sealed class TeleporterTests : IDisposable
{
    private readonly ZoneFixture _f = new();
    private readonly LogCapture _log = new();

    public void Dispose() => _log.Dispose();

    /// <summary>
    /// Links the two doors both ways. Only the near one takes the lock and key, so the far one can
    /// be used for the way back.
    /// </summary>
    private (Teleporter Door, Teleporter Far) Doors(bool locked, PickableKey? key)
    {
        var door = Door("Door", 0, locked, key);
        var far = Door("Far", 20, locked: false, key: null);
        door.Destination = far;
        far.Destination = door;
        return (door, far);
    }

    private Teleporter Door(string name, float x, bool locked, PickableKey? key)
    {
        var door = _f.Zone<Teleporter>(name, x);
        // The prompt then depends on the player being in the zone, so tests can expect null once
        // it has left.
        door.AlwaysShowPrompt = false;
        door.IsLocked = locked;
        door.Key = key;
        door.Lock = _f.Scene.CreateObject("Lock", door.SceneObject);
        return door;
    }

    private PickableKey Key(string name, float x, ITemplate? effect = null)
    {
        var obj = _f.Scene.CreateObject(name, position: new Vector3(x, 0, 0));
        obj.AddComponent(new BoxCollider2D { IsTrigger = true, Size = new Vector2(0.75f, 0.75f) });
        obj.AddComponent<SpriteRenderer>();
        var key = obj.AddComponent<PickableKey>();
        key.Effect = effect;
        return key;
    }

    /// <summary>
    /// Checks first that the player's state holds this door, so a badly placed player fails here
    /// and not in a later assertion. The action is called directly, with no input involved, and one
    /// frame lets it take effect.
    /// </summary>
    private void Press(ButtonActivated door)
    {
        Assert.Same(door, _f.State.ButtonActivatedZone);
        door.TriggerButtonAction();
        _f.Level.Step(1);
    }

    [Fact]
    public void WithoutItsKeyALockedDoorShowsThePadlockAndAPressDoesNothing()
    {
        // The key lies at x 10, away from the door at 0, and is never picked up in this test.
        var key = Key("Key", 10);
        var (door, _) = Doors(locked: true, key);
        _f.Start();
        Assert.True(door.Lock!.ActiveSelf);

        _f.PutPlayer(0);
        Assert.Equal("Lock", door.Prompt?.Name);
        Press(door);
        _f.Level.StepSeconds(1);

        Assert.True(door.IsLocked);
        Assert.True(door.Lock.ActiveSelf);
        Assert.Equal("Lock", door.Prompt?.Name);
        // Still at the locked door and not at the far one, which stands at x 20.
        Assert.Equal(0, _f.Character.Transform.Position.X, 3);

        _f.RemovePlayer();
        _f.Level.StepSeconds(0.5f);
        Assert.Null(door.Prompt);
    }

    [Fact]
    public void WithItsKeyTheFirstPressOpensTheDoorAndTheSecondTakesThePlayerThrough()
    {
        var key = Key("Key", 10);
        var (door, far) = Doors(locked: true, key);
        _f.Start();

        _f.PutPlayer(10);
        Assert.True(key.IsCarried);
        // A carried key stays active as a child of the player; only its drawing and its collider
        // are turned off.
        Assert.Same(_f.Character.Transform, key.Transform.Parent);
        Assert.False(key.GetComponent<SpriteRenderer>()!.Enabled);
        Assert.False(key.GetComponent<BoxCollider2D>()!.Enabled);
        Assert.True(door.IsLocked);

        _f.PutPlayer(0);
        Press(door);
        Assert.False(door.IsLocked);
        Assert.False(door.Lock!.ActiveSelf);
        // The press that unlocks must not also travel: the player is still at 0.
        Assert.Equal(0, _f.Character.Transform.Position.X, 3);
        // Gives the prompt time to change from the padlock to the gears.
        _f.Level.StepSeconds(0.8f);
        Assert.Equal("Gears", door.Prompt?.Name);

        Press(door);
        Assert.Equal(far.Transform.Position.X, _f.Character.Transform.Position.X, 3);
    }

    [Fact]
    public void APlayerWhoWalksOffAsTheDoorOpensFindsTheGearsOnlyOnComingBack()
    {
        var key = Key("Key", 10);
        var (door, _) = Doors(locked: true, key);
        _f.Start();
        _f.PutPlayer(10);
        _f.PutPlayer(0);

        Press(door);
        // The player leaves while the door is still opening, so the gears must not appear over an
        // empty zone.
        _f.RemovePlayer();
        _f.Level.StepSeconds(1);
        Assert.Null(door.Prompt);

        _f.PutPlayer(0);
        _f.Level.StepSeconds(0.5f);
        Assert.Equal("Gears", door.Prompt?.Name);
        // The interrupted opening and the return must leave one set of gears between them, not
        // two.
        Assert.Single(door.SceneObject.Transform.Children, c => c.SceneObject.Name == "Gears");
    }

    [Fact]
    public void OneKeyOpensEveryDoorThatNamesItButPickingItUpOpensNone()
    {
        var key = Key("Key", 10);
        var first = Door("First", 0, locked: true, key);
        var second = Door("Second", 30, locked: true, key);
        // Its key at x 60 is never reached, so this door shows that carrying some other key is not
        // enough.
        var other = Door("Other", 40, locked: true, Key("OtherKey", 60));
        _f.Start();

        _f.PutPlayer(10);
        // Picking up the key leaves the doors locked; each one opens at its own press, and the key
        // is not used up by the first.
        Assert.True(first.IsLocked && second.IsLocked && other.IsLocked);
        _f.PutPlayer(0);
        Press(first);
        _f.PutPlayer(30);
        Press(second);
        _f.PutPlayer(40);
        Press(other);

        Assert.False(first.IsLocked);
        Assert.False(second.IsLocked);
        Assert.True(other.IsLocked);
    }

    [Fact]
    public void AKeyIsPickedUpOnceAndStaysWithThePlayerWhereverItGoesNext()
    {
        var effect = new CountingTemplate();
        var key = Key("Key", 10, effect);
        _f.Start();

        _f.PutPlayer(10);
        _f.PutPlayer(-5);
        // A second pass over the spot where the key lay must not pick it up again or build the
        // effect twice.
        _f.PutPlayer(10);
        _f.Level.Step(5);

        Assert.Equal(1, effect.Built);
        Assert.Same(_f.Character.Transform, key.Transform.Parent);
        Assert.Equal(10, key.Transform.Position.X, 3);
        _f.PutPlayer(3);
        // The key is parented to the player, so it moves along without any code of its own being
        // called here.
        Assert.Equal(3, key.Transform.Position.X, 3);
    }

    [Fact]
    public void ABodyThatIsNoPlayerLeavesTheKeyLying()
    {
        var key = Key("Key", 10);
        _f.Start();
        var crate = _f.Scene.CreateObject("Crate", position: new Vector3(10, 0, 0));
        crate.AddComponent(new BoxCollider2D { Size = Vector2.One });
        // Kinematic, so the crate stays on the key instead of falling away from it.
        crate.AddComponent(new Body2D { IsKinematic = true });
        _f.Level.Step(3);

        Assert.False(key.IsCarried);
        Assert.True(key.GetComponent<BoxCollider2D>()!.Enabled);
    }

    [Fact]
    public void ADoorOpenInTheSceneHidesItsLockAndTakesThePlayerAtTheFirstPress()
    {
        var (door, far) = Doors(locked: false, key: null);
        _f.Start();
        // The lock is hidden from the start, before any press, because the door is open in the
        // scene.
        Assert.False(door.Lock!.ActiveSelf);

        _f.PutPlayer(0);
        Assert.Equal("Gears", door.Prompt?.Name);
        Press(door);

        Assert.Equal(far.Transform.Position.X, _f.Character.Transform.Position.X, 3);
    }

    [Fact]
    public void AnArrivalIsNotOfferedTheDoorBackUntilItHasSteppedOutOfIt()
    {
        var (door, far) = Doors(locked: false, key: null);
        _f.Start();
        _f.PutPlayer(0);
        Press(door);
        // The player now stands inside the far door's zone, yet these frames must not offer it the
        // way back, or a second press would return it at once.
        _f.Level.Step(3);

        Assert.Equal(20, _f.Character.Transform.Position.X, 3);
        Assert.False(_f.State.InButtonActivatedZone);
        Assert.Null(far.Prompt);

        // Stepping out to 25 and back in to 20 makes the far door usable, and the press then leads
        // to x 0.
        _f.PutPlayer(25);
        _f.PutPlayer(20);
        Press(far);
        Assert.Equal(0, _f.Character.Transform.Position.X, 3);
    }

    [Fact]
    public void UsedBeforeAnyPlayerEnteredOrWithNoDestinationADoorSaysSoAndStays()
    {
        var lonely = Door("Lonely", 0, locked: false, key: null);
        _f.Start();

        // No player has been in the zone yet, so there is nobody to send and the first error is
        // logged. The call after PutPlayer has a player but no destination, which gives the
        // second.
        lonely.TriggerButtonAction();
        _f.PutPlayer(0);
        lonely.TriggerButtonAction();

        Assert.Equal(0, _f.Character.Transform.Position.X, 3);
        Assert.Contains(_log.Errors, e => e.Contains("before any player entered", StringComparison.Ordinal));
        Assert.Contains(_log.Errors, e => e.Contains("no destination", StringComparison.Ordinal));
    }

    [Fact]
    public void ADoorForEveryBodySendsWhateverWalksInAtOnceLockOrNot()
    {
        // Locked and without a key: for a door open to every body the lock must not hold the crate
        // back.
        var (door, far) = Doors(locked: true, key: null);
        door.OnlyAffectsPlayer = false;
        door.AutoActivation = true;
        _f.Start();
        var crate = _f.Scene.CreateObject("Crate", position: new Vector3(0, 0, 0));
        crate.AddComponent(new BoxCollider2D { Size = Vector2.One });
        crate.AddComponent(new Body2D { IsKinematic = true });
        // No press is made, as the door activates itself. The crate must still be at the far door
        // after these frames and not have been sent back.
        _f.Level.Step(3);

        Assert.Equal(far.Transform.Position.X, crate.Transform.Position.X, 3);
    }

    /// <summary>
    /// Counts how often the pickup effect is built, which shows whether a key was picked up more
    /// than once.
    /// </summary>
    private sealed class CountingTemplate : ITemplate
    {
        public int Built { get; private set; }

        public string Name => "Sparkle";

        public SceneObject Build(Scene scene)
        {
            Built++;
            return new SceneObject("Sparkle");
        }
    }
}

/// <summary>A key carried through a death: the level's own player, killed and respawned.</summary>
public sealed class CarriedKeyTests
{
    [Fact]
    public void AKeyPickedUpBeforeADeathIsStillCarriedAfterTheRespawn()
    {
        var level = new LevelFixture();
        level.AddCheckpoint("Start", 0, 0);
        var keyObject = level.Scene.CreateObject("Key", position: new Vector3(0, 1.5f, 0));
        keyObject.AddComponent(new BoxCollider2D { IsTrigger = true, Size = Vector2.One });
        var key = keyObject.AddComponent<PickableKey>();
        level.Start();
        var player = level.Manager.Player!;
        // Added after Start(), since the player does not exist before. Spawned at y 1, its box
        // covers y 1 to 2.4 and the key's covers 1 to 2, so they overlap without any walking.
        player.SceneObject.AddComponent(new BoxCollider2D { IsTrigger = true, Size = new Vector2(0.7f, 1.4f), Offset = new Vector2(0, 0.7f) });
        level.Step(2);
        Assert.True(key.IsCarried);

        level.Manager.KillPlayer();
        level.StepSeconds(2.1f);

        Assert.False(player.State.IsDead);
        // The respawn reuses the same player object, so the key is still its child and can be
        // found among its components.
        Assert.Same(player.Transform, key.Transform.Parent);
        Assert.Contains(key, player.SceneObject.GetComponentsInChildren<PickableKey>());
    }
}
