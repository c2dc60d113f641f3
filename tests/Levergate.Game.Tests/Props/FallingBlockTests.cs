/*
 * Checks a block that shakes and counts down while the player stands on it, drops, and is put back
 * after a respawn. The constructor sets up the player template, the level bounds and the ledge; a
 * test then builds its block, starts the level and teleports the player on or off the block
 * between timed steps. The block's TimeBeforeFall is itself the running countdown, so the tests
 * read what is left of it directly. Timings are chosen a little short of or past a limit, to allow
 * for whole frames.
 */
using System.Numerics;
using Levergate.Engine.Core;
using Levergate.Engine.Physics;
using Levergate.Engine.Rendering;
using Levergate.Engine.Tweening;
using Levergate.Game.Level;
using Levergate.Game.Player;
using Levergate.Game.Props;
using Levergate.Game.Tests.Level;
using Levergate.Kit.Characters;
using Xunit;

namespace Levergate.Game.Tests.Props;

/// <summary>
/// A falling block at x 0 whose top is at y 1, a ledge to its left where the player respawns, and a
/// level whose bottom is at y -5 (a player falling out of it dies).
/// </summary>
public sealed class FallingBlockTests
{
    /// <summary>
    /// Half the height of the one-unit block, which puts its top at y 1, level with the top of the
    /// ledge.
    /// </summary>
    private const float BlockY = 0.5f;

    private readonly LevelFixture _level = new();

    public FallingBlockTests()
    {
        _level.Manager.PlayerTemplate = new SolidPlayer();
        _level.Manager.LevelBounds = new Bounds(Vector3.Zero, new Vector3(40, 10, 10));
        var ledge = _level.Scene.CreateObject("Ledge", position: new Vector3(-6, 0.5f, 0));
        ledge.AddComponent(new BoxCollider2D { Size = new Vector2(6, 1) });
        _level.AddCheckpoint("Start", 0, -6);
    }

    /// <summary>
    /// Valid only once the level has started; it is read anew on each use.
    /// </summary>
    private PlayerCharacter Player => _level.Manager.Player!;

    private RespawnableFallingBlock Block(float timeBeforeFall, float fallSpeed = 6, float z = 0)
    {
        var obj = _level.Scene.CreateObject("Block", position: new Vector3(0, BlockY, z));
        obj.AddComponent(new BoxCollider2D { Size = Vector2.One });
        // The trigger reaches from 0.5 below the block's centre to 0.8 above it, so it ends 0.3
        // over the solid top, at y 1.3. A player whose feet are at y 1.05 is therefore inside it
        // while standing on the block.
        obj.AddComponent(new BoxCollider2D { IsTrigger = true, Size = new Vector2(1, 1.3f), Offset = new Vector2(0, 0.15f) });
        var block = obj.AddComponent<RespawnableFallingBlock>();
        // Set before the level starts. The respawn tests expect this same countdown back, not what
        // was left of it.
        block.TimeBeforeFall = timeBeforeFall;
        block.FallSpeed = fallSpeed;
        return block;
    }

    /// <summary>
    /// Starts the level and lets the second pass after which the level-start spawn gives every block
    /// its full countdown back, so that reset does not land in the middle of a test.
    /// </summary>
    private void Start()
    {
        _level.Start();
        _level.StepSeconds(RespawnableFallingBlock.RespawnDelaySeconds + 0.1f);
    }

    /// <summary>Puts the player on the block (it stands on it from the next physics step).</summary>
    private void StandOnBlock() => Player.Transform.Position = new Vector3(0, 1.05f, 0);

    private void StepOffBlock() => Player.Transform.Position = new Vector3(-6, 1.05f, 0);

    [Fact]
    public void TheAnimatorsShakingFlagIsOnWhileThePlayerStandsOnTheBlockUntilItDrops()
    {
        var block = Block(0.5f);
        var animator = block.SceneObject.AddComponent<Animator>();
        Start();
        Assert.False(animator.GetBool(RespawnableFallingBlock.ShakingFlag));
        StandOnBlock();
        // 0.2 s is inside the 0.5 s countdown, so the block shakes but still hangs. The next 0.5 s
        // brings the total to 0.7 s and the block has dropped, which must clear the flag.
        _level.StepSeconds(0.2f);
        Assert.True(animator.GetBool(RespawnableFallingBlock.ShakingFlag));
        _level.StepSeconds(0.5f);
        Assert.True(block.IsFalling);
        Assert.False(animator.GetBool(RespawnableFallingBlock.ShakingFlag));
    }

    /// <summary>
    /// A time of 0 means the block never falls, even after 3 s. The other rows stop just short of
    /// the countdown or 0.1 s past it, which is long enough to sink more than 0.2.
    /// </summary>
    [Theory]
    [InlineData(0f, 3f, false)]
    [InlineData(0.1f, 0.06f, false)]
    [InlineData(0.1f, 0.2f, true)]
    [InlineData(0.5f, 0.4f, false)]
    [InlineData(0.5f, 0.6f, true)]
    [InlineData(1f, 1.1f, true)]
    public void ABlockFallsOnlyOnceThePlayerHasStoodOnItForItsTime(float timeBeforeFall, float standFor, bool falls)
    {
        var block = Block(timeBeforeFall);
        Start();
        StandOnBlock();

        _level.StepSeconds(standFor);

        Assert.Equal(falls, block.IsFalling);
        Assert.Equal(falls, block.Transform.Position.Y < BlockY - 0.2f);
    }

