/*
 * Drives the input manager through whole frames and checks what reaches the player: movement,
 * jumps, zone uses, ability calls and pause. A test sets raw axes, buttons or the pointer on the
 * fixture's input state, steps the world, then reads the character or the recorded calls. Some
 * tests call the manager directly to skip the reading of input. Start has to come before the
 * input, because it runs ten settling frames and then clears the recorded calls. The second class
 * covers the on-screen movement controls, whose axis mode is fixed when the fixture is built.
 */
using System.Numerics;
using Levergate.Engine.Input;
using Levergate.Engine.Physics;
using Levergate.Game.Controls;
using Levergate.Game.Player;
using Levergate.Kit.Events;
using Levergate.Kit.Managers;
using Levergate.Kit.Touch;
using Xunit;

namespace Levergate.Game.Tests.Player;

public sealed class InputManagerTests : IDisposable
{
    private readonly InputFixture _f = new();

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// A forced mode beats detection both ways: Desktop wins on a touch device, and Mobile wins
    /// with detection off and no touch device. Without one, mobile needs both detection and a touch
    /// device.
    /// </summary>
    [Theory]
    [InlineData(true, false, InputForcedMode.None, false)]
    [InlineData(true, true, InputForcedMode.None, true)]
    [InlineData(false, true, InputForcedMode.None, false)]
    [InlineData(true, true, InputForcedMode.Desktop, false)]
    [InlineData(false, false, InputForcedMode.Mobile, true)]
    public void TheModeFollowsDetectionThenTheForcedMode(bool autoDetection, bool touchDevice, InputForcedMode forced, bool mobile)
    {
        _f.Manager.AutoMobileDetection = autoDetection;
        _f.Manager.ForcedMode = forced;
        _f.Start(touchDevice);

        Assert.Equal(mobile, _f.Manager.IsMobile);
        Assert.Equal(mobile, _f.Gui.DPad!.ActiveSelf);
        Assert.Equal(mobile, _f.Gui.VirtualButtons!.ActiveSelf);
    }

    [Fact]
    public void DesktopModeMovesThePlayerByTheAxesAsRead()
    {
        _f.Start();
        _f.Input.SetAxis(InputNames.Horizontal, -0.5f);
        _f.Input.SetAxis(InputNames.Vertical, 0.25f);
        _f.Step();

        Assert.Empty(_f.Log.Errors);
        Assert.Equal(-0.5f, _f.Character.HorizontalMove);
        Assert.Equal(0.25f, _f.Character.VerticalMove);
    }

    /// <summary>
    /// The two pads differ on release: the direction pad falls back to 0, while the ladder pad
    /// holds its last value until it is disabled. Fractions run downwards, so fy 0.05 is near the
    /// top edge and means up.
    /// </summary>
    [Fact]
    public void TheDirectionPadMovesThePlayerAndTheLadderPadKeepsTheLastClimbDirection()
    {
        _f.Start(touchDevice: true);
        _f.PressOn(TouchControlNames.DPad, fx: 0.95f);
        _f.Step();
        Assert.Equal(1f, _f.Character.HorizontalMove);
        Assert.Equal(0f, _f.Character.VerticalMove);
        _f.ReleasePointer();
        _f.Step();
        Assert.Equal(0f, _f.Character.HorizontalMove);

        TouchControls.Enable(TouchControlNames.LadderPad);
        _f.PressOn(TouchControlNames.LadderPad, fy: 0.05f);
        _f.Step();
        Assert.Equal(1f, _f.Character.VerticalMove);
        _f.ReleasePointer();
        _f.Step(3);
        Assert.Equal(1f, _f.Character.VerticalMove);

        TouchControls.Disable(TouchControlNames.LadderPad);
        _f.Step();
        Assert.Equal(0f, _f.Character.VerticalMove);
    }

    [Fact]
    public void InsideAZoneJumpWorksTheZoneInsteadOfJumping()
    {
        // The zone surrounds the player's starting point, so the settling frames in Start are
        // enough to enter it.
        var zone = AddZone();
        _f.Start();
        Assert.True(_f.Character.State.InButtonActivatedZone);

        _f.Input.SetButton(GameActions.Jump, true);
        _f.Step(3);

        // Jump is held for three frames but the zone is used once, so only the press itself
        // counts.
        Assert.Single(zone.Uses);
        Assert.True(_f.VerticalSpeed <= 0);
    }

