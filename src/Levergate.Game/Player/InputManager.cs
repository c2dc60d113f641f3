using System.Numerics;
using Levergate.Engine.Core;
using Levergate.Engine.Hosting;
using Levergate.Engine.Input;
using Levergate.Engine.Services;
using Levergate.Game.Controls;
using Levergate.Kit.Abilities;
using Levergate.Kit.Characters;
using Levergate.Kit.Events;
using Levergate.Kit.Managers;
using Levergate.Kit.Touch;

namespace Levergate.Game.Player;

/// <summary>
/// Turns the player's input into operations of the player character, one per level scene. In touch
/// mode (<see cref="IsMobile"/>) the on-screen controls are shown and move the player: the direction
/// pad "DPad" polled each frame (with the ladder pad "LadderPad"), or a joystick, or arrow buttons,
/// as the GUI manager's axis mode says. In desktop mode they are hidden and the axes "Horizontal" and
/// "Vertical" move the player. The buttons ("Pause", "Run", "Jump", "Dash", "Fire", "Melee",
/// "Jetpack") and the touch buttons "jumpButton" and "meleeButton" are read in both modes.
/// <para>The jump button also works action zones: while the player stands still in one, it runs the
/// zone's action instead of jumping (<see cref="JumpPressedDown"/>).</para>
/// <para>Touch mode is picked when the level allows it (<see cref="AutoMobileDetection"/>) and the
/// game runs on a touch screen: the program was started with --touch, or the preference
/// <see cref="TouchControlsPreference"/> is 1. <see cref="ForcedMode"/> overrides both.</para>
/// </summary>
public class InputManager : SceneSingleton<InputManager>
{
    public const string TouchControlsPreference = "TouchControls";

    public const string JumpEvent = "Jump";
    public const string HorizontalMovementEvent = "HorizontalMovement";
    public const string VerticalMovementEvent = "VerticalMovement";

    public bool AutoMobileDetection = true;

    public InputForcedMode ForcedMode = InputForcedMode.None;

    /// <summary>Kept across scene loads; a destroyed player counts as absent and the current one is taken again.</summary>
    /// <summary>The player found last, kept by the session.</summary>
    private static PlayerCharacter? KnownPlayer
    {
        get => GameSession.Current.Get<Remembered>().Player;
        set => GameSession.Current.Get<Remembered>().Player = value;
    }

    private readonly Action<TouchButton> _leftPressed;
    private readonly Action<TouchButton> _rightPressed;
    private readonly Action<TouchButton> _horizontalReleased;
    private readonly Action<TouchButton> _upPressed;
    private readonly Action<TouchButton> _downPressed;
    private readonly Action<TouchButton> _verticalReleased;
    private readonly Action<Vector2> _joystickMoved;
    private readonly List<(TouchButton Button, Action<TouchButton> OnPress, Action<TouchButton> OnRelease)> _arrowBindings = [];
    private TouchJoystick? _joystick;
    private bool _jumpReleasePending;

    public InputManager()
    {
        _leftPressed = _ => LeftPressedDown();
        _rightPressed = _ => RightPressedDown();
        _horizontalReleased = _ => LeftOrRightReleased();
        _upPressed = _ => UpPressedDown();
        _downPressed = _ => DownPressedDown();
        _verticalReleased = _ => DownOrUpReleased();
        _joystickMoved = SetMovement;
    }

    public bool IsMobile { get; set; }

    /// <summary>The player character the input goes to, or null.</summary>
    public static PlayerCharacter? Player => IsPresent(KnownPlayer) ? KnownPlayer : null;

    /// <summary>True when the game runs where touch controls make sense (--touch, or the preference set to 1).</summary>
    public static bool IsTouchDevice => HostSettings.TouchControls || Preferences.GetInt(TouchControlsPreference) == 1;

    private static InputState Input => World.Current.Input;

