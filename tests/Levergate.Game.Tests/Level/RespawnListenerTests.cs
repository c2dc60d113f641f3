/*
 * Checks how RespawnAtPosition, RespawnableMovablePlatform and Respawnable put their objects back
 * when the player respawns. Each test builds an object, starts the level, disturbs the object or
 * lets it run, kills the player, and looks again once the two-second wait is over. A checkpoint is
 * needed each time, because without one no listener is called.
 */
using System.Numerics;
using Levergate.Engine.Physics;
using Levergate.Game.Level;
using Levergate.Kit.Movement;
using Xunit;

namespace Levergate.Game.Tests.Level;

public sealed class RespawnListenerTests
{
    private readonly LevelFixture _level = new();

    [Theory]
    [InlineData(false, 4f, 2f)]
    [InlineData(true, 5f, 2f)]
    public void ObjectIsShownAndPutBackAtEveryRespawn(bool custom, float expectedX, float expectedY)
    {
        _level.AddCheckpoint("CP", 0, 0);
        var crate = _level.Scene.CreateObject("Crate", position: new Vector3(4, 2, 0)).AddComponent<RespawnAtPosition>();
        crate.CustomRespawnPosition = custom;
        crate.RespawnPosition = new Vector3(5, 2, 0);
        _level.Start();
        // The spawn at level start already places the crate: with the custom position it has moved
        // from x 4 to 5 before any death.
        Assert.Equal(new Vector3(expectedX, expectedY, 0), crate.Transform.Position);

        crate.Transform.Position += new Vector3(3, 0, 0);
        // A listener hidden after the start still hears the respawn, and so the crate can show
        // itself again.
        crate.SceneObject.SetActive(false);
        _level.Manager.KillPlayer();
        _level.StepSeconds(2.1f);

        Assert.True(crate.SceneObject.ActiveSelf);
        Assert.Equal(new Vector3(expectedX, expectedY, 0), crate.Transform.Position);
    }

    [Fact]
    public void MovingPlatformStartsItsPathAgainFromTheFirstPoint()
    {
        _level.AddCheckpoint("CP", 0, 0);
        var platform = _level.Scene.CreateObject("Platform", position: new Vector3(10, 3, 0));
        var mover = platform.AddComponent<PathMover>();
        // The points are offsets from where the platform stands, so this path runs from x 10 to
        // 16.
        mover.Points = [Vector3.Zero, new Vector3(6, 0, 0)];
        mover.Speed = 3;
        platform.AddComponent<RespawnableMovablePlatform>();
        _level.Start();
        _level.StepSeconds(1.5f);
        // At speed 3 the platform covers about 4.5 in 1.5 seconds, which puts it near 14.5.
        Assert.True(platform.Transform.Position.X > 13);

        _level.Manager.KillPlayer();
        _level.StepSeconds(2.05f);
        var justAfter = platform.Transform.Position.X;

        // Only about 0.05 seconds are left after the respawn, a move of some 0.15 from x 10.
        // Target 1 means it is heading for the second point again.
        Assert.InRange(justAfter, 10f, 10.5f);
        Assert.Equal(1, mover.TargetIndex);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void CrateIsBackAtItsStartAtRestAndShownWhateverRespawnPositionTheSceneGave(bool withBody)
    {
        _level.AddCheckpoint("CP", 0, 0);
        var crate = _level.Scene.CreateObject("Crate", position: new Vector3(6, 8, 0));
        crate.AddComponent(new BoxCollider2D { Size = Vector2.One });
        var body = withBody ? crate.AddComponent<Body2D>() : null;
        // This position must have no effect: the crate is expected back at its own start, (6, 8).
        crate.AddComponent(new Respawnable { RespawnPosition = new Vector3(1, 1, 0) });
        _level.Start();
        _level.StepSeconds(0.5f);
        if (body is not null)
        {
            Assert.True(body.Velocity.Y < -5, "the crate should be falling");
        }
        crate.SetActive(false);

        _level.Manager.KillPlayer();
        _level.StepSeconds(2f);
        // One frame past the wait, so gravity has hardly acted on the crate since it was put back.
        _level.Step(1);

        Assert.True(crate.ActiveSelf);
        Assert.Equal(6, crate.Transform.Position.X);
        Assert.Equal(8, crate.Transform.Position.Y, 1);
        if (body is not null)
        {
            // Put back at rest, then falling again from there: one frame of gravity at most.
            Assert.InRange(body.Velocity.Y, -1.5f, 0f);
            Assert.Equal(0, body.Velocity.X);
        }
    }
}