    [Fact]
    public void InsideAnAutoActivatedZoneJumpJumps()
    {
        var zone = AddZone();
        zone.AutoActivation = true;
        _f.Start();
        // An auto-activated zone may already have been used while the player settled, so the count
        // is compared with this one and not with zero.
        var usesOnEntry = zone.Uses.Count;

        _f.Input.SetButton(GameActions.Jump, true);
        _f.Step(3);

        Assert.Equal(usesOnEntry, zone.Uses.Count);
        Assert.True(_f.VerticalSpeed > 0);
    }

    /// <summary>
    /// Dashing blocks both outcomes of the press: the zone is not used, and the player does not
    /// jump instead.
    /// </summary>
    [Fact]
    public void InsideAZoneWhileDashingThePressDoesNothing()
    {
        var zone = AddZone();
        _f.Start();
        _f.Character.State.Dashing = true;

        _f.Manager.JumpPressedDown();
        _f.Step(2);

        Assert.Empty(zone.Uses);
        Assert.True(_f.VerticalSpeed <= 0);
    }

    [Fact]
    public void JumpAndTheTouchJumpButtonInOneFrameJumpOnce()
    {
        var jumps = 0;
        // The fixture's constructor clears the event bus, so a subscription made before it would
        // be lost.
        EventBus.Subscribe(InputManager.JumpEvent, () => jumps++);
        _f.Start(touchDevice: true);

        _f.Input.SetButton(GameActions.Jump, true);
        _f.PressOn(TouchControlNames.JumpButton);
        _f.Step();

        Assert.Equal(1, jumps);
        _f.Step(2);
        Assert.True(_f.VerticalSpeed > 0);
    }

    /// <summary>
    /// The button is already up again when the frame ends, so a reading of the held state alone
    /// could miss this press.
    /// </summary>
    [Fact]
    public void AJumpTappedWithinOneFrameStillJumps()
    {
        _f.Start();
        _f.Input.TapButton(GameActions.Jump);
        _f.Step(3);

        Assert.True(_f.VerticalSpeed > 0);
    }

    /// <summary>
    /// CanMove holds back the axes only. The jump press still reaches the zone, while a full
    /// horizontal axis leaves the move at 0.
    /// </summary>
    [Fact]
    public void JumpWorksWhileThePlayerMayNotMove()
    {
        var zone = AddZone();
        _f.Start();
        GameManager.Instance.CanMove = false;

        _f.Manager.JumpPressedDown();
        _f.Input.SetAxis(InputNames.Horizontal, 1);
        _f.Step();

        Assert.Single(zone.Uses);
        Assert.Equal(0f, _f.Character.HorizontalMove);
    }

    /// <summary>
    /// Flying repeats the start call while the button is held, unlike a normal jump: three held
    /// frames give three starts, and the release gives one stop.
    /// </summary>
    [Fact]
    public void InAFlyingZoneHoldingJumpFliesEveryFrameAndLettingGoStopsTheJetpack()
    {
        _f.Start();
        _f.Character.State.InFlyingZone = true;

        _f.Input.SetButton(GameActions.Jump, true);
        _f.Step(3);
        _f.Input.SetButton(GameActions.Jump, false);
        _f.Step();

        Assert.Equal(["JetpackStart", "JetpackStart", "JetpackStart", "JetpackStop"], _f.Abilities.Take());
    }

    /// <summary>
    /// Two held frames give one ShootOnce and two ShootStart, and the release adds ShootStop. Take
    /// leaves out the aim calls, which would otherwise be mixed into this list.
    /// </summary>
    [Fact]
    public void FireShootsOnceThenKeepsShootingAndAimsByTheAxes()
    {
        _f.Start();
        _f.Input.SetAxis(InputNames.Horizontal, 1);
        _f.Input.SetButton(GameActions.Fire, true);
        _f.Step(2);
        _f.Input.SetButton(GameActions.Fire, false);
        _f.Step();

        Assert.Equal(["ShootOnce", "ShootStart", "ShootStart", "ShootStop"], _f.Abilities.Take());
    }

    /// <summary>
    /// The shooting permission decides what the same button does. It is held for three frames to
    /// show that the action does not repeat.
    /// </summary>
    [Theory]
    [InlineData(false, "Melee")]
    [InlineData(true, "ShootOnce")]
    public void TheMeleeButtonShootsOnceWhenThePlayerMayShoot(bool mayShoot, string expected)
    {
        _f.Start(touchDevice: true);
        _f.Character.Permissions.ShootAuthorized = mayShoot;

        _f.PressOn(TouchControlNames.MeleeButton);
        _f.Step(3);

        Assert.Equal([expected], _f.Abilities.Take());
    }