    public override void Start()
    {
        var game = GameManager.Instance;
        if (game.HasLivePlayer)
        {
            KnownPlayer = game.CurrentPlayer;
        }
        BindOnScreenMovement();
        if (!GUIManager.HasInstance)
        {
            return;
        }
        var gui = GUIManager.Instance;
        gui.SetMobileControlsActive(false);
        IsMobile = false;
        if (AutoMobileDetection && IsTouchDevice)
        {
            gui.SetMobileControlsActive(true);
            IsMobile = true;
        }
        if (ForcedMode == InputForcedMode.Mobile)
        {
            gui.SetMobileControlsActive(true);
            IsMobile = true;
        }
        else if (ForcedMode == InputForcedMode.Desktop)
        {
            gui.SetMobileControlsActive(false);
            IsMobile = false;
        }
    }

    public override void Update()
    {
        var game = GameManager.Instance;
        if (!IsPresent(KnownPlayer))
        {
            if (!game.HasLivePlayer)
            {
                return;
            }
            KnownPlayer = game.CurrentPlayer;
        }
        var input = Input;
        if (input.GetButtonDown(GameActions.Pause))
        {
            Pause();
        }
        if (game.Paused)
        {
            return;
        }
        SetMovement();

        if (input.GetButtonDown(GameActions.Run) || input.GetButton(GameActions.Run))
        {
            Run();
        }
        if (input.GetButtonUp(GameActions.Run))
        {
            RunStop();
        }

        var jumpPressed = false;
        if (!KnownPlayer!.State.InFlyingZone)
        {
            if (input.GetButtonDown(GameActions.Jump) || TouchControls.GetButton(TouchControlNames.JumpButton, TouchButtonEvent.Down))
            {
                JumpPressedDown();
                jumpPressed = true;
            }
        }
        else if (input.GetButtonDown(GameActions.Jump) || input.GetButton(GameActions.Jump) ||
                 TouchControls.GetButton(TouchControlNames.JumpButton, TouchButtonEvent.Down) ||
                 TouchControls.GetButton(TouchControlNames.JumpButton, TouchButtonEvent.Press))
        {
            Jetpack();
        }
        var jumpReleased = input.GetButtonUp(GameActions.Jump) || TouchControls.GetButton(TouchControlNames.JumpButton, TouchButtonEvent.Up);
        if (_jumpReleasePending)
        {
            _jumpReleasePending = false;
            jumpReleased |= !input.GetButton(GameActions.Jump) && !TouchControls.GetButton(TouchControlNames.JumpButton, TouchButtonEvent.Press);
        }
        if (jumpReleased)
        {
            // Read again: the jump press may have moved the player out of a flying zone.
            if (IsPresent(KnownPlayer) && KnownPlayer!.State.InFlyingZone)
            {
                JetpackStop();
            }
            else if (jumpPressed)
            {
                // Pressed and let go within one frame: the release waits a frame, so the character's
                // physics step takes the jump before it is cut short.
                _jumpReleasePending = true;
            }
            else
            {
                JumpReleased();
            }
        }

        if (input.GetButtonDown(GameActions.Dash))
        {
            Dash();
        }

        if (input.GetButtonDown(GameActions.Fire))
        {
            ShootOnce();
        }
        if (input.GetButton(GameActions.Fire))
        {
            ShootStart();
        }
        if (input.GetButtonUp(GameActions.Fire))
        {
            ShootStop();
        }

        if (input.GetButtonDown(GameActions.Melee) || TouchControls.GetButton(TouchControlNames.MeleeButton, TouchButtonEvent.Down))
        {
            if (IsPresent(KnownPlayer) && KnownPlayer!.Permissions.ShootAuthorized)
            {
                ShootOnce();
            }
            else
            {
                Melee();
            }
        }

        if (input.GetButtonDown(GameActions.Jetpack) || input.GetButton(GameActions.Jetpack))
        {
            Jetpack();
        }
        if (input.GetButtonUp(GameActions.Jetpack))
        {
            JetpackStop();
        }
    }

    public override void OnDestroy()
    {
        base.OnDestroy();
        UnbindOnScreenMovement();
    }

