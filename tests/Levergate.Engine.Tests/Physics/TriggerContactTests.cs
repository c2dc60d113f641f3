/*
 * Checks when trigger contacts begin, last and end, and who is told. Setup places a trigger Zone
 * at the origin and a kinematic Mover outside it, each with a Recorder that appends to one shared
 * list. A test moves or switches an object, then calls StepAndTake, which runs one step and drains
 * the list. Since both sides write to the same list, the expected arrays check the order of the
 * calls as well as their content.
 */
using System.Numerics;
using Levergate.Engine.Core;
using Levergate.Engine.Physics;
using Levergate.Engine.Services;
using Xunit;

namespace Levergate.Engine.Tests.Physics;

public class TriggerContactTests
{
    /// <summary>
    /// Turns trigger callbacks into lines such as "Zone enter Mover", with the receiver first.
    /// </summary>
    private sealed class Recorder : Component
    {
        public List<string> Events = [];
        /// <summary>
        /// Tells several recorders on one object apart; when empty, the object's name is used.
        /// </summary>
        public string Label = "";
        public bool Throws;

        public override void OnTriggerEnter(Collider2D other) => Record("enter", other);

        public override void OnTriggerStay(Collider2D other) => Record("stay", other);

        public override void OnTriggerExit(Collider2D other) => Record("exit", other);

        private void Record(string kind, Collider2D other)
        {
            Events.Add($"{(Label.Length > 0 ? Label : Name)} {kind} {other.Name}");
            // Throws only after the event is stored, so a failing receiver still shows up in the
            // list.
            if (Throws)
            {
                throw new InvalidOperationException("recorder fault");
            }
        }
    }

    private sealed class Setup
    {
        public readonly PhysicsScene Scene = new();
        public readonly List<string> Events = [];

        public Setup()
        {
            // Covers -1..1 on both axes and has no body, so contacts in these tests rely on the
            // other collider having one.
            Zone = Scene.Box("Zone", Vector2.Zero, new Vector2(2, 2), trigger: true);
            Zone.SceneObject.AddComponent(new Recorder { Events = Events });
            Mover = Mobile("Mover", new Vector2(5, 0));
        }

        public BoxCollider2D Zone { get; }

        public BoxCollider2D Mover { get; }

        public BoxCollider2D Mobile(string name, Vector2 at)
        {
            var box = Scene.Box(name, at, new Vector2(1, 1));
            // A kinematic body satisfies the need for a body while the object stays where the test
            // puts it.
            box.SceneObject.AddComponent(new Body2D { IsKinematic = true });
            box.SceneObject.AddComponent(new Recorder { Events = Events });
            return box;
        }

        /// <summary>
        /// Writes the position directly; the contact changes are reported by the next step.
        /// </summary>
        public void Place(Component c, float x, float y) => c.Transform.Position = new Vector3(x, y, 0);

        /// <summary>
        /// Emptying the list after copying it keeps events of an earlier step out of the next
        /// comparison.
        /// </summary>
        public string[] StepAndTake()
        {
            Scene.Step();
            var taken = Events.ToArray();
            Events.Clear();
            return taken;
        }
    }

    [Fact]
    public void EnterStayExitReachBothObjects()
    {
        var s = new Setup();

        Assert.Empty(s.StepAndTake());
        s.Place(s.Mover, 0.5f, 0);
        Assert.Equal(["Zone enter Mover", "Mover enter Zone"], s.StepAndTake());
        Assert.Equal(["Zone stay Mover", "Mover stay Zone"], s.StepAndTake());
        Assert.Equal(["Zone stay Mover", "Mover stay Zone"], s.StepAndTake());
        s.Place(s.Mover, 5, 0);
        Assert.Equal(["Zone exit Mover", "Mover exit Zone"], s.StepAndTake());
        Assert.Empty(s.StepAndTake());
    }

