/*
 * Checks how a melee swing deals damage, to whom and when. The constructor gives the player of a
 * shared scene one ability worth 20 damage; each test then places its targets, calls Start,
 * triggers Attack and steps the scene before it reads any health. xUnit builds a new instance of
 * the class for each case, so no swing, cooldown or lost health carries over from one to the next.
 */
using System.Numerics;
using Levergate.Engine.Core;
using Levergate.Engine.Physics;
using Levergate.Kit.Abilities;
using Levergate.Kit.Characters;
using Xunit;

namespace Levergate.Game.Tests.Kit;

public sealed class CharacterMeleeTests
{
    private readonly AbilityScene _scene = new();
    private readonly CharacterMelee _melee;

    public CharacterMeleeTests()
    {
        // The waits in the tests lean on these times: 0.2 s outlasts the hit box but not the
        // cooldown, and two such waits (0.4 s) outlast both. Change a time here and the waits have
        // to follow.
        _melee = _scene.Give(new CharacterMelee { Damage = 20, ActiveTime = 0.15f, Cooldown = 0.35f });
    }

    [Fact]
    public void A_swing_hurts_an_enemy_in_front_once_however_long_the_hit_box_stays_out()
    {
        var enemy = _scene.Enemy("Enemy", new Vector2(0.9f, 0.75f));
        _scene.Start();

        _melee.Attack();
        Assert.True(_melee.IsAttacking);
        _scene.StepSeconds(0.3f);

        Assert.Equal(80, enemy.CurrentHealth);
        Assert.False(_melee.IsAttacking);
        Assert.Equal(100, _scene.PlayerHealth.CurrentHealth);
    }

    [Fact]
    public void A_new_swing_waits_for_the_cooldown_and_then_hits_again()
    {
        var enemy = _scene.Enemy("Enemy", new Vector2(0.9f, 0.75f));
        _scene.Start();

        _melee.Attack();
        _scene.StepSeconds(0.2f);
        // Only 0.2 s of the 0.35 s cooldown have passed, so this call has to be refused: health is
        // still 80 after the next wait, not 60.
        _melee.Attack();
        _scene.StepSeconds(0.2f);
        Assert.Equal(80, enemy.CurrentHealth);

        // Now 0.4 s after the first swing, so this one counts: 80 - 20 = 60.
        _melee.Attack();
        _scene.StepSeconds(0.2f);
        Assert.Equal(60, enemy.CurrentHealth);
    }

    [Fact]
    public void An_enemy_walking_into_the_hit_box_during_the_swing_is_hit()
    {
        var enemy = _scene.Enemy("Enemy", new Vector2(3f, 0.75f));
        _scene.Start();

        _melee.Attack();
        // Lets the swing begin while the enemy is out of reach at x 3. The hit can then only come
        // from looking for targets again while the hit box is out, not just at the moment of the
        // attack.
        _scene.Step(2);
        enemy.Transform.Position = new Vector3(0.9f, 0.75f, 0);
        _scene.Step(3);

        Assert.Equal(80, enemy.CurrentHealth);
    }

    /// <summary>
    /// The last row is on the faced side but too far off, so it pins the reach rather than the
    /// direction.
    /// </summary>
    [Theory]
    [InlineData(true, 0.9f, true)]
    [InlineData(true, -0.9f, false)]
    [InlineData(false, -0.9f, true)]
    [InlineData(false, 0.9f, false)]
    [InlineData(true, 2.5f, false)]
    public void The_hit_box_is_on_the_side_the_player_faces(bool facingRight, float enemyX, bool hit)
    {
        var enemy = _scene.Enemy("Enemy", new Vector2(enemyX, 0.75f));
        _scene.Start();
        _scene.Player.State.IsFacingRight = facingRight;

        _melee.Attack();
        _scene.StepSeconds(0.3f);

        Assert.Equal(hit ? 80 : 100, enemy.CurrentHealth);
    }

    [Fact]
    public void Only_the_enemies_layer_is_hit_and_never_the_attacker_itself()
    {
        var crate = _scene.Enemy("Crate", new Vector2(0.9f, 0.75f), layer: Layers.Default);
        // Puts the attacker on the very layer that gets hit, so its full health at the end shows
        // that something besides the layer keeps it out.
        _scene.PlayerObject.Layer = Layers.Enemies;
        _scene.Start();

        _melee.Attack();
        _scene.StepSeconds(0.3f);

        Assert.Equal(100, crate.CurrentHealth);
        Assert.Equal(100, _scene.PlayerHealth.CurrentHealth);
    }

    [Fact]
    public void An_enemy_with_several_colliders_loses_health_once_per_swing()
    {
        var enemy = _scene.Enemy("Enemy", new Vector2(0.9f, 0.75f));
        var part = _scene.Scene.CreateObject("Arm", enemy.SceneObject, new Vector3(0.2f, 0, 0));
        part.Layer = Layers.Enemies;
        // A second collider on the enemies layer that overlaps the first and belongs to the same
        // enemy. Counted per collider, the swing would leave 60 health instead of 80.
        part.AddComponent(new BoxCollider2D { Size = new Vector2(0.5f, 0.5f) });
        _scene.Start();

        _melee.Attack();
        _scene.StepSeconds(0.3f);

        Assert.Equal(80, enemy.CurrentHealth);
    }

    [Fact]
    public void Killing_blow_switches_the_enemy_off()
    {
        // Health equal to the damage: one blow brings it to exactly zero, which already has to
        // count as dead.
        var enemy = _scene.Enemy("Enemy", new Vector2(0.9f, 0.75f), health: 20);
        _scene.Start();

        _melee.Attack();
        _scene.Step(2);

        Assert.False(enemy.SceneObject.ActiveSelf);
    }

    public static TheoryData<string> Refusals() => ["no permission", "dead", "disabled", "frozen"];

    [Theory]
    [MemberData(nameof(Refusals))]
    public void Without_permission_or_while_dead_or_disabled_nothing_happens(string why)
    {
        var enemy = _scene.Enemy("Enemy", new Vector2(0.9f, 0.75f));
        _scene.Start();
        switch (why)
        {
            case "no permission":
                _scene.Player.Permissions.MeleeAttackAuthorized = false;
                break;
            case "dead":
                _scene.Player.Kill();
                break;
            case "frozen":
                _scene.Player.Freeze();
                break;
            // Takes "disabled", and any name without a case of its own, so a new entry in Refusals
            // needs a case here too.
            default:
                _scene.Player.Disable();
                break;
        }

        _melee.Attack();
        _scene.StepSeconds(0.3f);

        Assert.False(_melee.IsAttacking);
        Assert.Equal(100, enemy.CurrentHealth);
    }

    [Fact]
    public void The_slash_shows_only_while_the_hit_box_is_out()
    {
        _scene.Start();
        var slash = _scene.PlayerObject.Find("MeleeSlash")!;
        Assert.False(slash.ActiveSelf);

        _melee.Attack();
        _scene.Step(1);
        Assert.True(slash.ActiveSelf);
        Assert.Equal(0.85f, slash.Transform.Position.X, 3);

        _scene.StepSeconds(0.3f);
        Assert.False(slash.ActiveSelf);
    }
}