    /// <summary>Polled movement: the axes in desktop mode; the direction pad and ladder pad in touch mode.</summary>
    public virtual void SetMovement()
    {
        if (!CanControl(out var player))
        {
            return;
        }
        var input = Input;
        if (!IsMobile)
        {
            player.SetHorizontalMove(input.GetAxis(InputNames.Horizontal));
            player.SetVerticalMove(input.GetAxis(InputNames.Vertical));
            return;
        }
        if (!IsDPadShown())
        {
            // The joystick or the arrow buttons move the player through their own handlers.
            return;
        }
        player.SetHorizontalMove(Math.Clamp(TouchControls.GetAxis(TouchControlNames.DPad, TouchAxis.Horizontal), -1f, 1f));
        if (TouchControls.IsEnabled(TouchControlNames.LadderPad))
        {
            var vertical = Math.Clamp(TouchControls.GetAxis(TouchControlNames.LadderPad, TouchAxis.Vertical), -1f, 1f);
            // Letting go of the ladder pad keeps the last climbing direction.
            if (vertical != 0)
            {
                player.SetVerticalMove(vertical);
            }
        }
        else
        {
            player.SetVerticalMove(0);
        }
    }

    /// <summary>Movement from the on-screen joystick; ignored in desktop mode and while the d-pad is shown.</summary>
    public virtual void SetMovement(Vector2 movement)
    {
        EventBus.Raise(HorizontalMovementEvent, movement.X);
        EventBus.Raise(VerticalMovementEvent, movement.Y);
        if (!IsMobile || IsDPadShown() || !CanControl(out var player))
        {
            return;
        }
        player.SetHorizontalMove(movement.X);
        player.SetVerticalMove(movement.Y);
    }

    public virtual void LeftPressedDown()
    {
        if (IsMobile && CanControl(out var player))
        {
            player.SetHorizontalMove(-1);
        }
    }

    public virtual void RightPressedDown()
    {
        if (IsMobile && CanControl(out var player))
        {
            player.SetHorizontalMove(1);
        }
    }

    public virtual void LeftOrRightReleased()
    {
        if (IsMobile && CanControl(out var player))
        {
            player.SetHorizontalMove(0);
        }
    }

    public virtual void DownPressedDown()
    {
        if (IsMobile && CanControl(out var player))
        {
            player.SetVerticalMove(-1);
        }
    }

    public virtual void UpPressedDown()
    {
        if (IsMobile && CanControl(out var player))
        {
            player.SetVerticalMove(1);
        }
    }

    public virtual void DownOrUpReleased()
    {
        if (IsMobile && CanControl(out var player))
        {
            player.SetVerticalMove(0);
        }
    }

    /// <summary>
    /// Jumps, or works the action zone the player stands still in. Works even while the player may not
    /// move. Inside a zone while dead, firing or dashing the press does nothing.
    /// </summary>
    public virtual void JumpPressedDown()
    {
        EventBus.Raise(JumpEvent);
        if (!IsPresent(KnownPlayer))
        {
            return;
        }
        var player = KnownPlayer!;
        var state = player.State;
        // Decided before the action runs: an action that clears the mark must not also jump.
        var inZone = state.InButtonActivatedZone;
        if (inZone && state.ButtonActivatedZone is ButtonActivated { IsDestroyed: false } zone &&
            !state.IsDead && !state.Firing && !state.Dashing)
        {
            if (zone.AutoActivation)
            {
                player.JumpStart();
            }
            else
            {
                zone.TriggerButtonAction();
            }
        }
        if (!inZone)
        {
            player.JumpStart();
        }
    }

    public virtual void JumpReleased()
    {
        if (CanControl(out var player))
        {
            player.JumpStop();
        }
    }

    public virtual void Dash()
    {
        if (CanControl(out var player))
        {
            player.Dash();
        }
    }

    public virtual void Run()
    {
        if (CanControl(out var player))
        {
            player.RunStart();
        }
    }

    public virtual void RunStop()
    {
        if (CanControl(out var player))
        {
            player.RunStop();
        }
    }