    /// <summary>
    /// The Zone ends at x = 1 and the Mover is 0.5 wide on either side, so the gap is x - 1.5. Gaps
    /// of 0 and 0.005 count as touching and one of 0.02 does not, so the offset lies between the
    /// last two.
    /// </summary>
    [Theory]
    [InlineData(1.5f, true)]
    [InlineData(1.505f, true)]
    [InlineData(1.52f, false)]
    public void CollidersWithinTheContactOffsetTouch(float x, bool touching)
    {
        var s = new Setup();
        s.Place(s.Mover, x, 0);

        var events = s.StepAndTake();

        Assert.Equal(touching, events.Contains("Zone enter Mover"));
    }

    [Fact]
    public void EveryActiveComponentOfTheColliderObjectHearsButNotChildrenOrDisabledOnes()
    {
        var s = new Setup();
        var zone = s.Zone.SceneObject;
        zone.AddComponent(new Recorder { Events = s.Events, Label = "Second" });
        zone.AddComponent(new Recorder { Events = s.Events, Label = "Off" }).Enabled = false;
        // The child has no collider of its own; its recorder would only hear if events were passed
        // down from the Zone.
        var child = s.Scene.Scene.CreateObject("Child", zone);
        child.AddComponent(new Recorder { Events = s.Events });

        s.Place(s.Mover, 0, 0);

        Assert.Equal(["Zone enter Mover", "Second enter Mover", "Mover enter Zone"], s.StepAndTake());
    }

    [Fact]
    public void SwitchingTheColliderOffEndsTheContactAtTheNextStep()
    {
        var s = new Setup();
        s.Place(s.Mover, 0, 0);
        s.StepAndTake();

        // Only the collider goes off, not its object, so the Mover's recorder still hears the
        // exit.
        s.Mover.Enabled = false;
        Assert.Equal(["Zone exit Mover", "Mover exit Zone"], s.StepAndTake());
        Assert.Empty(s.StepAndTake());

        s.Mover.Enabled = true;
        Assert.Equal(["Zone enter Mover", "Mover enter Zone"], s.StepAndTake());
    }

    [Fact]
    public void SwitchingOffAndOnBetweenStepsStillEndsAndRestartsTheContact()
    {
        var s = new Setup();
        s.Place(s.Mover, 0, 0);
        s.StepAndTake();

        // The Mover overlaps the Zone at both steps, so comparing overlaps alone would give a
        // stay. Going inactive must end the old contact even though the object is active again
        // when the step runs.
        s.Mover.SceneObject.SetActive(false);
        s.Mover.SceneObject.SetActive(true);

        Assert.Equal(["Zone exit Mover", "Mover exit Zone", "Zone enter Mover", "Mover enter Zone"], s.StepAndTake());
    }

    [Fact]
    public void ADeactivatedObjectLeavesTheZoneAndHearsNothing()
    {
        var s = new Setup();
        s.Place(s.Mover, 0, 0);
        s.StepAndTake();

        s.Mover.SceneObject.SetActive(false);

        // The exit goes only to the Zone, as the Mover's components are inactive when the step
        // reports it.
        Assert.Equal(["Zone exit Mover"], s.StepAndTake());
    }

    [Fact]
    public void ADestroyedObjectLeavesTheZone()
    {
        var s = new Setup();
        s.Place(s.Mover, 0, 0);
        s.StepAndTake();

        s.Scene.World.Destroy(s.Mover.SceneObject);
        // Ends the frame between the destroy call and the step, which then reports the exit to the
        // Zone alone.
        s.Scene.World.EndFrame();

        Assert.Equal(["Zone exit Mover"], s.StepAndTake());
        Assert.Empty(s.StepAndTake());
    }

    [Fact]
    public void ADeactivatedZoneEndsContactsForTheBodiesInIt()
    {
        var s = new Setup();
        s.Place(s.Mover, 0, 0);
        s.StepAndTake();

        // The mirror case: the trigger side goes inactive and only the body side hears the exit.
        s.Zone.SceneObject.SetActive(false);

        Assert.Equal(["Mover exit Zone"], s.StepAndTake());
    }

