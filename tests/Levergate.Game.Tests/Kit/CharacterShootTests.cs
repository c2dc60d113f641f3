/*
 * Exercises shooting together with the pool that feeds it: where a shot starts, how it flies, what
 * it hits, how often shots come and when they are refused. The constructor gives the player the
 * ability with a pool of four and the permission to shoot. Each test calls Start before it fires
 * or reads the pool, then steps time and looks at the shots in flight, or at the template's build
 * count to see whether the pool had to grow.
 */
using System.Numerics;
using Levergate.Engine.Content;
using Levergate.Engine.Physics;
using Levergate.Kit.Abilities;
using Levergate.Kit.Projectiles;
using Xunit;

namespace Levergate.Game.Tests.Kit;

public sealed class CharacterShootTests
{
    private readonly AbilityScene _scene = new();
    /// <summary>
    /// With this speed and life time a shot reaches 20 units from where it starts, and many
    /// distances and waits below are worked out from that.
    /// </summary>
    private readonly AbilityScene.ShotTemplate _template = new(speed: 20f, damage: 10, lifeTime: 1f);
    private readonly CharacterShoot _shoot;

    public CharacterShootTests()
    {
        _shoot = _scene.Give(new CharacterShoot { ProjectileTemplate = _template, TimeBetweenShots = 0.15f, PoolSize = 4 });
        _scene.Player.Permissions.ShootAuthorized = true;
    }

    /// <summary>
    /// Fails on no shot as well as on two. Shots waiting in the pool don't count, or the four made
    /// in advance would break it.
    /// </summary>
    private Projectile OnlyShot() => Assert.Single(_scene.Shots());

    [Fact]
    public void A_shot_flies_for_its_life_time_then_goes_back_to_the_pool()
    {
        _scene.Start();
        Assert.Equal(4, _shoot.Pool!.Waiting);

        _shoot.ShootOnce();
        var shot = OnlyShot();
        Assert.Equal(0.6f, shot.Transform.Position.X, 3);
        Assert.Equal(0.75f, shot.Transform.Position.Y, 3);
        Assert.Equal(3, _shoot.Pool.Waiting);

        // Just short of the 1 s life: 0.6 + 20 × 0.9 = 18.6, inside the range below, which leaves
        // some room for how the steps fall.
        _scene.StepSeconds(0.9f);
        Assert.True(shot.SceneObject.ActiveSelf);
        Assert.InRange(shot.Transform.Position.X, 17f, 19f);

        // Takes the flight to 1.1 s, past its life, so the shot is switched off and the pool is
        // back to four waiting.
        _scene.StepSeconds(0.2f);
        Assert.False(shot.SceneObject.ActiveSelf);
        Assert.Equal(4, _shoot.Pool.Waiting);
    }