    public virtual void Jetpack()
    {
        if (CanControl(out var player) && player.GetComponent<IJetpackAbility>() is { } jetpack)
        {
            jetpack.JetpackStart();
        }
    }

    public virtual void JetpackStop()
    {
        if (CanControl(out var player) && player.GetComponent<IJetpackAbility>() is { } jetpack)
        {
            jetpack.JetpackStop();
        }
    }

    public virtual void Melee()
    {
        if (CanControl(out var player) && player.GetComponent<IMeleeAbility>() is { } melee)
        {
            melee.Attack();
        }
    }

    public virtual void ShootOnce()
    {
        if (CanControl(out var player) && player.GetComponent<IShootingAbility>() is { } shooting)
        {
            Aim(shooting);
            shooting.ShootOnce();
        }
    }

    public virtual void ShootStart()
    {
        if (CanControl(out var player) && player.GetComponent<IShootingAbility>() is { } shooting)
        {
            Aim(shooting);
            shooting.ShootStart();
        }
    }

    public virtual void ShootStop()
    {
        if (CanControl(out var player) && player.GetComponent<IShootingAbility>() is { } shooting)
        {
            Aim(shooting);
            shooting.ShootStop();
        }
    }

    /// <summary>Opens the level's pause panel, or steps back out of it; without one, pauses or resumes the game.</summary>
    public virtual void Pause()
    {
        if (Screens.PauseMenu.Current is { } menu)
        {
            menu.OnPausePressed();
            return;
        }
        GameManager.Instance.Pause();
    }

    /// <summary>Forgets the player kept across scenes (tests start from nothing).</summary>
    public static void ForgetPlayer() => KnownPlayer = null;

    private static bool IsPresent(PlayerCharacter? player) =>
        player is not null && !player.IsDestroyed && !player.SceneObject.IsDestroyed && player.World == World.Current;

    private static bool CanControl(out PlayerCharacter player)
    {
        player = KnownPlayer!;
        return IsPresent(KnownPlayer) && GameManager.Instance.CanMove;
    }

    private static void Aim(IShootingAbility shooting)
    {
        var input = Input;
        shooting.SetHorizontalAim(input.GetAxis(InputNames.Horizontal));
        shooting.SetVerticalAim(input.GetAxis(InputNames.Vertical));
    }

    private static bool IsDPadShown()
    {
        var gui = GUIManager.Current;
        return gui?.DPad is { ActiveSelf: true };
    }

    /// <summary>The scene's joystick and arrow buttons move the player through the handlers above.</summary>
    private void BindOnScreenMovement()
    {
        UnbindOnScreenMovement();
        _joystick = TouchControls.Find(TouchControlNames.Joystick) as TouchJoystick;
        if (_joystick is not null)
        {
            _joystick.Moved += _joystickMoved;
        }
        BindArrow(TouchControlNames.LeftArrow, _leftPressed, _horizontalReleased);
        BindArrow(TouchControlNames.RightArrow, _rightPressed, _horizontalReleased);
        BindArrow(TouchControlNames.UpArrow, _upPressed, _verticalReleased);
        BindArrow(TouchControlNames.DownArrow, _downPressed, _verticalReleased);
    }

    private void BindArrow(string name, Action<TouchButton> onPress, Action<TouchButton> onRelease)
    {
        if (TouchControls.Find(name) is TouchButton button)
        {
            button.Pressed += onPress;
            button.Released += onRelease;
            _arrowBindings.Add((button, onPress, onRelease));
        }
    }

    private void UnbindOnScreenMovement()
    {
        if (_joystick is not null)
        {
            _joystick.Moved -= _joystickMoved;
            _joystick = null;
        }
        foreach (var (button, onPress, onRelease) in _arrowBindings)
        {
            button.Pressed -= onPress;
            button.Released -= onRelease;
        }
        _arrowBindings.Clear();
    }

    private sealed class Remembered
    {
        public PlayerCharacter? Player;
    }
}
