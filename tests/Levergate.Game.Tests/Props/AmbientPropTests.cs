/*
 * Runs the decorative props of a level in a LevelFixture scene: clouds, signs, trees, swings and
 * connected objects. A test adds its objects, calls Start, advances time with Step or StepSeconds,
 * and then reads the transforms. The easing and angle helpers are tested directly as static
 * methods, without a scene.
 */
using System.Numerics;
using Levergate.Engine.Core;
using Levergate.Engine.Physics;
using Levergate.Game.Props;
using Levergate.Game.Tests.Level;
using Levergate.Kit.Characters;
using Xunit;

namespace Levergate.Game.Tests.Props;

public sealed class AmbientPropTests
{
    private readonly LevelFixture _level = new();

    public AmbientPropTests() => _level.AddCheckpoint("Start", 0, -30);

    [Fact]
    public void ACloudPastTheLeftEdgeIsPutExactlyOnTheRightEdge()
    {
        // Bounds takes a centre and a size, so X runs from 50 - 50 = 0 to 50 + 50 = 100.
        _level.Manager.LevelBounds = new Bounds(new Vector3(50, 5, 0), new Vector3(100, 10, 10));
        var cloud = _level.Scene.CreateObject("Cloud", position: new Vector3(3, 7, 2)).AddComponent<MovingCloud>();
        cloud.MovingSpeed = 1;
        _level.Start();
        Assert.True(cloud.Transform.Position.X < 3, "the cloud drifts left");

        cloud.Transform.Position = new Vector3(-1, 7, 2);
        _level.Step(1);
        // X must be exactly 100, so the step that wraps the cloud adds no drift; Y and Z keep
        // their values.
        Assert.Equal(new Vector3(100, 7, 2), cloud.Transform.Position);
    }

    [Fact]
    public void ASignTouchedTwiceDuringItsFirstSpinTurnsTwiceAndChangesItsPictureAfter()
    {
        var sign = _level.Scene.CreateObject("Sign");
        sign.AddComponent(new BoxCollider2D { IsTrigger = true, Size = new Vector2(1, 2), Offset = new Vector2(0, 1) });
        var rotator = sign.AddComponent<SignRotator>();
        _level.Start();
        var player = _level.Manager.Player!;
        // Without gravity the player stays where the test puts it, so only the moves below start
        // or end a touch.
        player.Controller!.GravityEnabled = false;
        // The box is 0.7 wide and the sign's is 1 wide, so the two overlap at X = 0 and are far
        // apart at X = 10.
        player.SceneObject.AddComponent(new BoxCollider2D { IsTrigger = true, Size = new Vector2(0.7f, 1.4f), Offset = new Vector2(0, 0.7f) });

        player.Transform.Position = new Vector3(0, 0.5f, 0);
        _level.Step(3);
        player.Transform.Position = new Vector3(10, 0.5f, 0);
        _level.Step(3);
        Assert.False(rotator.IsActivated);
        // The first spin is still running, as the check above shows. This second touch must add a
        // full turn of its own, which gives 2 x -360 = -720 degrees.
        player.Transform.Position = new Vector3(0, 0.5f, 0);
        _level.StepSeconds(2);

        Assert.True(rotator.IsActivated);
        // Each spin's last step may carry it a little past the whole turn.
        Assert.InRange(sign.Transform.LocalRotation, -760f, -720f);
    }

    /// <summary>
    /// Times 2 and -1 lie outside 0 to 1 and must give the values at the ends, 1 and 0.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.5f, 0.5f)]
    [InlineData(2f, 1f)]
    [InlineData(-1f, 0f)]
    public void TheSpinStepIsASmoothStepOfTheClampedTime(float t, float expected) =>
        Assert.Equal(expected, SignRotator.SmoothStep(t), 5);

    [Fact]
    public void ATreeWigglesWithinItsAmplitudes()
    {
        var tree = _level.Scene.CreateObject("Tree").AddComponent<BackgroundTree>();
        // At this speed, 300 steps must be enough for the tree to go through more than two
        // different tilts.
        tree.rotationSpeed = 20;
        _level.Start();
        var angles = new HashSet<float>();
        for (var i = 0; i < 300; i++)
        {
            _level.Step(1);
            var scale = tree.Transform.LocalScale;
            Assert.InRange(scale.X, 1 - tree.scaleDistance, 1 + tree.scaleDistance);
            Assert.InRange(scale.Y, 1 - tree.scaleDistance, 1 + tree.scaleDistance);
            Assert.Equal(1f, scale.Z);
            Assert.InRange(tree.Transform.LocalRotation, -tree.rotationAmplitude, tree.rotationAmplitude);
            // Rounded so that tiny float differences do not count as new tilts.
            angles.Add(MathF.Round(tree.RotationTarget, 3));
        }
        Assert.True(angles.Count > 2, "the tree picks new tilts when it reaches one");
    }

    /// <summary>
    /// From 350 to 10 the short way is +20 through zero, so a step of 5 gives 355; from 10 to -10
    /// it is -20, giving 5. With 0.5 to go and 1 allowed, the result stops at 0.5 instead of
    /// overshooting.
    /// </summary>
    [Theory]
    [InlineData(0f, 3f, 1f, 1f)]
    [InlineData(0f, 0.5f, 1f, 0.5f)]
    [InlineData(350f, 10f, 5f, 355f)]
    [InlineData(10f, -10f, 5f, 5f)]
    public void TheTiltTurnsTheShortWayAndStopsOnItsTarget(float current, float target, float max, float expected) =>
        Assert.Equal(expected, BackgroundTree.MoveTowardsAngle(current, target, max), 4);

    [Fact]
    public void ASwingTurnsAQuarterAndBack()
    {
        var swing = _level.Scene.CreateObject("Swing").AddComponent<AutoSwing>();
        _level.Start();
        // The checks fall at 1.05 and 2.05 seconds, just after each whole second, and compare
        // rounded to whole degrees.
        _level.StepSeconds(1.05f);
        Assert.Equal(90f, swing.Transform.LocalRotation, 0);
        _level.StepSeconds(1f);
        Assert.Equal(0f, swing.Transform.LocalRotation, 0);
    }

    [Fact]
    public void AFollowerCopiesTheTurnAndTheDisplacementOfItsBase()
    {
        var b = _level.Scene.CreateObject("Base", position: new Vector3(2, 3, 0));
        var follower = _level.Scene.CreateObject("Follower", position: new Vector3(5, 1, 0));
        var connector = _level.Scene.CreateObject("Connector").AddComponent<TransformConnector>();
        connector.Base = b;
        connector.Follower = follower;
        _level.Start();

        // The base moves by (2, -1), which takes the follower from (5, 1) to (7, 0). The 30 degree
        // turn is copied to the follower's own rotation and does not swing it around the base.
        b.Transform.Position = new Vector3(4, 2, 0);
        b.Transform.Rotation = 30;
        _level.Step(1);
        Assert.Equal(new Vector3(7, 0, 0), follower.Transform.Position);
        Assert.Equal(30f, follower.Transform.Rotation);
        // The reported speed is zero even though the base has just moved.
        Assert.Equal(Vector2.Zero, connector.GetSpeed());
    }
}
