/*
 * Fights the rolling boss, Spinny, in an arena built in code, from the first knock-out to its
 * defeat and through the respawns between. The boss follows its path, rolls on into the cutter and
 * is knocked out; its resting form then appears and takes the damage, and when the rest ends the
 * boss gets up and may lose a life. Build makes the whole set and returns it as an Arena, and
 * UntilKnockedOut steps frames up to the start of a rest, from which the tests time their waits.
 * Log lines are captured for the whole test, since several checks read the boss's messages.
 */
using System.Numerics;
using Levergate.Engine.Audio;
using Levergate.Engine.Core;
using Levergate.Engine.Physics;
using Levergate.Engine.Rendering;
using Levergate.Engine.Services;
using Levergate.Engine.UI;
using Levergate.Game.Enemies;
using Levergate.Game.Level;
using Levergate.Kit.AI;
using Levergate.Kit.Characters;
using Levergate.Kit.Managers;
using Xunit;

namespace Levergate.Game.Tests.Enemies;

public sealed class SpinnyTests : IDisposable
{
    /// <summary>
    /// The boss's box is 2.6 high and centred on its position, so 1.3 above the floor's top at y 1
    /// puts it exactly on the floor.
    /// </summary>
    private const float BossY = 2.3f;
    private const float CutterX = 14f;

    private readonly LogCapture _log = new();
    private readonly EnemyFixture _level = new();

    /// <summary>
    /// xUnit makes a new instance of the class for each test and disposes it afterwards, so a
    /// capture holds the lines of one test.
    /// </summary>
    public void Dispose() => _log.Dispose();

    /// <summary>A boss at x 4 whose path ends at once, so it rolls right into the blade at x 14.</summary>
    private sealed record Arena(Spinny Boss, SceneObject Form, Health FormHealth, SceneObject Cutter, SceneObject Key, SceneObject Hud, Transform Bar, List<UIImage> Icons);

    /// <summary>
    /// May be called twice in a scene. The HUD, its bar and icons, the key and the cutter are
    /// looked up by name before being created, so two bosses can share them, while the boss and its
    /// resting form take their names from the argument and belong to one arena.
    /// </summary>
    private Arena Build(string name = "Boss", List<Vector3>? path = null, bool active = true)
    {
        var scene = _level.Scene;
        var hud = scene.Find("Hud") ?? scene.CreateObject("Hud");
        var bar = hud.Transform.Find("Bar")?.SceneObject ?? scene.CreateObject("Bar", hud);
        var icons = new List<UIImage>();
        for (var i = 0; i < 3; i++)
        {
            var icon = hud.Transform.Find("Life" + i)?.SceneObject ?? scene.CreateObject("Life" + i, hud);
            icons.Add(icon.GetComponent<UIImage>() ?? icon.AddComponent<UIImage>());
        }
        var form = scene.CreateObject(name + "Resting");
        form.Layer = Layers.Enemies;
        form.AddComponent(new BoxCollider2D { IsTrigger = true, Size = new Vector2(2.6f, 2.2f) });
        var health = new Health { InitialHealth = 1000, MaximumHealth = 1000 };
        form.AddComponent(health);
        form.AddComponent<Animator>();
        form.SetActive(false);
        var key = scene.Find("Key") ?? scene.CreateObject("Key");
        key.SetActive(false);
        var holder = scene.Find("Cutter") ?? scene.CreateObject("Cutter", position: new Vector3(CutterX, 1, 0));
        // A missing RespawnAtPosition means the holder was made just now, so a second Build does
        // not add a second blade.
        if (holder.GetComponent<RespawnAtPosition>() is null)
        {
            holder.AddComponent<RespawnAtPosition>();
            var blade = scene.CreateObject("Blade", holder, new Vector3(0, 0.75f, 0));
            blade.Tag = Spinny.CutterTag;
            blade.AddComponent(new BoxCollider2D { IsTrigger = true, Size = new Vector2(1.2f, 1.2f) });
        }
        var obj = scene.CreateObject(name, position: new Vector3(4, BossY, 0));
        obj.Layer = Layers.Enemies;
        obj.AddComponent(new BoxCollider2D { IsTrigger = true, Size = new Vector2(2.6f, 2.6f) });
        obj.AddComponent(new CharacterController2D { Size = new Vector2(2.6f, 2.6f) });
        obj.AddComponent(new EnemyCharacter { Acceleration = 30 });
        obj.AddComponent<SpriteRenderer>();
        obj.AddComponent<Animator>();
        // Path points are offsets from the start position: with the start at x 4, a point of 1
        // lies at x 5. The default path ends there and leaves the boss rolling right.
        var boss = new Spinny
        {
            Path = path ?? [Vector3.Zero, new Vector3(1, 0, 0)],
            _OriginalTransformPosition = new Vector3(4, BossY, 0),
            VulnerableSpinny = form,
            ExitDoorKey = key,
            Hud = hud,
            HealthBarSprite = bar.Transform,
            LifeIcons = [.. icons.Select(i => i.SceneObject)],
            AfterDestructionMusic = new AudioClip("victory", "sfx", System.Text.Encoding.UTF8.GetBytes(Mechanisms.LeverFixture.ClickSound)),
        };
        obj.AddComponent(boss);
        obj.SetActive(active);
        return new Arena(boss, form, health, holder, key, hud, bar.Transform, icons);
    }