    [Fact]
    public void ExitsComeBeforeEntersInTheSameStep()
    {
        var s = new Setup();
        var other = s.Mobile("Other", new Vector2(5, 5));
        s.Place(s.Mover, 0, 0);
        s.StepAndTake();

        s.Place(s.Mover, 5, 0);
        s.Place(other, 0, 0);

        // Keeps the Zone's own view, because the two movers write their events to the same list.
        var zoneEvents = s.StepAndTake().Where(e => e.StartsWith("Zone", StringComparison.Ordinal));
        Assert.Equal(["Zone exit Mover", "Zone enter Other"], zoneEvents);
    }

    [Fact]
    public void ContactsNeedABodyOnOneSideAndATriggerOnOne()
    {
        var s = new Setup();
        // The row's top at y = -1 meets the lower edge of the Zone.
        s.Scene.Tiles(new Vector2(-3, -2), "######");
        s.Scene.Box("Wall", new Vector2(0.5f, 0), new Vector2(1, 4));
        var otherZone = s.Scene.Box("OtherZone", new Vector2(-0.5f, 0), new Vector2(1, 1), trigger: true);
        otherZone.SceneObject.AddComponent(new Recorder { Events = s.Events });
        var solidMover = s.Mobile("Solid", new Vector2(0.5f, 3));
        // Fills y 3..4 and so overlaps the solid mover at y 2.5..3.5, while both stay above the
        // Zone's top at y = 1.
        s.Scene.Box("Block", new Vector2(0.5f, 3.5f), new Vector2(1, 1));

        var events = s.StepAndTake();

        // The zones overlap the ground, a wall and each other but nothing there moves; the solid mover
        // sits on a solid block (two solids): none of it is a contact.
        Assert.Empty(events);
    }

    [Fact]
    public void ACrateRestingOnAGroundButtonKeepsStaying()
    {
        var scene = new PhysicsScene();
        var events = new List<string>();
        scene.Tiles(new Vector2(-5, -1), "##########");
        // The button rises from the floor at y = 0 to y = 0.2, so a crate lying on the floor
        // overlaps it.
        var button = scene.Box("Button", new Vector2(0, 0.1f), new Vector2(1, 0.2f), trigger: true);
        button.SceneObject.AddComponent(new Recorder { Events = events });
        var crate = scene.Crate("Crate", new Vector2(0, 3), new Vector2(1, 1));

        // Takes 150 * 0.02 = 3 seconds, in which the crate has to fall, settle and fall asleep.
        scene.Step(150);

        Assert.True(crate.IsSleeping);
        Assert.Equal(1, events.Count(e => e == "Button enter Crate"));
        Assert.DoesNotContain(events, e => e.Contains("exit", StringComparison.Ordinal));
        events.Clear();
        scene.Step(10);
        // The crate is asleep by now, yet the contact must still give one stay for each step.
        Assert.Equal(Enumerable.Repeat("Button stay Crate", 10), events);
    }

    [Fact]
    public void AThrowingReceiverIsLoggedAndTheOthersStillHear()
    {
        using var capture = new LogCapture();
        var s = new Setup();
        // The Zone's recorder is called first, so its exception would silence the Mover's if it
        // were not caught.
        s.Zone.SceneObject.GetComponent<Recorder>()!.Throws = true;
        s.Place(s.Mover, 0, 0);

        Assert.Equal(["Zone enter Mover", "Mover enter Zone"], s.StepAndTake());
        Assert.Contains(capture.Errors, e => e.Contains("OnTriggerEnter of Recorder on 'Zone'", StringComparison.Ordinal));
    }

    [Fact]
    public void IsTouchingReportsTheLastStepsContacts()
    {
        var s = new Setup();
        s.Place(s.Mover, 0, 0);
        s.Scene.Step();

        Assert.True(s.Scene.Physics.IsTouching(s.Zone, s.Mover));
        Assert.True(s.Scene.Physics.IsTouching(s.Mover, s.Zone));
        s.Mover.Enabled = false;
        // No step runs after the collider goes off, so the query must take its state into account
        // and not just the stored contact.
        Assert.False(s.Scene.Physics.IsTouching(s.Zone, s.Mover));
    }
}
