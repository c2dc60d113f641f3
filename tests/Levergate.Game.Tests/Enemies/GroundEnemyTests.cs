/*
 * Runs the ground enemies in small tile maps: the follower, the patrol walker, the chaser with its
 * selector, and the goblin, then defeats enemies by shots and by melee. Tests of movement step the
 * level for a while and check where the enemy got to; tests of distance rules place the player and
 * call Update directly, so nothing moves between placing and measuring. The shared fixture has a
 * flat floor whose top is at y 1, and tests that need walls or ledges build their own from rows of
 * text. The fixture's Start hides the player far to the left, so a test places the player after
 * it.
 */
using System.Numerics;
using Levergate.Engine.Core;
using Levergate.Engine.Rendering;
using Levergate.Game.Enemies;
using Levergate.Kit.Abilities;
using Levergate.Kit.AI;
using Levergate.Kit.Characters;
using Xunit;

namespace Levergate.Game.Tests.Enemies;

public sealed class GroundEnemyTests
{
    private readonly EnemyFixture _level = new();

    /// <summary>
    /// The follower at a distance from the player (across, then up), starting from the speed of a
    /// frame at 7 units: the normalised speed, the move it gives, whether it runs.
    /// </summary>
    [Theory]
    [InlineData(7f, 0f, 1f, 1f, false)]
    [InlineData(-7f, 0f, 1f, -1f, false)]
    [InlineData(3f, 0f, 0.6f, 0.6f, false)]
    [InlineData(0.5f, 0f, 0f, 0f, false)]
    [InlineData(12f, 0f, 1f, 1f, true)]
    [InlineData(10f, 0f, 1f, 1f, false)]
    [InlineData(5f, 0f, 1f, 1f, false)]
    [InlineData(-3f, 9f, 0.6f, 1f, false)]
    public void TheFollowerSpeedFollowsTheDistanceToThePlayer(float dx, float dy, float speed, float move, bool running)
    {
        var enemy = _level.Enemy("Follower", 20, 1, flying: true);
        var follower = enemy.AddComponent<AIHorizontalFollower>();
        var character = enemy.GetComponent<EnemyCharacter>()!;
        _level.Start();
        // 7 units away gives full speed and a move of 1, the state each case starts from. The last
        // case depends on it: its speed falls to 3 / 5 = 0.6 while the move is still expected to
        // be 1.
        _level.PutPlayer(27, 1);
        _level.Step();
        Assert.Equal((1f, 1f), (follower.Speed, character.HorizontalMove));

        // Measured from the enemy where it now stands, so its own step does not change the distance.
        var at = enemy.Transform.Position;
        enemy.GetComponent<CharacterController2D>()!.SetForce(Vector2.Zero);
        _level.PutPlayer(at.X + dx, at.Y + dy);
        // Update is called alone instead of stepping the level, so neither body moves and the
        // distance is exactly the case's dx and dy.
        follower.Update();

        Assert.Equal(speed, follower.Speed, 3);
        Assert.Equal(move, character.HorizontalMove, 3);
        Assert.Equal(running, character.IsRunning);
    }

    [Fact]
    public void AFollowerWithAJetpackFliesUpAfterAPlayerHighAbove()
    {
        var enemy = _level.Enemy("Follower", 20, 1);
        var jetpack = enemy.AddComponent<EnemyJetpack>();
        enemy.AddComponent<AIHorizontalFollower>();
        _level.Start();
        _level.PutPlayer(20, 10);
        // Without this the player would fall back to the floor and no longer be high above the
        // enemy.
        _level.Player.Controller!.GravityEnabled = false;
        _level.StepSeconds(0.5f);

        Assert.True(jetpack.IsOn);
        Assert.True(enemy.Transform.Position.Y > 2, $"the enemy is at {enemy.Transform.Position}");
    }

    [Fact]
    public void AFollowerWithoutItsCharacterDoesNothing()
    {
        // A bare object with no EnemyCharacter or controller; at the same 7 units a complete
        // follower would reach speed 1.
        var enemy = _level.Scene.CreateObject("Loose", position: new Vector3(20, 1, 0));
        var follower = enemy.AddComponent<AIHorizontalFollower>();
        _level.Start();
        _level.PutPlayer(27, 1);
        _level.Step(3);

        Assert.Equal(0f, follower.Speed);
        Assert.Equal(20f, enemy.Transform.Position.X);
    }

