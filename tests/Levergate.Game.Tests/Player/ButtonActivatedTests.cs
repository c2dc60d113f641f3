/*
 * Tests the zones in which a player can use something by pressing a button. The fixture places
 * zones, starts the level, and puts the player at a position and speed or takes them away. The
 * tests then read the mark on the player's state, the picture on the action button and the zone's
 * prompt object. Zones are set up before the start, because the default prompt is made then.
 */
using System.Numerics;
using Levergate.Engine.Rendering;
using Levergate.Game.Player;
using Xunit;

namespace Levergate.Game.Tests.Player;

public sealed class ButtonActivatedTests
{
    private readonly ZoneFixture _f = new();

    [Fact]
    public void StandingInAZoneMarksThePlayerAndShowsTheActionPictureUntilTheyLeave()
    {
        var zone = _f.Zone<ButtonActivated>("Lever", 0);
        _f.Start();

        _f.PutPlayer(0);
        Assert.True(_f.State.InButtonActivatedZone);
        Assert.Same(zone, _f.State.ButtonActivatedZone);
        Assert.Equal(ButtonActivated.ActionButtonSpritePath, _f.ActionPicture);
        // The pressed look has to change along with the normal one, or the button would flip back
        // to the jump picture under the finger.
        Assert.Equal(ButtonActivated.ActionButtonSpritePath, _f.ActionButton.PressedSprite?.Name);

        _f.RemovePlayer();
        Assert.False(_f.State.InButtonActivatedZone);
        Assert.Null(_f.State.ButtonActivatedZone);
        Assert.Equal(ButtonActivated.JumpButtonSpritePath, _f.ActionPicture);
    }

    [Theory]
    [InlineData(0f, true)]
    [InlineData(3.9f, true)]
    [InlineData(-3.9f, true)]
    [InlineData(4f, false)]
    [InlineData(-4f, false)]
    [InlineData(9.5f, false)]
    public void OnlyAPlayerSlowerThanFourUnitsASecondKeepsTheMark(float speed, bool marked)
    {
        // The zone is 40 wide so that a moving player stays inside for all six frames and speed
        // alone decides. The limit of 4 is itself too fast, and the sign of the speed does not
        // matter.
        _f.Zone<ButtonActivated>("Lever", 0, width: 40);
        _f.Start();

        _f.PutPlayer(0, speed, frames: 6);

        Assert.Equal(marked, _f.State.InButtonActivatedZone);
    }

    [Fact]
    public void LeavingOneOfTwoOverlappingZonesClearsTheMarkUntilTheOtherOneSetsItAgain()
    {
        // The wide zone reaches from -3 to 3 and the narrow one from 1.5 to 2.5, so a player at 2
        // stands in both and a player at 0 in the wide one.
        var wide = _f.Zone<ButtonActivated>("Wide", 0, width: 6);
        _f.Zone<ButtonActivated>("Narrow", 2, width: 1);
        _f.Start();

        _f.PutPlayer(2);
        Assert.True(_f.State.InButtonActivatedZone);

        // Out of the narrow zone, still inside the wide one.
        _f.PutPlayer(0, frames: 1);
        // Leaving the narrow zone clears the mark even though the wide one still holds the player;
        // these frames let the wide zone set it again.
        _f.Level.Step(2);

        Assert.True(_f.State.InButtonActivatedZone);
        Assert.Same(wide, _f.State.ButtonActivatedZone);
    }

    [Fact]
    public void ThePlayerSpeedingUpInsideAZoneLosesTheMarkAndGetsItBackWhenSlowingDown()
    {
        _f.Zone<ButtonActivated>("Door", 0, width: 40);
        _f.Start();

        _f.PutPlayer(0, 0);
        // The position stays the same, so the loss of the mark comes from the speed of 6 and its
        // return from the speed of 1.
        _f.PutPlayer(0, 6);
        Assert.False(_f.State.InButtonActivatedZone);
        _f.PutPlayer(0, 1);
        Assert.True(_f.State.InButtonActivatedZone);
    }