    private static int CountOf(LogCapture log, string line) => log.Infos.Count(m => m == line);

    /// <summary>Runs until the boss lies at the blade; its rest has just begun.</summary>
    private void UntilKnockedOut(Arena arena, float seconds = 6)
    {
        // Stops in the very frame the boss becomes tired, or after the given seconds at 60 frames
        // each; the assertion below then tells the two apart.
        for (var i = 0; i < seconds * 60 && !arena.Boss.IsTired; i++)
        {
            _level.Step();
        }
        Assert.True(arena.Boss.IsTired, $"the boss never reached the blade; it is at {arena.Boss.Transform.Position}");
    }

    [Fact]
    public void RunningIntoACutterKnocksTheBossOutTheBladeStaysAndTheRestingFormLiesWhereItWas()
    {
        var arena = Build();
        _level.Start();

        UntilKnockedOut(arena);

        var boss = arena.Boss;
        Assert.True(arena.Form.ActiveSelf);
        Assert.Equal(boss.Transform.Position, arena.Form.Transform.Position);
        // The blade is 1.2 wide and the boss 2.6, so they touch when their centres are 0.6 + 1.3 =
        // 1.9 apart, at about x 12.1.
        Assert.InRange(boss.Transform.Position.X, CutterX - 2f, CutterX - 1.8f);
        // The boss's object stays active while it rests; just its sprite and collider are off, and
        // the resting form stands in for it.
        Assert.False(boss.GetComponent<SpriteRenderer>()!.Enabled);
        Assert.False(boss.GetComponent<BoxCollider2D>()!.Enabled);
        Assert.True(arena.Cutter.ActiveSelf);
        Assert.Equal(new Vector3(CutterX, 1, 0), arena.Cutter.Transform.Position);
        Assert.Equal(5f, boss.RestDuration);
        Assert.Contains("Boss will wait for: 5", _log.Infos);
        Assert.Equal(1000, arena.FormHealth.CurrentHealth);
        Assert.Equal(Vector3.One, arena.Bar.LocalScale);
    }

    /// <summary>
    /// The bar shows how much of the 200 damage is still to do: 150 leaves 50 / 200 = 0.25, and it
    /// stays at 0 beyond 200. Exactly 200 costs no life, 201 does.
    /// </summary>
    [Theory]
    [InlineData(150, 0.25f, false)]
    [InlineData(200, 0f, false)]
    [InlineData(201, 0f, true)]
    [InlineData(400, 0f, true)]
    public void MoreThan200DamageInARestCostsALifeWhenTheBossGetsUp(int damage, float bar, bool losesLife)
    {
        var arena = Build();
        _level.Start();
        UntilKnockedOut(arena);
        var lyingAt = arena.Form.Transform.Position;

        arena.FormHealth.Damage(damage, null);
        _level.Step();
        Assert.Equal(bar, arena.Bar.LocalScale.X, 3);
        // The boss is still down about 5.47 seconds after the knock-out and up by about 5.57, so
        // getting up takes about half a second more than the logged 5 seconds of rest.
        _level.StepSeconds(5.45f);
        Assert.True(arena.Form.ActiveSelf);
        _level.StepSeconds(0.1f);

        Assert.Contains("Lives left for boss: " + (losesLife ? 2 : 3), _log.Infos);
        // The line gives the form's remaining health and then the mark it must fall below, 1000 -
        // 200 = 800. 201 damage leaves 799 and costs a life.
        Assert.Contains($"{1000 - damage} ---- 800", _log.Infos);
        Assert.Equal(losesLife ? 2 : 3, arena.Boss.CurrentLives);
        Assert.Equal(losesLife ? Spinny.LifeLost : Spinny.LifeFull, arena.Icons[0].Color);
        Assert.Equal(Spinny.LifeFull, arena.Icons[1].Color);
        // Up again where it lay, and straight back into the blade beside it.
        Assert.InRange(arena.Boss.Transform.Position.X, lyingAt.X - 0.01f, lyingAt.X + 0.3f);
        Assert.True(arena.Boss.IsTired);
        // The second line proves a second knock-out: the boss got up next to the blade and ran
        // into it at once.
        Assert.Equal(2, CountOf(_log, "Boss will wait for: 5"));
    }