    [Fact]
    public void ABlockStoodOnBrieflyKeepsItsCountdownUntilARespawnRestoresIt()
    {
        var block = Block(1f);
        Start();
        StandOnBlock();
        _level.StepSeconds(0.5f);
        StepOffBlock();
        _level.StepSeconds(2f);
        // Half a second of the one-second countdown is used up, and two seconds off the block give
        // nothing back. The range allows for the frames in which contact begins and ends.
        Assert.InRange(block.TimeBeforeFall, 0.4f, 0.6f);
        Assert.False(block.IsShaking);

        _level.Manager.KillPlayer();
        // 2 s for the respawn to come, then the block's own delay, then a small margin.
        _level.StepSeconds(2f + RespawnableFallingBlock.RespawnDelaySeconds + 0.1f);

        Assert.Equal(1f, block.TimeBeforeFall);
        Assert.Equal(BlockY, block.Transform.Position.Y, 3);
    }

    [Fact]
    public void ABlockThatFellOutOfTheLevelStopsThereAndIsBackAtItsStartOneSecondAfterTheRespawn()
    {
        // Built at z 2, yet the reset further down is expected to land on z 0: x and y come back,
        // the depth does not.
        var block = Block(0.2f, z: 2);
        Start();
        StandOnBlock();
        _level.StepSeconds(2f);

        // The player rode it down and died below the level; the block waits below, countdown restored.
        Assert.True(Player.State.IsDead);
        var stoppedAt = block.Transform.Position.Y;
        // The block has to be more than one unit below the bottom of the level before it stops.
        Assert.True(stoppedAt + 1 < -5, $"the block stopped at {stoppedAt}");
        _level.StepSeconds(0.5f);
        Assert.Equal(stoppedAt, block.Transform.Position.Y, 3);
        Assert.Equal(0.2f, block.TimeBeforeFall);

        // Stops on the first frame the player lives again, so the delay is measured from the
        // respawn itself: after 0.9 s the block is still below, after 1.05 s it is back.
        RunUntil(() => !Player.State.IsDead, seconds: 2.5f);
        _level.StepSeconds(0.9f);
        Assert.Equal(stoppedAt, block.Transform.Position.Y, 3);
        _level.StepSeconds(0.15f);

        Assert.Equal(new Vector3(0, BlockY, 0), block.Transform.Position);
        // Another second in place shows that the restored block does not start falling again by
        // itself.
        _level.StepSeconds(1f);
        Assert.Equal(BlockY, block.Transform.Position.Y, 3);
    }

    [Fact]
    public void ABlockStillFallingWhenThePlayerDiesIsPutBackAndStaysPut()
    {
        // The slow fall keeps the block inside the level when the player dies, so the respawn has
        // to stop it in mid-fall.
        var block = Block(0.1f, fallSpeed: 1);
        Start();
        StandOnBlock();
        _level.StepSeconds(0.3f);
        StepOffBlock();
        Assert.True(block.IsFalling);

        _level.Manager.KillPlayer();
        _level.StepSeconds(2f + RespawnableFallingBlock.RespawnDelaySeconds + 0.1f);
        Assert.Equal(BlockY, block.Transform.Position.Y, 3);
        _level.StepSeconds(1f);

        Assert.False(block.IsFalling);
        Assert.Equal(BlockY, block.Transform.Position.Y, 3);
    }

    [Fact]
    public void AnyBodyTouchingTheBlockShakesItButOnlyACharacterStartsTheCountdown()
    {
        var block = Block(1f);
        // Calls the fixture directly, without the wait in Start, as the countdown is only expected
        // to stay at its full value here.
        _level.Start();
        _level.Step(3);
        Assert.False(Tween.IsTweening(block.SceneObject));

        // The crate is 0.8 high, so at y 1.4 its underside is at 1.0: it rests on the block's top
        // and reaches into the trigger.
        var crate = _level.Scene.CreateObject("Crate", position: new Vector3(0, 1.4f, 0));
        crate.AddComponent(new BoxCollider2D { Size = new Vector2(0.8f, 0.8f) });
        crate.AddComponent(new Body2D { IsKinematic = true });
        _level.Step(3);

        Assert.True(Tween.IsTweening(block.SceneObject));
        Assert.Equal(1f, block.TimeBeforeFall);
    }

    /// <summary>
    /// Steps frame by frame until the condition holds and takes no step if it already does. The
    /// condition is tested once more after the loop, so running out of time fails the test, while
    /// success on the last frame counts.
    /// </summary>
    private void RunUntil(Func<bool> done, float seconds)
    {
        for (var t = 0f; t < seconds && !done(); t += LevelFixture.Frame)
        {
            _level.Step(1);
        }
        Assert.True(done());
    }

    /// <summary>A player with the shipped prefab's trigger box, so zones and blocks hear it.</summary>
    private sealed class SolidPlayer : ITemplate
    {
        public string Name => "Player";

        public SceneObject Build(Scene scene)
        {
            var obj = new SceneObject("Player") { Tag = "Player" };
            // An offset of half the height puts the feet at the object's position, which is why
            // the tests place the player at y 1.05 to stand it on a top at y 1.
            obj.AddComponent(new BoxCollider2D { IsTrigger = true, Size = new Vector2(0.7f, 1.4f), Offset = new Vector2(0, 0.7f) });
            obj.AddComponent(new CharacterController2D { Size = new Vector2(0.7f, 1.4f), Offset = new Vector2(0, 0.7f) });
            obj.AddComponent<PlayerCharacter>();
            obj.AddComponent<Health>();
            // Without this, riding the block out of the level would not kill the player, and the
            // test that waits for that death would fail.
            obj.AddComponent(new PlayerBounds { Below = BoundsBehavior.Kill });
            return obj;
        }
    }
}
