/*
 * Checks pickups that grant the player a skill when a character touches them, whoever that
 * character is. Each test places a pickup at x 0 and a walker far to the left, starts the level
 * with both skills taken away, then moves the walker onto the pickup and steps twice so the
 * contact is noticed. Two counting templates record which effects were built. The player stands
 * disabled at x -20 throughout, so it cannot be the one that touches the pickup.
 */
using System.Numerics;
using Levergate.Engine.Core;
using Levergate.Engine.Physics;
using Levergate.Engine.Rendering;
using Levergate.Game.Props;
using Levergate.Game.Tests.Level;
using Levergate.Kit.Characters;
using Levergate.Kit.Managers;
using Levergate.Kit.Touch;
using Xunit;

namespace Levergate.Game.Tests.Props;

public sealed class PickableTests
{
    private readonly LevelFixture _level = new();
    private readonly EffectTemplate _sparkle = new("Sparkle");
    private readonly EffectTemplate _burst = new("Burst");

    private PlayerCharacter Player => _level.Manager.Player!;

    /// <summary>
    /// Has to run before the level starts, because the standing effect is expected to have been
    /// built by then. The trigger covers 0.5 to each side of x, so a body put half a unit away
    /// still overlaps it.
    /// </summary>
    private T Pickup<T>(float x) where T : SkillPickup, new()
    {
        var obj = _level.Scene.CreateObject("Pickup", position: new Vector3(x, 0, 0));
        obj.AddComponent(new BoxCollider2D { IsTrigger = true, Size = Vector2.One });
        obj.AddComponent<SpriteRenderer>();
        var pickup = obj.AddComponent<T>();
        pickup.StandingEffect = _sparkle;
        pickup.PickupEffect = _burst;
        return pickup;
    }

    /// <summary>A character built from the kit's parts that is not the player, put where the test says.</summary>
    private SceneObject Walker()
    {
        var walker = _level.Scene.CreateObject("Walker", position: new Vector3(-50, 0, 0));
        walker.AddComponent(new BoxCollider2D { Size = new Vector2(0.8f, 1f) });
        // The controller is what makes this a character to the pickup. With AutoMove off, the test
        // decides where it stands.
        walker.AddComponent<CharacterController2D>().AutoMove = false;
        return walker;
    }

    /// <summary>
    /// Permissions are cleared after the start, when there is a player to clear them on. Both begin
    /// as false so that a later true can only come from a pickup.
    /// </summary>
    private void StartWithoutSkills()
    {
        _level.AddCheckpoint("CP", 0, -20);
        _level.Start();
        Player.Disable();
        Player.Permissions.MeleeAttackAuthorized = false;
        Player.Permissions.ShootAuthorized = false;
    }

    private bool Melee => Player.Permissions.MeleeAttackAuthorized;

    private bool Shooting => Player.Permissions.ShootAuthorized;

    [Fact]
    public void AnEnemyWalkingOverTheMeleePickupTakesItOnceAndThePlayerGetsTheSkill()
    {
        var pickup = Pickup<Pickable>(0);
        var walker = Walker();
        StartWithoutSkills();
        Assert.Equal(1, _sparkle.Built);
        Assert.True(_sparkle.Last!.ActiveSelf);

        walker.Transform.Position = new Vector3(0.5f, 0, 0);
        _level.Step(2);

        Assert.True(pickup.Taken);
        Assert.True(Melee);
        Assert.False(Shooting);
        // The standing effect is switched off, not built again, and the burst appears at the
        // pickup's own position, not at the walker's x of 0.5.
        Assert.False(_sparkle.Last.ActiveSelf);
        Assert.Equal(1, _burst.Built);
        Assert.Equal(new Vector3(0, 0, 0), _burst.Last!.Transform.Position);
        // The pickup object remains in the scene; only its sprite and collider are switched off,
        // so it can be neither seen nor touched.
        Assert.False(pickup.GetComponent<SpriteRenderer>()!.Enabled);
        Assert.False(pickup.GetComponent<BoxCollider2D>()!.Enabled);

        // Walking over it again, or a respawn, brings nothing back.
        walker.Transform.Position = new Vector3(-50, 0, 0);
        _level.Step(2);
        walker.Transform.Position = new Vector3(0.5f, 0, 0);
        // Taken away again so that a second grant would show. The walker stays on the spot through
        // the death and respawn.
        Player.Permissions.MeleeAttackAuthorized = false;
        _level.Manager.KillPlayer();
        _level.StepSeconds(2.1f);
        Assert.Equal(1, _burst.Built);
        Assert.False(Melee);
        Assert.False(pickup.GetComponent<SpriteRenderer>()!.Enabled);
    }

    [Fact]
    public void TheWeaponPickupGrantsShootingAndABodyThatIsNoCharacterLeavesItLying()
    {
        var pickup = Pickup<PickableWeapon>(0);
        var crate = _level.Scene.CreateObject("Crate", position: new Vector3(-50, 0, 0));
        crate.AddComponent(new BoxCollider2D { Size = Vector2.One });
        crate.AddComponent(new Body2D { IsKinematic = true });
        var walker = Walker();
        StartWithoutSkills();

        // The crate covers x 0 to 1 and so overlaps the pickup, but it has no character
        // controller. It stays there while the walker comes from the other side, covering -0.9 to
        // -0.1.
        crate.Transform.Position = new Vector3(0.5f, 0, 0);
        _level.Step(2);
        Assert.False(pickup.Taken);
        Assert.False(Shooting);

        walker.Transform.Position = new Vector3(-0.5f, 0, 0);
        _level.Step(2);
        Assert.True(pickup.Taken);
        Assert.True(Shooting);
        Assert.False(Melee);
    }

    [Fact]
    public void APickupWithoutEffectsIsTakenAllTheSame()
    {
        var pickup = Pickup<PickableWeapon>(0);
        // Cleared before the start, so neither the standing effect nor the burst is ever asked
        // for.
        pickup.StandingEffect = null;
        pickup.PickupEffect = null;
        var walker = Walker();
        StartWithoutSkills();

        walker.Transform.Position = new Vector3(0.5f, 0, 0);
        _level.Step(2);

        Assert.True(Shooting);
        Assert.Equal(0, _sparkle.Built + _burst.Built);
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void TheMeleePickupShowsTheTouchMeleeButtonOnlyWhenTheTouchButtonsAreOnScreen(bool shown, bool enabled)
    {
        var gui = _level.Add<GUIManager>("GUI");
        Pickup<Pickable>(0);
        var walker = Walker();
        StartWithoutSkills();
        gui.SetMobileControlsActive(shown);
        // Switched off after the on-screen controls are set, so an enabled button at the end is
        // the pickup's doing. The skill itself is granted in both rows.
        TouchControls.Disable(TouchControlNames.MeleeButton);

        walker.Transform.Position = new Vector3(0.5f, 0, 0);
        _level.Step(2);

        Assert.True(Melee);
        Assert.Equal(enabled, TouchControls.IsEnabled(TouchControlNames.MeleeButton));
    }

    /// <summary>Builds an empty effect object and counts how often it did.</summary>
    private sealed class EffectTemplate(string name) : ITemplate
    {
        public string Name => name;

        public int Built { get; private set; }

        /// <summary>
        /// Null until the first build, and then only the latest object; the count tells whether
        /// there were more.
        /// </summary>
        public SceneObject? Last { get; private set; }

        public SceneObject Build(Scene scene)
        {
            Built++;
            Last = new SceneObject(name);
            return Last;
        }
    }
}