    [Fact]
    public void WithThreeLivesTheFourthBeatingDefeatsTheBossAndLeavesTheKeyWhereItLay()
    {
        var arena = Build();
        _level.Start();
        // The lives go 2, 1, 0 and then -1, so the boss fights on with 0 lives and the fourth
        // beating ends it.
        for (var round = 1; round <= 4; round++)
        {
            UntilKnockedOut(arena);
            var lyingAt = arena.Form.Transform.Position;
            arena.FormHealth.Damage(250, null);
            // Just long enough for the boss to get up and have the beating counted.
            _level.StepSeconds(5.55f);
            if (round < 4)
            {
                Assert.Equal(3 - round, arena.Boss.CurrentLives);
                Assert.True(arena.Boss.SceneObject.ActiveSelf);
                // Icons are lost from the left, one for each beaten round: after round 2 the first
                // two are lost and the third is full.
                Assert.All(arena.Icons.Take(round), i => Assert.Equal(Spinny.LifeLost, i.Color));
                Assert.All(arena.Icons.Skip(round), i => Assert.Equal(Spinny.LifeFull, i.Color));
            }
            else
            {
                Assert.False(arena.Boss.SceneObject.ActiveSelf);
                Assert.True(arena.Key.ActiveSelf);
                Assert.Equal(lyingAt, arena.Key.Transform.Position);
                Assert.False(arena.Form.ActiveSelf);
                Assert.False(arena.Hud.ActiveSelf);
                Assert.Equal("victory", BackgroundMusic.Instance.SoundClip?.Name);
            }
        }
        Assert.Contains("Lives left for boss: -1", _log.Infos);
    }

    [Fact]
    public void TheBossFollowsItsPathThenRunsOnTheWayItWentUntilARespawnStartsItAgain()
    {
        // Right to 6, back to 1, right to 8 and on: the blade at 14 is far enough not to matter yet.
        var arena = Build(path: [Vector3.Zero, new Vector3(2, 0, 0), new Vector3(-3, 0, 0), new Vector3(4, 0, 0)]);
        _level.Start();
        var boss = arena.Boss;
        var lowest = float.MaxValue;
        var highest = float.MinValue;
        // Runs until the boss lets go of its path, with eight seconds as the limit.
        for (var i = 0; i < 60 * 8 && boss.IsControllingMovement; i++)
        {
            _level.Step();
            lowest = MathF.Min(lowest, boss.Transform.Position.X);
            // The right-hand limit is sampled just on the first leg, towards x 6; the last leg
            // goes on to x 8 and would hide where the boss turned.
            if (boss.CurrentIndex == 1)
            {
                highest = MathF.Max(highest, boss.Transform.Position.X);
            }
        }

        Assert.False(boss.IsControllingMovement);
        Assert.InRange(highest, 5.9f, 6.6f);
        Assert.InRange(lowest, 0.4f, 1f);
        Assert.Equal(3, boss.CurrentIndex);
        Assert.True(boss.IsSpinning);
        var x = boss.Transform.Position.X;
        _level.StepSeconds(0.5f);
        // A precision of 0 compares whole numbers after rounding, so this is a rough check that
        // the boss covers about 1.5 units in half a second.
        Assert.Equal(x + 1.5f, boss.Transform.Position.X, 0);
        Assert.True(boss.Transform.LocalScale.X > 0, "art that faces right is not mirrored while heading right");

        // The respawn handler is called directly, without a death or a frame, so the values below
        // are exactly what the reset itself sets.
        boss.onPlayerRespawnInThisCheckpoint(_level.Checkpoint, _level.Player);

        Assert.Equal(new Vector3(4, BossY, 0), boss.Transform.Position);
        Assert.True(boss.IsControllingMovement);
        Assert.Equal(1, boss.CurrentIndex);
        Assert.Equal(Vector2.UnitX, boss.Direction);
    }

