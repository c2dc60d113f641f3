/*
 * Exercises three lever or contact driven mechanisms: the Destructable wall, the
 * ObjectEnableLeverActivated and the ObjectSwitcher. The wall and enabler tests share a level with
 * one reusable lever and a recording camera, pull the lever, then step time and check the scene
 * between steps. The switcher tests build their own MechanismFixture and move a tagged body into a
 * trigger instead. CountingTemplate stands in for effects and replacements, so a test can count
 * the builds and see where the result ended up.
 */
using System.Numerics;
using Levergate.Engine.Core;
using Levergate.Engine.Physics;
using Levergate.Engine.Rendering;
using Levergate.Game.Mechanisms;
using Xunit;

namespace Levergate.Game.Tests.Mechanisms;

/// <summary>Things a lever breaks or brings out, and the zone that swaps its object for another.</summary>
public sealed class AppearAndVanishTests
{
    private static readonly Vector3 Place = new(10, 4, 0);

    private readonly LeverFixture _levers = new();
    private readonly RecordingCamera _camera;
    private readonly Lever _lever;

    public AppearAndVanishTests()
    {
        _camera = _levers.Level.Add<RecordingCamera>("Camera");
        _lever = _levers.Lever("Lever", 0, oneTimeOnly: false);
        // Without a click sound, a pull has no effect here besides what the mechanisms do.
        _lever.ActivateFx = null;
    }

    private Scene Scene => _levers.Level.Scene;

