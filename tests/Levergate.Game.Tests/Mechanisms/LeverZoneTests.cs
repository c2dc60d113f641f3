/*
 * Checks whether a lever stays on offer to a player in its zone after it has been pulled. AddLever
 * sets the lever up before the level starts; the player is then put on it, and the asserts read
 * the player's state and the action picture.
 */
using Levergate.Game.Mechanisms;
using Levergate.Game.Player;
using Levergate.Game.Tests.Player;
using Xunit;

namespace Levergate.Game.Tests.Mechanisms;

public sealed class LeverZoneTests
{
    private readonly ZoneFixture _f = new();

    private Lever AddLever(bool oneTimeOnly)
    {
        var lever = _f.Zone<Lever>("Lever", 0);
        lever.LeverStick = _f.Scene.CreateObject("Stick", lever.SceneObject);
        lever.OneTimeOnly = oneTimeOnly;
        return lever;
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void AfterAPullOnlyASpringBackLeverIsStillOfferedToThePlayerStandingOnIt(bool oneTimeOnly, bool offered)
    {
        var lever = AddLever(oneTimeOnly);
        _f.Start();
        _f.PutPlayer(0);
        Assert.Same(lever, _f.State.ButtonActivatedZone);

        lever.TriggerButtonAction();
        _f.Level.Step(3);

        Assert.Equal(offered, _f.State.InButtonActivatedZone);
        Assert.Equal(offered, _f.State.ButtonActivatedZone == lever);
        // Once the lever is withdrawn, the picture must fall back to the jump button.
        Assert.Equal(offered ? ButtonActivated.ActionButtonSpritePath : ButtonActivated.JumpButtonSpritePath, _f.ActionPicture);
    }

    [Fact]
    public void AUsedOneTimeLeverIgnoresThePlayerComingBack()
    {
        var lever = AddLever(oneTimeOnly: true);
        _f.Start();
        _f.PutPlayer(0);
        lever.TriggerButtonAction();
        // Leaving first makes the next placement a fresh entry into the zone, not a continued
        // stay.
        _f.RemovePlayer();

        _f.PutPlayer(0);
        Assert.False(_f.State.InButtonActivatedZone);
        Assert.Null(_f.State.ButtonActivatedZone);
    }
}