    [Fact]
    public void ARespawnDuringARestEndsTheKnockOutAndPutsTheBossBackAtItsStartWithItsLives()
    {
        var arena = Build();
        _level.Start();
        UntilKnockedOut(arena);
        arena.FormHealth.Damage(250, null);
        // One life is lost first, so that the return from 2 to 3 after the respawn can be seen.
        _level.StepSeconds(5.55f);
        UntilKnockedOut(arena);
        Assert.Equal(2, arena.Boss.CurrentLives);
        var lyingAt = arena.Form.Transform.Position;
        // Enough damage to cost another life if the interrupted rest were still allowed to finish.
        arena.FormHealth.Damage(250, null);

        _level.DieAndRespawn(extra: 0.05f);
        Assert.Equal(3, arena.Boss.CurrentLives);
        Assert.All(arena.Icons, i => Assert.Equal(Spinny.LifeFull, i.Color));
        Assert.False(arena.Form.ActiveSelf);
        Assert.False(arena.Boss.IsTired);
        var startedAt = arena.Boss.Transform.Position.X;
        // Together with the 2.05 seconds of the respawn this passes the moment at which the old
        // rest would have ended.
        _level.StepSeconds(3.5f);

        // The knock-out's timer is gone: no life taken, and no jump back to where the form lay.
        Assert.Equal(3, arena.Boss.CurrentLives);
        Assert.True(MathF.Abs(arena.Boss.Transform.Position.X - lyingAt.X) > 1f, $"boss at {arena.Boss.Transform.Position.X:0.00}, lay at {lyingAt.X:0.00}, started at {startedAt:0.00}");
        Assert.All(arena.Icons, i => Assert.Equal(Spinny.LifeFull, i.Color));
    }

    [Fact]
    public void TheArenaSwapsToTheSecondBossOnThePlayersFirstEntryAndLaterEntriesLeaveThatBossAlone()
    {
        var first = Build("First");
        // Built active on purpose: the check after the start shows that the boss manager is what
        // switches the second boss off.
        var second = Build("Second", active: true);
        var zone = _level.Scene.CreateObject("ArenaZone", position: new Vector3(30, 1, 0));
        zone.AddComponent(new BoxCollider2D { IsTrigger = true, Size = new Vector2(1, 4), Offset = new Vector2(0, 2) });
        zone.AddComponent(new SpinnyBossManager { FirstRoundSpinny = first.Boss.SceneObject, SecondRoundSpinny = second.Boss.SceneObject });
        _level.Start();
        Assert.True(first.Boss.SceneObject.ActiveSelf);
        Assert.False(second.Boss.SceneObject.ActiveSelf);

        _level.PutPlayer(30, 1);
        // A few frames let the trigger notice the player and the swap take place.
        _level.Step(3);
        Assert.False(first.Boss.SceneObject.ActiveSelf);
        Assert.True(second.Boss.SceneObject.ActiveSelf);
        _level.StepSeconds(1f);
        var rolledTo = second.Boss.Transform.Position;
        Assert.True(rolledTo.X > 5, $"{rolledTo}");

        _level.HidePlayer();
        _level.Step(3);
        _level.PutPlayer(30, 1);
        _level.Step(1);
        // A second entry that started the boss again would have put it back at x 4; instead it is
        // further along than before.
        Assert.True(second.Boss.Transform.Position.X > rolledTo.X);
        Assert.False(first.Boss.SceneObject.ActiveSelf);

        // Registered twice: a respawn reaches it (twice), and the inactive first boss is reset too.
        _level.DieAndRespawn(extra: 0.05f);
        // Only about 0.05 seconds have passed since the respawn, so a boss that was reset is still
        // close to its start at x 4.
        Assert.True(second.Boss.Transform.Position.X < 5, $"{second.Boss.Transform.Position}");
        Assert.Equal(new Vector3(4, BossY, 0), first.Boss.Transform.Position);
        Assert.False(first.Boss.SceneObject.ActiveSelf);
    }

