/*
 * Runs small physics scenes for a set number of steps and checks where bodies end up, whether they
 * sleep and what stops them. Each test builds its own `PhysicsScene` from fixed boxes or tiles and
 * moving crates, steps it, then reads collider bounds or positions. Distances follow from a step
 * of 0.02 seconds: speed 5 over 5 steps gives 0.5 units. Resting positions are checked as narrow
 * ranges, which leave room for a small gap between touching shapes.
 */
using System.Numerics;
using Levergate.Engine.Physics;
using Xunit;

namespace Levergate.Engine.Tests.Physics;

public class BodyTests
{
    /// <summary>
    /// Reads the lower edge from the collider's bounds, so resting height can be compared with a
    /// surface whatever the crate's size. The body must have a box collider.
    /// </summary>
    private static float Bottom(Body2D body) => body.GetComponent<BoxCollider2D>()!.Bounds.Min.Y;

    [Fact]
    public void ACrateFallsComesToRestOnTheGroundAndSleeps()
    {
        var scene = new PhysicsScene();
        // Ten cells from x -5, with the row's lower edge at y -1, so the ground surface is at y 0.
        scene.Tiles(new Vector2(-5, -1), "##########");
        var crate = scene.Crate("Crate", new Vector2(0, 5), new Vector2(1, 1));

        scene.Step(60);

        Assert.InRange(Bottom(crate), 0, 0.01f);
        Assert.Equal(Vector2.Zero, crate.Velocity);
        Assert.True(crate.IsGrounded);
        // Coming to rest and sleeping are separate: the crate must lie still for a while before it
        // sleeps, hence the extra steps.
        scene.Step(30);
        Assert.True(crate.IsSleeping);
        Assert.InRange(Bottom(crate), 0, 0.01f);
    }

    [Theory]
    [InlineData(15)]
    [InlineData(60)]
    [InlineData(500)]
    public void AFastFallDoesNotTunnelThroughAThinFloor(float speed)
    {
        var scene = new PhysicsScene();
        scene.Box("Floor", new Vector2(0, 0), new Vector2(4, 0.1f));
        var crate = scene.Crate("Crate", new Vector2(0, 20), new Vector2(0.5f, 0.5f));
        // At 500 the crate covers 10 units a step, a hundred times the floor's thickness. At 15 it
        // covers 0.3 a step and needs about 66 steps for the 19.7 units to the floor, so 100 steps
        // are enough for all three speeds.
        crate.Velocity = new Vector2(0, -speed);
        crate.GravityScale = 0;

        scene.Step(100);

        Assert.InRange(Bottom(crate), 0.05f, 0.06f);
    }

    [Theory]
    [InlineData(15)]
    [InlineData(200)]
    public void AFastSideMoveStopsAtAThinWall(float speed)
    {
        var scene = new PhysicsScene();
        scene.Box("Wall", new Vector2(5, 0), new Vector2(0.1f, 4));
        var crate = scene.Crate("Crate", new Vector2(0, 0), new Vector2(0.5f, 0.5f));
        crate.GravityScale = 0;
        crate.Velocity = new Vector2(speed, 0);

        scene.Step(50);

        var right = crate.GetComponent<BoxCollider2D>()!.Bounds.Max.X;
        // The wall is 0.1 wide around x 5, so its near face is at 4.95.
        Assert.InRange(right, 4.94f, 4.95f);
        Assert.Equal(0, crate.Velocity.X);
    }

    [Fact]
    public void OneWayPlatformsCatchFallingBodiesAndLetRisingOnesThrough()
    {
        var scene = new PhysicsScene();
        scene.Box("Plank", new Vector2(0, 0), new Vector2(4, 0.2f), Layers.OneWay);
        var falling = scene.Crate("Falling", new Vector2(-1, 3), new Vector2(0.5f, 0.5f));
        var rising = scene.Crate("Rising", new Vector2(1, -3), new Vector2(0.5f, 0.5f));
        // Starts below the plank, passes up through it, then falls back and must land on top like
        // the other crate.
        rising.Velocity = new Vector2(0, 20);

        scene.Step(60);

        Assert.InRange(Bottom(falling), 0.1f, 0.11f);
        Assert.InRange(Bottom(rising), 0.1f, 0.11f);
    }

    [Fact]
    public void ABodyRestsOnASlopeWhereItTouchesIt()
    {
        var scene = new PhysicsScene();
        // Rows are given from the top down, so the slope cell lies on the solid row and covers x 1
        // to 2, y 1 to 2.
        scene.Tiles(Vector2.Zero, "./", "##");
        var crate = scene.Crate("Crate", new Vector2(1.25f, 4), new Vector2(0.5f, 0.5f));

        scene.Step(60);

        // The crate spans x 1..1.5 over the slope rising from y 1 to 2; its lower right corner touches at x 1.5.
        Assert.InRange(Bottom(crate), 1.49f, 1.51f);
    }