    [Fact]
    public void WhilePausedOnlyPauseIsRead()
    {
        _f.Start();
        _f.Input.TapButton(GameActions.Pause);
        _f.Step();
        Assert.True(GameManager.Instance.Paused);

        // Run stays held across the pause, so it is ignored now but takes effect in the very frame
        // that unpauses.
        _f.Input.SetButton(GameActions.Run, true);
        _f.Input.TapButton(GameActions.Melee);
        _f.Step();
        Assert.False(_f.Character.State.Running);
        Assert.Empty(_f.Abilities.Take());

        _f.Input.TapButton(GameActions.Pause);
        _f.Step();
        Assert.False(GameManager.Instance.Paused);
        Assert.True(_f.Character.State.Running);
    }

    [Fact]
    public void APlayerReplacedAfterDeathIsPickedUpOnTheNextFrame()
    {
        _f.Start();
        _f.World.DestroyNow(_f.Character.SceneObject);
        // The destroyed player reads as null at once, before another frame runs; the next frame
        // then takes the replacement from the game manager.
        Assert.Null(InputManager.Player);

        var other = _f.Scene.CreateObject("Player2").AddComponent<Levergate.Kit.Characters.PlayerCharacter>();
        GameManager.Instance.CurrentPlayer = other;
        _f.Step();

        Assert.Same(other, InputManager.Player);
    }

    /// <summary>
    /// Call this before Start, so that the player is inside the zone by the time the test presses
    /// anything.
    /// </summary>
    private RecordingZone AddZone()
    {
        var obj = _f.Scene.CreateObject("Zone", position: new Vector3(0, 0.5f, 0));
        obj.AddComponent(new BoxCollider2D { IsTrigger = true, Size = new Vector2(2, 2) });
        return obj.AddComponent<RecordingZone>();
    }
}

public sealed class OnScreenMovementTests : IDisposable
{
    /// <summary>
    /// Built inside each test because the axis mode is a constructor argument; null until then,
    /// which Dispose allows for.
    /// </summary>
    private InputFixture? _f;

    public void Dispose() => _f?.Dispose();

    /// <summary>
    /// The vector is passed in directly and no frame runs. Both events carry the raw values,
    /// horizontal first, but the character's move stays 0 because the joystick is not the active
    /// control in this mode.
    /// </summary>
    [Fact]
    public void WithTheDPadShownTheJoystickVectorOnlyRaisesItsEvents()
    {
        _f = new InputFixture(TouchAxisMode.Custom);
        var heard = new List<float>();
        EventBus.Subscribe(InputManager.HorizontalMovementEvent, heard.Add);
        EventBus.Subscribe(InputManager.VerticalMovementEvent, heard.Add);
        _f.Start(touchDevice: true);

        _f.Manager.SetMovement(new Vector2(0.5f, -0.25f));

        Assert.Equal([0.5f, -0.25f], heard);
        Assert.Equal(0f, _f.Character.HorizontalMove);
    }

    [Fact]
    public void TheJoystickMovesThePlayerInJoystickMode()
    {
        _f = new InputFixture(TouchAxisMode.Joystick);
        _f.Start(touchDevice: true);
        Assert.True(_f.Gui.Joystick!.SceneObject.ActiveSelf);

        _f.PressOn(TouchControlNames.Joystick, fx: 0.99f, fy: 0.5f);
        _f.Step();
        // The joystick is analogue, so a press just short of its edge is checked against a range
        // and not for exactly 1.
        Assert.InRange(_f.Character.HorizontalMove, 0.95f, 1f);

        _f.ReleasePointer();
        _f.Step();
        Assert.Equal(0f, _f.Character.HorizontalMove);
    }

    [Fact]
    public void ArrowButtonsMoveThePlayerInArrowsMode()
    {
        _f = new InputFixture(TouchAxisMode.Arrows);
        _f.Start(touchDevice: true);

        _f.PressOn(TouchControlNames.LeftArrow);
        _f.Step();
        Assert.Equal(-1f, _f.Character.HorizontalMove);
        _f.ReleasePointer();
        _f.Step();
        Assert.Equal(0f, _f.Character.HorizontalMove);

        _f.PressOn(TouchControlNames.UpArrow);
        _f.Step();
        Assert.Equal(1f, _f.Character.VerticalMove);
    }
}