    private (SceneObject Parent, Destructable Wall) Wall(bool destroyParent)
    {
        var parent = Scene.CreateObject("Ruin", position: Place);
        // The wall sits at local zero under the ruin, so its world position equals Place and any
        // shake shows up as a difference from Place.
        var obj = Scene.CreateObject("Wall", parent, Vector3.Zero);
        var wall = obj.Attach(new Destructable { LeverObj = _lever, DestroyParent = destroyParent });
        return (parent, wall);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ABrokenWallGoesHalfWayThroughItsShakeAndTakesItsParentWhenAsked(bool destroyParent)
    {
        var (parent, wall) = Wall(destroyParent);
        var effect = new CountingTemplate();
        wall.DestructionEffect = effect;
        _levers.Level.Start();

        _lever.TriggerButtonAction();
        Assert.True(wall.IsActivated);
        // The look is requested during the pull itself, before any time has passed.
        Assert.Equal([(new Vector2(Place.X, Place.Y), 2f)], _camera.Looks);
        // The default delay ends between 0.4 s and 0.6 s: at 0.4 s the wall is displaced but still
        // there and no effect is built, and at 0.6 s it is gone.
        _levers.Level.StepSeconds(0.4f);
        Assert.True(wall.SceneObject.ActiveInHierarchy);
        Assert.NotEqual(Place, wall.Transform.Position);
        Assert.Equal(0, effect.Built);
        _levers.Level.StepSeconds(0.2f);

        // This holds in both cases, since the wall is inactive in the hierarchy whether it or its
        // parent was switched off; the parent's own flag on the next line tells the two apart.
        Assert.False(wall.SceneObject.ActiveInHierarchy);
        Assert.Equal(!destroyParent, parent.ActiveSelf);
        Assert.Equal(1, effect.Built);
        // The flag is cleared once the wall has gone, which is what lets a wall that is shown
        // again react to another pull.
        Assert.False(wall.IsActivated);
    }

    [Fact]
    public void AWallThatShouldTakeItsParentButHasNoneGoesItself()
    {
        // DestroyParent keeps its default here, and the object is created without a parent, so the
        // wall has to switch itself off.
        var wall = Scene.CreateObject("Lone", position: Place).Attach(new Destructable { LeverObj = _lever });
        _levers.Level.Start();

        _lever.TriggerButtonAction();
        _levers.Level.StepSeconds(0.6f);

        Assert.False(wall.SceneObject.ActiveSelf);
    }

    [Fact]
    public void AWallShownAgainCanBeBrokenAgainAndStandsInItsPlace()
    {
        var (parent, wall) = Wall(destroyParent: true);
        _levers.Level.Start();
        _lever.TriggerButtonAction();
        _levers.Level.StepSeconds(0.6f);
        Assert.False(parent.ActiveSelf);

        parent.SetActive(true);
        // The position is checked before any step, so showing the wall again must itself undo the
        // offset left by the interrupted shake.
        Assert.Equal(Place, wall.Transform.Position);
        // The pause gives the reusable lever time before its second pull.
        _levers.Level.StepSeconds(1.6f);
        _lever.TriggerButtonAction();
        _levers.Level.StepSeconds(0.6f);

        Assert.False(parent.ActiveSelf);
        // Two looks show that the second pull ran the whole reaction again.
        Assert.Equal(2, _camera.Looks.Count);
    }

    [Fact]
    public void AWallThatWaitsLongerThanItsShakeStandsStillUntilItGoes()
    {
        // The shake runs from 0.2 s to 0.7 s and the wall goes at 1.5 s. The checks fall at 0.1 s
        // (still), 0.4 s (displaced), 0.9 s (back in place but present) and 1.6 s (gone).
        var (_, wall) = Wall(destroyParent: false);
        (wall.ShakeDelay, wall.ShakeTime, wall.secsToDestruct) = (0.2f, 0.5f, 1.5f);
        _levers.Level.Start();

        _lever.TriggerButtonAction();
        _levers.Level.StepSeconds(0.1f);
        Assert.Equal(Place, wall.Transform.Position);
        _levers.Level.StepSeconds(0.3f);
        Assert.NotEqual(Place, wall.Transform.Position);
        _levers.Level.StepSeconds(0.5f);
        Assert.True(Vector3.Distance(Place, wall.Transform.Position) < 1e-4f, $"the wall is at {wall.Transform.Position}");
        Assert.True(wall.SceneObject.ActiveSelf);
        _levers.Level.StepSeconds(0.7f);

        Assert.False(wall.SceneObject.ActiveSelf);
    }

    [Fact]
    public void TheEnablerShowsItsObjectOnceAndLooksAtItselfForOneAndAHalfSeconds()
    {
        // The planks stand away from the enabler, so the recorded look shows which of the two the
        // camera was sent to.
        var hidden = Scene.CreateObject("Planks", position: new Vector3(30, 2, 0));
        hidden.SetActive(false);
        var enabler = Scene.CreateObject("Enabler", position: Place).Attach(new ObjectEnableLeverActivated
        {
            LeverObj = _lever,
            ObjectToEnable = hidden,
            LookAtOffsetX = 3,
            LookAtOffsetY = 3,
            CameraMoveTime = 4,
        });
        _levers.Level.Start();

        _lever.TriggerButtonAction();
        Assert.True(hidden.ActiveSelf);
        // Hiding the planks by hand makes a second showing visible: if the later pull or the
        // respawn ran the reaction again, they would be active at the end.
        hidden.SetActive(false);
        _levers.Level.StepSeconds(1.6f);
        _lever.TriggerButtonAction();
        enabler.onPlayerRespawnInThisCheckpoint(null!, null!);

        Assert.False(hidden.ActiveSelf);
        Assert.True(enabler.IsActivated);
        // The look goes to the enabler's own position for 1.5 s, so neither the offsets of 3 nor
        // the CameraMoveTime of 4 changes it.
        Assert.Equal([(new Vector2(Place.X, Place.Y), 1.5f)], _camera.Looks);
    }

    [Theory]
    [InlineData("Boulder", true)]
    [InlineData("boulder", false)]
    [InlineData("Untagged", false)]
    public void TheSwitcherAnswersOnlyItsExactTagAndDropsItsReplacementWithABounce(string tag, bool switches)
    {
        var fixture = new MechanismFixture();
        var obj = fixture.Scene.CreateObject("Stump", position: new Vector3(5, 0, 0));
        var renderer = obj.Attach(new SpriteRenderer());
        var box = obj.Attach(new BoxCollider2D { IsTrigger = true, Size = new Vector2(1, 2) });
        // The switcher expects a child named exactly "Axe" and turns its collider off together
        // with the stump's own.
        var axe = fixture.Scene.CreateObject("Axe", obj, new Vector3(0, 1, 0)).Attach(new BoxCollider2D { Size = new Vector2(0.5f, 0.5f) });
        var replacement = new CountingTemplate();
        var effect = new CountingTemplate();
        obj.AddComponent(new ObjectSwitcher { ColliderTag = "Boulder", SwitchWith = replacement, SwitchEffect = effect, FallBy = -2 });
        var body = fixture.Body("Rock");
        body.Tag = tag;
        fixture.Level.Start();

        // The point (5, 0.5) lies inside the stump's 1 by 2 trigger, so contact happens in all
        // three cases and the tag alone decides. The comparison is case sensitive, as "boulder"
        // shows.
        fixture.Put(body, 5, 0.5f);
        fixture.Level.StepSeconds(0.6f);

        Assert.Equal(!switches, renderer.Enabled);
        Assert.Equal(!switches, box.Enabled);
        Assert.Equal(!switches, axe.Enabled);
        Assert.Equal(switches ? 1 : 0, effect.Built);
        Assert.Equal(switches ? 1 : 0, replacement.Built);
        if (switches)
        {
            // The replacement starts from the stump at (5, 0) and, after 0.6 s, rests FallBy away:
            // 0 + -2 = -2.
            Assert.Equal(new Vector3(5, -2, 0), replacement.Last!.Transform.Position);
        }
    }

    private sealed class CountingTemplate : ITemplate
    {
        public int Built { get; private set; }

        public SceneObject? Last { get; private set; }

        public string Name => "Made";

        public SceneObject Build(Scene scene)
        {
            Built++;
            // The object is kept in Last because the switcher moves it after Build returns, and
            // the test reads its final position from there.
            Last = new SceneObject("Made");
            return Last;
        }
    }
}

/// <summary>
/// Covers a switcher whose scene setup is incomplete. The log capture is created with the test
/// instance, before the level starts, so errors raised during start are recorded.
/// </summary>
public sealed class ObjectSwitcherSetupTests : IDisposable
{
    private readonly Levergate.Engine.Services.LogCapture _log = new();

    public void Dispose() => _log.Dispose();

    [Fact]
    public void ASwitcherWithoutItsAxeIsReportedAndStillHidesWhatItHas()
    {
        var fixture = new MechanismFixture();
        var obj = fixture.Scene.CreateObject("Stump", position: new Vector3(5, 0, 0));
        var renderer = obj.Attach(new SpriteRenderer());
        obj.AddComponent(new BoxCollider2D { IsTrigger = true, Size = new Vector2(1, 2) });
        obj.AddComponent(new ObjectSwitcher { ColliderTag = "Player" });
        var body = fixture.Body("Walker");
        body.Tag = "Player";
        fixture.Level.Start();
        // The missing child is reported at start, before anything touches the trigger, and the
        // message names both the object and the child.
        Assert.Contains(_log.Errors, e => e.Contains("'Stump'") && e.Contains("\"Axe\""));

        fixture.Put(body, 5, 0.5f);

        // No time is stepped after Put, so the renderer is already hidden when the contact has
        // been handled.
        Assert.False(renderer.Enabled);
    }
}