    [Fact]
    public void A_solid_wall_stops_the_shot_at_its_face()
    {
        var wall = _scene.Box("Wall", new Vector2(6, 1), new Vector2(1, 4));
        _scene.Start();

        _shoot.ShootOnce();
        var shot = OnlyShot();
        _scene.StepSeconds(0.5f);

        Assert.False(shot.SceneObject.ActiveSelf);
        // The wall's centre is at 6 and it is 1 wide, so its near face is at 5.5. The shot has to
        // be put at the point of contact, not left wherever its last step ended.
        Assert.Equal(5.5f, shot.Transform.Position.X, 2);
        Assert.True(wall.SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_target_with_health_takes_the_damage_and_a_zone_on_the_way_is_flown_through()
    {
        // Covers x 1.5 to 2.5, between the muzzle and the enemy, so a shot that stopped at
        // triggers would never deal its damage.
        _scene.Box("Zone", new Vector2(2, 1), new Vector2(1, 4), trigger: true);
        var enemy = _scene.Enemy("Enemy", new Vector2(4, 0.75f), health: 25);
        var behind = _scene.Enemy("Behind", new Vector2(6, 0.75f), health: 25);
        _scene.Start();

        _shoot.ShootOnce();
        // Longer than the shot's whole life, so one that went on through the enemy would have had
        // time to reach the one behind.
        _scene.StepSeconds(1.2f);
        Assert.Equal(15, enemy.CurrentHealth);
        Assert.Equal(25, behind.CurrentHealth);

        // Health goes 25, 15, 5 and then runs out with the third shot. That shot has to be used up
        // by the kill, as the enemy behind keeps all of its 25.
        for (var i = 0; i < 2; i++)
        {
            _shoot.ShootOnce();
            _scene.StepSeconds(0.5f);
        }
        Assert.False(enemy.SceneObject.ActiveSelf);
        Assert.Equal(25, behind.CurrentHealth);
    }

    [Fact]
    public void A_fast_shot_cannot_pass_a_thin_wall_between_two_steps()
    {
        // At 200 units a second a shot crosses a box 0.05 thick in 0.00025 s, so a step would end
        // inside it only by luck. The hit has to come from testing the path between two positions.
        _shoot.ProjectileTemplate = new AbilityScene.ShotTemplate(speed: 200f);
        var enemy = _scene.Enemy("Thin", new Vector2(3, 0.75f));
        ((BoxCollider2D)enemy.SceneObject.Components[0]).Size = new Vector2(0.05f, 1f);
        _scene.Start();

        _shoot.ShootOnce();
        _scene.StepSeconds(0.5f);

        Assert.Equal(90, enemy.CurrentHealth);
    }

    [Fact]
    public void The_shooter_is_never_hit_by_its_own_shot()
    {
        _scene.Start();
        // Straight down keeps the shot in line with the shooter's own body instead of sending it
        // out in front.
        _shoot.SetVerticalAim(-1);

        _shoot.ShootOnce();
        _scene.StepSeconds(0.5f);

        Assert.Equal(100, _scene.PlayerHealth.CurrentHealth);
    }

    /// <summary>
    /// The 0.3, 0.2 row is too weak to count as aiming, so the facing decides. A real aim beats the
    /// facing (-1 while facing right), and its strength does not matter: -0.8 gives a full -1, and
    /// 1, 1 is brought to length one, 0.7071 each way.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, true, 1f, 0f)]
    [InlineData(0f, 0f, false, -1f, 0f)]
    [InlineData(0.3f, 0.2f, false, -1f, 0f)]
    [InlineData(0f, 1f, true, 0f, 1f)]
    [InlineData(0f, -0.8f, false, 0f, -1f)]
    [InlineData(-1f, 0f, true, -1f, 0f)]
    [InlineData(1f, 1f, true, 0.7071f, 0.7071f)]
    public void Shots_follow_the_aim_or_else_the_facing(float horizontal, float vertical, bool facingRight, float x, float y)
    {
        _scene.Start();
        _scene.Player.State.IsFacingRight = facingRight;
        _shoot.SetHorizontalAim(horizontal);
        _shoot.SetVerticalAim(vertical);

        _shoot.ShootOnce();

        var shot = OnlyShot();
        Assert.Equal(x, shot.Direction.X, 3);
        Assert.Equal(y, shot.Direction.Y, 3);
        _scene.Step(3);
        // The shot starts 0.6 along its direction, so what is left after taking that off is the
        // distance flown. For the vertical rows both signs are 0, which allows no sideways drift
        // at all.
        Assert.Equal(MathF.Sign(x), MathF.Sign(shot.Transform.Position.X - (x * 0.6f)));
    }

    [Fact]
    public void Holding_fire_shoots_at_the_fire_rate_and_keeps_the_firing_flag_up()
    {
        _scene.Start();

        _shoot.ShootOnce();
        _shoot.ShootStart();
        _scene.StepSeconds(0.5f);
        Assert.True(_scene.Player.State.Firing);
        var shots = _scene.Shots().Count;
        // One shot every 0.15 s gives shots at 0, 0.15, 0.30 and 0.45 s, so four, with room for
        // one more.
        Assert.InRange(shots, 4, 5);

        _shoot.ShootStop();
        // Letting go does not drop the flag at once; it stays up until the last shot's interval
        // has run out, which the 0.2 s wait covers.
        Assert.True(_scene.Player.State.Firing);
        _scene.StepSeconds(0.2f);
        Assert.False(_scene.Player.State.Firing);
        // Only 0.7 s have passed and a shot lives for 1 s, so none has gone yet and an equal count
        // means that none was added.
        Assert.Equal(shots, _scene.Shots().Count);
    }

    [Fact]
    public void One_shot_raises_the_firing_flag_for_one_interval()
    {
        _scene.Start();

        _shoot.ShootOnce();
        // Falls within the first shot's interval, so it is dropped and not saved up for later.
        _shoot.ShootOnce();
        _scene.Step(1);
        Assert.True(_scene.Player.State.Firing);
        Assert.Single(_scene.Shots());

        _scene.StepSeconds(0.2f);
        Assert.False(_scene.Player.State.Firing);
    }

    [Fact]
    public void Steady_shooting_reuses_the_pool_and_builds_nothing_more()
    {
        _scene.Start();
        _shoot.ShootStart();
        // Time for the pool to reach its steady size. A 1 s life at one shot every 0.15 s keeps
        // about seven in flight, more than the four made in advance, so some building is expected
        // here but none afterwards.
        _scene.StepSeconds(1.5f);
        var built = _template.Builds;

        _scene.StepSeconds(3f);

        Assert.Equal(built, _template.Builds);
        Assert.InRange(built, 7, 9);
    }

    [Theory]
    [InlineData("no permission")]
    [InlineData("dead")]
    [InlineData("frozen")]
    public void Without_permission_or_while_dead_or_frozen_nothing_is_fired_and_the_flag_stays_down(string why)
    {
        _scene.Start();
        switch (why)
        {
            case "no permission":
                _scene.Player.Permissions.ShootAuthorized = false;
                break;
            case "dead":
                _scene.Player.Kill();
                break;
            default:
                _scene.Player.Freeze();
                break;
        }

        // Tries the single shot and the held trigger in each case, since a refusal has to cover
        // both.
        _shoot.ShootOnce();
        _shoot.ShootStart();
        _scene.StepSeconds(0.5f);

        Assert.Empty(_scene.Shots());
        Assert.False(_scene.Player.State.Firing);
    }

    [Fact]
    public void Losing_permission_while_holding_fire_stops_the_shooting()
    {
        _scene.Start();
        _shoot.ShootStart();
        _scene.StepSeconds(0.3f);

        _scene.Player.Permissions.ShootAuthorized = false;
        _scene.StepSeconds(0.5f);

        Assert.False(_shoot.IsShooting);
        Assert.False(_scene.Player.State.Firing);
        // Needed because Assert.All passes on an empty list. Shots already in flight live on, and
        // each has to be at least as old as the time since permission was lost.
        Assert.NotEmpty(_scene.Shots());
        Assert.All(_scene.Shots(), shot => Assert.True(shot.Age >= 0.5f));
    }

    [Fact]
    public void The_shipped_projectile_prefab_is_used_when_no_template_is_set()
    {
        // Called for what it sets up and not for the provider it returns: the prefab below is
        // looked up in Resources.
        GameBootstrap.CreateSceneProvider();
        // A scene of its own, because the shared one already holds an ability with a template set.
        var scene = new AbilityScene();
        var shoot = scene.Give(new CharacterShoot());
        scene.Player.Permissions.ShootAuthorized = true;
        scene.Start();

        shoot.ShootOnce();

        var shot = Assert.Single(scene.Shots());
        Assert.Equal(Layers.Projectiles, shot.SceneObject.Layer);
        Assert.True(shot.Damage > 0);
        Assert.NotNull(Resources.Store.FindPrefab(CharacterShoot.DefaultProjectilePrefab, out _));
    }
}