    [Fact]
    public void BodiesSlideDownAlongWallsTheyTouchAndAcrossSeams()
    {
        var scene = new PhysicsScene();
        scene.Box("Left", new Vector2(-1, -0.5f), new Vector2(2, 1));
        scene.Box("Right", new Vector2(1, -0.5f), new Vector2(2, 1));
        scene.Box("Wall", new Vector2(-2.5f, 3), new Vector2(1, 6));
        // The wall's face is at x -2 and the crate's left side at -1.999, so it falls with a gap
        // of 0.001 and must not catch on the wall.
        var crate = scene.Crate("Crate", new Vector2(-1.5f + 0.001f, 4), new Vector2(1, 1));

        scene.Step(50);
        Assert.InRange(Bottom(crate), 0, 0.01f);

        crate.Velocity = new Vector2(5, 0);
        // Speed 5 for 25 steps is 2.5 units, from -1.499 to 1.001. The limit of 1 leaves almost no
        // slack, so even a slight hold-up at the seam at x 0 fails the test.
        scene.Step(25);
        Assert.True(PhysicsScene.Position(crate).X > 1, "slid across the seam between the two floor boxes");
    }

    [Fact]
    public void ASleepingBodyWakesWhenItsSupportGoes()
    {
        var scene = new PhysicsScene();
        var shelf = scene.Box("Shelf", new Vector2(0, 0), new Vector2(2, 0.2f));
        var crate = scene.Crate("Crate", new Vector2(0, 1), new Vector2(0.5f, 0.5f));
        scene.Step(60);
        Assert.True(crate.IsSleeping);

        // Nothing touches or moves the crate itself; losing the shelf has to wake it.
        shelf.SceneObject.SetActive(false);
        scene.Step(10);

        Assert.False(crate.IsSleeping);
        Assert.True(Bottom(crate) < 0);
    }

    [Fact]
    public void SleepStopsABodyAndANewVelocityWakesIt()
    {
        var scene = new PhysicsScene();
        var crate = scene.Crate("Crate", new Vector2(0, 0), new Vector2(0.5f, 0.5f));
        crate.GravityScale = 0;
        crate.Velocity = new Vector2(3, 0);

        // Sleeping also discards the velocity, so the crate stays at x 0 through the next five
        // steps.
        crate.Sleep();
        scene.Step(5);
        Assert.Equal(Vector2.Zero, crate.Velocity);
        Assert.Equal(0, PhysicsScene.Position(crate).X);

        crate.Velocity = new Vector2(5, 0);
        // Checked before stepping: assigning the velocity wakes the body at once.
        Assert.False(crate.IsSleeping);
        scene.Step(5);
        Assert.Equal(0.5f, PhysicsScene.Position(crate).X, 1e-4f);
    }

    [Fact]
    public void CratesStackAndAKinematicBodyPassesThroughThem()
    {
        var scene = new PhysicsScene();
        scene.Box("Ground", new Vector2(0, -0.5f), new Vector2(10, 1));
        var lower = scene.Crate("Lower", new Vector2(0, 1), new Vector2(1, 1));
        // Offset by 0.2, so it lands on the lower crate with most of its width.
        var upper = scene.Crate("Upper", new Vector2(0.2f, 3), new Vector2(1, 1));
        var ghost = scene.Crate("Ghost", new Vector2(-3, 0.5f), new Vector2(1, 1));
        ghost.IsKinematic = true;
        ghost.Velocity = new Vector2(5, 0);

        scene.Step(60);

        Assert.InRange(Bottom(lower), 0, 0.01f);
        // The upper limit is 1.02 because two small gaps can add up, one under each crate.
        Assert.InRange(Bottom(upper), 1, 1.02f);
        // 60 steps at speed 5 carry it 6 units from x -3, straight through the lower crate at x 0.
        Assert.Equal(3f, PhysicsScene.Position(ghost).X, 1e-3f);
    }

    [Fact]
    public void MovePositionStopsAtSolids()
    {
        var scene = new PhysicsScene();
        scene.Box("Wall", new Vector2(3, 0), new Vector2(1, 4));
        var crate = scene.Crate("Crate", new Vector2(0, 0), new Vector2(1, 1));

        // The wall's near face is at 2.5 and the crate is 0.5 wide on each side of its centre, so
        // it can get no further than x 2. No step is run; the move takes effect in the call.
        var moved = crate.MovePosition(new Vector2(10, 0));

        Assert.InRange(moved.X, 1.99f, 2f);
        Assert.Equal(0, moved.Y);
    }
}