    [Fact]
    public void ThePatrolWalkerTurnsAtWallsAndAtTheEdgeOfItsLedge()
    {
        // The bottom row is y 0 to 1 and a column is one unit wide, so the ledge spans x 6 to 11
        // with its top at y 2. On the floor to its left, the open stretch runs from the wall's
        // face at x 1 to the ledge's side at x 6.
        var fixture = new EnemyFixture(
            "#..............#",
            "#..............#",
            "#.....#####....#",
            "################");
        var walker = fixture.Walker("Walker", 8, 3, speed: 3f).GetComponent<PatrolWalker>()!;
        var floorWalker = fixture.Walker("FloorWalker", 3, 1, speed: 3f).GetComponent<PatrolWalker>()!;
        fixture.Start();
        // Both limits start outside the 16-unit map on the wrong side, so the first sample
        // replaces them.
        var ledge = (Min: 20f, Max: -20f);
        var floor = (Min: 20f, Max: -20f);
        // Six seconds at 60 frames a second and speed 3 is up to 18 units of walking, enough for
        // each walker to meet both ends of its stretch.
        for (var i = 0; i < 60 * 6; i++)
        {
            fixture.Step();
            var x = walker.Transform.Position.X;
            ledge = (MathF.Min(ledge.Min, x), MathF.Max(ledge.Max, x));
            var f = floorWalker.Transform.Position.X;
            floor = (MathF.Min(floor.Min, f), MathF.Max(floor.Max, f));
        }

        // Still on top of the ledge at the end, so it turned at the edges instead of falling.
        Assert.Equal(2f, walker.Transform.Position.Y, 2);
        Assert.InRange(ledge.Min, 6f, 6.5f);
        Assert.InRange(ledge.Max, 10.5f, 11f);
        // The body is 0.8 wide, so its centre stops about 0.4 from a wall: near 1.4 on the left
        // and near 5.6 on the right.
        Assert.InRange(floor.Min, 1.35f, 1.5f);
        Assert.InRange(floor.Max, 5.5f, 5.65f);
    }

    [Fact]
    public void SettingTheWalkerDirectionLeavesTheSpriteFacingAsItWas()
    {
        var enemy = _level.Walker("Walker", 10, speed: 1f);
        var walker = enemy.GetComponent<PatrolWalker>()!;
        _level.Start();
        _level.Step(2);
        Assert.False(walker.isFacingRight());
        var facing = enemy.GetComponent<EnemyCharacter>()!.IsFacingRight;

        // Only the walking direction is set here; the character's facing is compared with the
        // value read just before.
        walker.setDirection(true);
        _level.StepSeconds(0.5f);

        Assert.True(walker.isFacingRight());
        Assert.Equal(facing, enemy.GetComponent<EnemyCharacter>()!.IsFacingRight);
        Assert.True(enemy.Transform.Position.X > 10);
    }

    [Fact]
    public void AChaserThatLosesThePlayerOnItsLeftPatrolsOnToTheLeft()
    {
        var enemy = _level.Chaser("Goblin", 20);
        var selector = enemy.GetComponent<EnemyBehaviorSelector>()!;
        var walker = enemy.GetComponent<PatrolWalker>()!;
        var chaser = enemy.GetComponent<SightChaser>()!;
        // Starting to the right matters: patrolling left at the end must then come from the chase
        // and not from the starting direction.
        walker.StartFacingRight = true;
        _level.Start();
        _level.Step(2);
        Assert.True((walker.Enabled, chaser.Enabled, selector.IsMoveOnSightActivated) == (true, false, false));

        _level.PutPlayer(enemy.Transform.Position.X - 6, 1);
        _level.Step(2);
        Assert.True((walker.Enabled, chaser.Enabled, selector.IsMoveOnSightActivated) == (false, true, true));
        _level.StepSeconds(0.5f);
        var chasedTo = enemy.Transform.Position.X;

        _level.HidePlayer();
        _level.Step(2);

        Assert.True((walker.Enabled, chaser.Enabled, selector.IsMoveOnSightActivated) == (true, false, false));
        Assert.False(walker.isFacingRight());
        _level.StepSeconds(0.5f);
        Assert.True(enemy.Transform.Position.X < chasedTo - 0.5f);
    }

    [Fact]
    public void AChaserRunsAtThePlayerItSeesButNotOffItsLedge()
    {
        // The raised row spans x 12 to 19 with its top at y 2. The player stands on the floor
        // beyond its right end, so following it all the way would mean dropping off.
        var fixture = new EnemyFixture(
            "........................",
            "............#######.....",
            "########################");
        var enemy = fixture.Chaser("Goblin", 15, 2);
        fixture.Start();
        fixture.PutPlayer(22, 1);
        fixture.StepSeconds(2f);

        var x = enemy.Transform.Position.X;
        Assert.Equal(2f, enemy.Transform.Position.Y, 2);
        // It stops just short of the edge at x 19 and waits there, still facing the player.
        Assert.InRange(x, 18.3f, 18.7f);
        Assert.True(enemy.GetComponent<EnemyCharacter>()!.IsFacingRight);
    }

    [Fact]
    public void AChaserWaitsWhereItIsWhileAWallStandsBetweenItAndThePlayer()
    {
        // The wall fills x 10 to 12 and is two units high, between the chaser at 15 and the player
        // at 7.
        var fixture = new EnemyFixture(
            "........................",
            "..........##............",
            "..........##............",
            "########################");
        var enemy = fixture.Chaser("Goblin", 15, 1);
        enemy.GetComponent<EnemyBehaviorSelector>()!.RaycastOriginOffset = new Vector2(0, 0.5f);
        fixture.Start();
        fixture.PutPlayer(7, 1);
        fixture.Step(2);
        var x = enemy.Transform.Position.X;
        fixture.StepSeconds(1f);

        // The selector's ray sees through walls and starts the chase; the chaser's own eyes do not.
        Assert.True(enemy.GetComponent<EnemyBehaviorSelector>()!.IsMoveOnSightActivated);
        Assert.Equal(x, enemy.Transform.Position.X, 2);

        // Now on the chaser's side of the wall, so the view is clear and the chase moves at last.
        fixture.PutPlayer(13, 1);
        fixture.StepSeconds(0.5f);
        Assert.True(enemy.Transform.Position.X < x - 0.5f);
    }