    [Fact]
    public void ABeatenBossStaysBeatenWhenThePlayerDiesAndWalksBackIntoTheArena()
    {
        var first = Build("First");
        var second = Build("Second", active: true);
        // With 0 lives a single beating brings the count below zero and defeats the boss.
        second.Boss.Lives = 0;
        var zone = _level.Scene.CreateObject("ArenaZone", position: new Vector3(30, 1, 0));
        zone.AddComponent(new BoxCollider2D { IsTrigger = true, Size = new Vector2(1, 4), Offset = new Vector2(0, 2) });
        zone.AddComponent(new SpinnyBossManager { FirstRoundSpinny = first.Boss.SceneObject, SecondRoundSpinny = second.Boss.SceneObject });
        _level.Start();
        _level.PutPlayer(30, 1);
        _level.Step(3);
        _level.HidePlayer();
        UntilKnockedOut(second);
        second.FormHealth.Damage(250, null);
        _level.StepSeconds(5.55f);
        Assert.True(second.Boss.IsDefeated);
        Assert.False(second.Boss.SceneObject.ActiveSelf);

        _level.DieAndRespawn(extra: 0.05f);
        // The player enters twice after the respawn, because either entry could wrongly wake a
        // boss; the two seconds at the end give one time to show.
        _level.PutPlayer(30, 1);
        _level.Step(3);
        _level.HidePlayer();
        _level.Step(3);
        _level.PutPlayer(30, 1);
        _level.StepSeconds(2f);

        Assert.False(second.Boss.SceneObject.ActiveSelf);
        Assert.False(first.Boss.SceneObject.ActiveSelf);
        Assert.False(second.Hud.ActiveSelf);
        Assert.True(second.Key.ActiveSelf);
    }

    [Fact]
    public void TheHudShowsFromWhenTheBossComesOnScreenUntilItIsBeaten()
    {
        // The camera starts far to the right, with the boss out of its view, so the HUD must stay
        // hidden at first.
        var camera = _level.Scene.CreateObject("Camera", position: new Vector3(200, 0, -10)).AddComponent<Camera2D>();
        var arena = Build();
        arena.Boss.Lives = 0;
        _level.Start();
        _level.Step(2);
        Assert.False(arena.Hud.ActiveSelf);

        // Now the boss, near x 4, is in view; that marks it as met and brings up the HUD.
        camera.Transform.Position = new Vector3(8, 3, -10);
        _level.Step(2);
        Assert.True(arena.Boss.IsMet);
        Assert.True(arena.Hud.ActiveSelf);
        // Once met it stays up while the fight goes on, wherever the camera looks.
        camera.Transform.Position = new Vector3(200, 0, -10);
        UntilKnockedOut(arena);
        Assert.True(arena.Hud.ActiveSelf);

        arena.FormHealth.Damage(250, null);
        _level.StepSeconds(5.55f);
        Assert.True(arena.Boss.IsDefeated);
        Assert.False(arena.Hud.ActiveSelf);
    }

    [Fact]
    public void ABossMissingItsPartsSaysWhatIsMissingAndACutterLeavesItRolling()
    {
        var arena = Build();
        arena.Boss.VulnerableSpinny = null;
        arena.Boss.ExitDoorKey = null;
        // Leaves two icons for the default three lives, which the boss reports as a mismatch.
        arena.Boss.LifeIcons.RemoveAt(2);
        // A Spinny with nothing set and no other components, to get the message about a path that
        // is too short.
        _level.Scene.CreateObject("Lame", position: new Vector3(20, BossY, 0)).AddComponent(new Spinny());
        _level.Start();

        Assert.Contains("Boss 'Boss': no VulnerableSpinny, so cutters cannot knock it out.", _log.Errors);
        Assert.Contains("Boss 'Boss': no ExitDoorKey to leave when it is beaten.", _log.Errors);
        Assert.Contains("Boss 'Boss': 2 life icons for 3 lives.", _log.Errors);
        Assert.Contains("Boss 'Lame': its Path needs two points or more; it stands still.", _log.Errors);
        _level.StepSeconds(4f);
        Assert.False(arena.Boss.IsTired);
        // A knock-out switches this collider off, so finding it enabled confirms that the cutter
        // had no effect.
        Assert.True(arena.Boss.GetComponent<BoxCollider2D>()!.Enabled);
    }
}
