/*
 * Steps worlds by hand with chosen frame lengths and compares Transform.Position, which the game
 * logic moves, with Transform.DrawnPosition, which is what appears on screen. StepWalker moves
 * either in FixedUpdate or in Update, because the two cases are drawn differently: a move in a
 * physics step is blended, one outside a step shows at once. Fixed steps are 0.02 s long, so at 6
 * units a second one step covers 0.12 units.
 */
using System.Numerics;
using Levergate.Engine.Core;
using Xunit;

namespace Levergate.Engine.Tests.Core;

/// <summary>Objects moved in physics steps are drawn between their last two steps, so motion looks even at any refresh rate.</summary>
public sealed class DrawnPositionTests
{
    /// <summary>Walks at a constant speed in physics steps, as a character does.</summary>
    private sealed class StepWalker : Component
    {
        public float Speed = 6f;

        /// <summary>
        /// Picks the one callback that moves the object; the other then does nothing, so no
        /// distance is counted twice.
        /// </summary>
        public bool OutsideSteps;

        public override void FixedUpdate()
        {
            if (!OutsideSteps)
            {
                Transform.Position += new Vector3(Speed * Time.FixedDeltaTime, 0, 0);
            }
        }

        public override void Update()
        {
            if (OutsideSteps)
            {
                Transform.Position += new Vector3(Speed * Time.DeltaTime, 0, 0);
            }
        }
    }

    [Theory]
    [InlineData(60)]
    [InlineData(75)]
    [InlineData(120)]
    [InlineData(144)]
    [InlineData(50)]
    [InlineData(30)]
    public void AWalkIsDrawnAdvancingEvenlyEachFrame(int hertz)
    {
        var world = new World();
        var walker = world.ActiveScene.CreateObject("Walker");
        walker.AddComponent<StepWalker>();
        var child = world.ActiveScene.CreateObject("Sprite", walker);
        child.Transform.LocalPosition = new Vector3(0, 1, 0);
        var frame = 1f / hertz;
        // A second of frames runs first, so that the measured frames already have two steps to
        // blend between.
        for (var i = 0; i < hertz; i++)
        {
            world.Frame(frame);
        }

        // At 144 Hz this is about 0.042 units a frame. Drawing the raw position would give jumps
        // of 0 or 0.12 instead, far outside the ten percent allowed below.
        var expected = 6f * frame;
        var last = walker.Transform.DrawnPosition.X;
        var lastChild = child.Transform.DrawnPosition.X;
        for (var i = 0; i < 2 * hertz; i++)
        {
            world.Frame(frame);
            var drawn = walker.Transform.DrawnPosition.X;
            Assert.InRange(drawn - last, expected * 0.9f, expected * 1.1f);
            Assert.Equal(drawn, child.Transform.DrawnPosition.X, 4);
            // The drawn position trails the logical one by at most one step, 0.12 units, and never
            // runs ahead; the small extra allows for float rounding.
            Assert.InRange(walker.Transform.Position.X - drawn, 0f, (6f * Time.FixedDeltaTime) + 1e-4f);
            last = drawn;
            lastChild = child.Transform.DrawnPosition.X;
        }
        Assert.Equal(1f, child.Transform.DrawnPosition.Y, 4);
        Assert.Equal(lastChild, last, 4);
    }

    [Fact]
    public void TheGameLogicDoesNotDependOnTheRefreshRate()
    {
        // The distance depends on the number of whole steps: 50 steps of 0.12 units make 6.
        float WhereAfterOneSecond(int hertz)
        {
            var world = new World();
            var walker = world.ActiveScene.CreateObject("Walker");
            walker.AddComponent<StepWalker>();
            for (var i = 0; i < hertz; i++)
            {
                world.Frame(1f / hertz);
            }
            return walker.Transform.Position.X;
        }

        // Whole physics steps only: a second is 50 of them at any refresh rate (within one step of rounding).
        Assert.Equal(WhereAfterOneSecond(60), WhereAfterOneSecond(144), 1);
        Assert.Equal(6f, WhereAfterOneSecond(75), 1);
    }

    [Fact]
    public void AMoveOutsideAPhysicsStepIsDrawnAtOnce()
    {
        var world = new World();
        var walker = world.ActiveScene.CreateObject("Walker");
        walker.AddComponent(new StepWalker { OutsideSteps = true });
        world.Frame(1 / 144f);
        world.Frame(1 / 144f);
        Assert.Equal(walker.Transform.Position, walker.Transform.DrawnPosition);

        // A teleport after stepping: no blend from where it was.
        var stepped = world.ActiveScene.CreateObject("Stepped");
        stepped.AddComponent<StepWalker>();
        // With the time carried over from the two short frames this makes about 0.044 s: two steps
        // and a remainder, so the object is drawn between steps.
        world.Frame(0.03f);
        Assert.NotEqual(stepped.Transform.Position, stepped.Transform.DrawnPosition);
        stepped.Transform.Position = new Vector3(100, 0, 0);
        Assert.Equal(new Vector3(100, 0, 0), stepped.Transform.DrawnPosition);
    }

    [Fact]
    public void AnObjectThatStoppedIsDrawnWhereItStands()
    {
        var world = new World();
        var walker = world.ActiveScene.CreateObject("Walker");
        var steps = walker.AddComponent<StepWalker>();
        world.Frame(0.05f);
        steps.Speed = 0;
        // From here on nothing writes Position, so the blend has to settle without a new move.
        steps.Enabled = false;
        // Slightly longer than a step, so at least one step passes with the object at rest. Both
        // ends of the blend are then the same point.
        world.Frame(0.021f);
        world.Frame(1 / 144f);
        Assert.Equal(walker.Transform.Position, walker.Transform.DrawnPosition);
    }
}
