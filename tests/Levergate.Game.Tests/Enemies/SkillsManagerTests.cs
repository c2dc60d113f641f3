/*
 * Checks that SkillsManager hands a level's skill flags to the player's permissions, and to the
 * melee touch button while touch controls show. The tests start the level first, add the manager
 * with its flags, then step so that it acts on a player that already exists. The last test removes
 * the player instead and expects no errors.
 */
using Levergate.Engine.Services;
using Levergate.Game.Enemies;
using Levergate.Kit.Managers;
using Levergate.Kit.Touch;
using Xunit;

namespace Levergate.Game.Tests.Enemies;

public sealed class SkillsManagerTests
{
    private readonly EnemyFixture _level = new();

    [Theory]
    [InlineData(true, false, true)]
    [InlineData(false, false, true)]
    [InlineData(false, true, false)]
    [InlineData(true, true, false)]
    public void TheLevelGrantsItsSkillsAndTheMeleeButtonFollowsWhenTouchControlsShow(bool melee, bool weapon, bool touch)
    {
        var gui = _level.Level.Add<GUIManager>("GUI");
        _level.Start();
        gui.SetMobileControlsActive(touch);
        // The button is known to be enabled beforehand, so finding it disabled later must be the
        // manager's doing.
        Assert.True(TouchControls.IsEnabled(TouchControlNames.MeleeButton));

        // The flags are set before the next step, so the manager's first frame already sees them.
        _level.Level.Add<SkillsManager>("Skills").hasMeleeWeapon = melee;
        _level.Scene.Find("Skills")!.GetComponent<SkillsManager>()!.hasWeapon = weapon;
        _level.Step();

        var permissions = _level.Player.Permissions;
        Assert.Equal((melee, weapon), (permissions.MeleeAttackAuthorized, permissions.ShootAuthorized));
        // Hidden controls are left alone: they are set again when they next show.
        Assert.Equal(!touch || melee, TouchControls.IsEnabled(TouchControlNames.MeleeButton));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheJetpackIsWithheldUnlessTheLevelGrantsItForGood(bool forGood)
    {
        _level.Start();
        Assert.False(_level.Player.Permissions.JetpackAuthorized);

        _level.Level.Add<SkillsManager>("Skills").hasJetpack = forGood;
        _level.Step();

        var permissions = _level.Player.Permissions;
        Assert.Equal((forGood, forGood), (permissions.JetpackAuthorized, permissions.JetpackForGood));
    }

    [Fact]
    public void WithoutAPlayerItDoesNothingAndSaysNothing()
    {
        using var logged = new LogCapture();
        _level.Level.Manager.PlayerTemplate = null;
        _level.Level.Add<SkillsManager>("Skills").hasMeleeWeapon = false;
        GameManager.Instance.CurrentPlayer = null;

        // The level's own Start is called because the fixture's Start also hides the player, and
        // here there is none to move.
        _level.Level.Start();
        _level.Step(2);

        Assert.Empty(logged.Errors);
    }
}