    [Fact]
    public void AutoActivationRunsTheActionOncePerEntryBeforeThePromptIsShown()
    {
        var zone = _f.Zone<RecordingZone>("Auto", 0);
        zone.AutoActivation = true;
        zone.AlwaysShowPrompt = false;
        _f.Start();

        // Ten frames of contact must still give a single use.
        _f.PutPlayer(0, frames: 10);
        Assert.Equal([false], zone.Uses);
        Assert.NotNull(zone.Prompt);

        _f.RemovePlayer();
        // Long enough for the prompt of the first visit to fade and go, so the second entry begins
        // without one, like the first.
        _f.Level.StepSeconds(0.5f);
        _f.PutPlayer(0);

        Assert.Equal([false, false], zone.Uses);
    }

    [Fact]
    public void ABodyThatIsNotThePlayerIsIgnored()
    {
        var zone = _f.Zone<RecordingZone>("Auto", 0);
        zone.AutoActivation = true;
        // The player is recognised by tag, so changing it turns the same body into a stranger.
        // Automatic activation would make a wrong match show up as a use.
        _f.Character.SceneObject.Tag = "Untagged";
        _f.Start();

        _f.PutPlayer(0);

        Assert.Empty(zone.Uses);
        Assert.False(_f.State.InButtonActivatedZone);
    }

    [Fact]
    public void TheDefaultPromptStaysAboveTheZoneAndFadesIn()
    {
        var zone = _f.Zone<ButtonActivated>("Lever", 3);
        zone.PromptRelativePosition = new Vector3(0, 1.5f, 0);
        _f.Start();

        var prompt = zone.Prompt;
        Assert.NotNull(prompt);
        Assert.Same(zone.SceneObject, prompt.Parent);
        // The zone's place plus the relative position: 3 + 0 across and 0 + 1.5 up.
        Assert.Equal(new Vector3(3, 1.5f, 0), prompt.Transform.Position);
        var renderer = prompt.GetComponent<SpriteRenderer>()!;
        Assert.StartsWith("GUI/gears", renderer.Sprite?.Name);
        // Nearly transparent at the start and fully opaque half a second later, which is the
        // fade-in.
        Assert.InRange(renderer.Color.A, 0f, 0.2f);

        _f.Level.StepSeconds(0.5f);
        Assert.Equal(1f, renderer.Color.A);

        _f.PutPlayer(3);
        _f.RemovePlayer();
        _f.Level.StepSeconds(1f);
        // The same object survives a visit; a prompt that is always shown is neither removed nor
        // made again.
        Assert.Same(prompt, zone.Prompt);
    }

    [Fact]
    public void APromptShownOnContactFadesOutAndIsRemovedAfterThePlayerLeaves()
    {
        var zone = _f.Zone<ButtonActivated>("Door", 0);
        zone.AlwaysShowPrompt = false;
        _f.Start();
        Assert.Null(zone.Prompt);

        _f.PutPlayer(0);
        // Kept in a local, because the check after the fade needs this object and not whatever the
        // zone holds by then.
        var prompt = zone.Prompt;
        Assert.NotNull(prompt);
        Assert.Equal(ButtonActivated.ActionButtonSpritePath, _f.ActionPicture);

        _f.RemovePlayer();
        Assert.Equal(ButtonActivated.JumpButtonSpritePath, _f.ActionPicture);
        _f.Level.StepSeconds(0.35f);

        Assert.True(prompt.IsDestroyed);
        // Once the old prompt is gone, the zone must be ready to show a new one on the next
        // contact.
        Assert.True(zone.CanShowPrompt());
    }

    [Fact]
    public void ReplacingThePromptSwapsItForAnotherTemplate()
    {
        var zone = _f.Zone<ButtonActivated>("Teleporter", 0);
        _f.Start();
        var gears = zone.Prompt!;

        // Replacing is a routine spread over frames, so it has to be started on the zone and given
        // time to finish.
        zone.StartRoutine(zone.ReplacePrompt(ButtonActivated.GearsPromptPath));
        _f.Level.StepSeconds(0.35f);

        Assert.True(gears.IsDestroyed);
        Assert.NotNull(zone.Prompt);
        // The default prompt shows gears too, so comparing the objects themselves is what proves
        // the swap.
        Assert.NotSame(gears, zone.Prompt);
    }
}