    /// <summary>
    /// The radius is 3 and the limit is exclusive. 1.8 across and 2.4 up would be exactly 3, so
    /// 2.39 up (about 2.99) attacks and 2.41 up (about 3.01) does not.
    /// </summary>
    [Theory]
    [InlineData(3f, 0f, false)]
    [InlineData(2.9f, 0f, true)]
    [InlineData(1.8f, 2.39f, true)]
    [InlineData(1.8f, 2.41f, false)]
    public void TheGoblinSwingsOnlyWhileThePlayerIsNearerThanItsRadius(float dx, float dy, bool attacking)
    {
        var enemy = _level.Enemy("Goblin", 20, 1, flying: true);
        enemy.AddComponent<SpriteAnimator>();
        var image = new Image(2, 2);
        var walk = new SpriteAnimation("walk", [new Sprite("walk0", image, new PixelRect(0, 0, 1, 1))], 6, loop: true);
        var attack = new SpriteAnimation("attack", [new Sprite("attack0", image, new PixelRect(1, 0, 1, 1))], 10, loop: false);
        var animator = enemy.AddComponent(new Animator { DefaultClip = walk, States = [new AnimatorState { Bool = Goblin.AttackingFlag, Clip = attack }] });
        var goblin = enemy.AddComponent<Goblin>();
        _level.Start();
        _level.Player.Controller!.GravityEnabled = false;

        _level.PutPlayer(20 + dx, 1 + dy);
        goblin.Update();

        // No frame has run since the goblin's Update, so the flag and the clip must both have
        // changed within that call.
        Assert.Equal(attacking, ((Animator)animator).GetBool(Goblin.AttackingFlag));
        Assert.Equal(attacking ? attack : walk, enemy.GetComponent<SpriteAnimator>()!.Clip);
    }

    [Fact]
    public void AGoblinWithoutAnAnimatorJustMeasures()
    {
        var goblin = _level.Enemy("Goblin", 20).AddComponent<Goblin>();
        _level.Start();
        _level.PutPlayer(21, 1);
        _level.Step(2);

        Assert.Equal(1f, goblin.DistanceBetweenPoints2D(goblin.Transform.Position, _level.Player.Transform.Position), 2);
    }

    [Fact]
    public void TwoShotsDefeatAnEnemyAndTheFirstMakesItFlash()
    {
        var enemy = _level.Walker("Walker", 10, speed: 0f);
        var health = enemy.GetComponent<Health>()!;
        _level.Start();
        _level.Step();

        for (var shot = 1; shot <= 2; shot++)
        {
            var projectile = _level.Scene.CreateObject("Shot" + shot).AddComponent<Levergate.Kit.Projectiles.Projectile>();
            // The shot starts 0.6 left of the enemy's box, whose edge is at 9.6, and at the height
            // of the box's centre, so a few frames are enough to hit.
            projectile.Launch(new Vector3(9, 1.4f, 0), Vector2.UnitX, _level.Player.SceneObject);
            _level.Step(4);
            if (shot == 1)
            {
                // Each shot takes 10 of the 20 health, so the first leaves the enemy alive to
                // flash and the second defeats it.
                Assert.Equal(10, health.CurrentHealth);
                Assert.NotEqual(Color.White, enemy.GetComponent<SpriteRenderer>()!.Color);
                _level.StepSeconds(0.3f);
                Assert.Equal(Color.White, enemy.GetComponent<SpriteRenderer>()!.Color);
            }
        }

        Assert.False(enemy.ActiveSelf);
    }

    [Fact]
    public void MeleeDefeatsAnEnemyAndTheNextRespawnBringsItBackWhole()
    {
        var enemy = _level.Walker("Walker", 10, speed: 1f);
        _level.Start();
        _level.StepSeconds(1f);
        var melee = _level.Player.SceneObject.AddComponent<CharacterMelee>();
        _level.Step();
        // 0.9 between centres leaves a gap of 0.15 between the two bodies (half widths 0.35 and
        // 0.4), so they stand close without overlapping.
        _level.PutPlayer(enemy.Transform.Position.X - 0.9f, 1);
        melee.Attack();

        Assert.False(enemy.ActiveSelf);

        _level.DieAndRespawn();

        Assert.True(enemy.ActiveSelf);
        Assert.Equal(20, enemy.GetComponent<Health>()!.CurrentHealth);
        // The enemy had walked about a unit left before it was defeated. Back at x 10, it has had
        // about 0.2 seconds at speed 1, so it must be close to its start again.
        Assert.InRange(enemy.Transform.Position.X, 9.5f, 10f);
        Assert.False(enemy.GetComponent<PatrolWalker>()!.isFacingRight());
    }
}
