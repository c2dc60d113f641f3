using Levergate.Engine.Core;
using Levergate.Engine.Input;

namespace Levergate.Kit.Characters;

/// <summary>
/// Drives the player character on its object straight from the engine's axes and buttons (keyboard,
/// gamepad or an input script): move, jump, run, dash and jetpack. The simplest control there is;
/// a level with its own input handling leaves it off.
/// </summary>
public sealed class KeyboardPlayerInput : Component
{
    private PlayerCharacter? _player;
    private bool _releaseJump;
    private bool _releaseJetpack;

    public override void Awake() => _player = GetComponent<PlayerCharacter>();

    public override void Update()
    {
        if (_player is null)
        {
            return;
        }
        var input = World.Input;
        _player.SetHorizontalMove(input.GetAxis(InputNames.Horizontal));
        _player.SetVerticalMove(input.GetAxis(InputNames.Vertical));

        // A tap (down and up in one frame) must still jump: the release waits for the next frame,
        // after the character's fixed step has taken the jump.
        var (jumpStart, jumpStop) = Edges(input, InputNames.Jump, ref _releaseJump);
        if (jumpStop)
        {
            _player.JumpStop();
        }
        if (jumpStart)
        {
            _player.JumpStart();
        }
        var (jetpackStart, jetpackStop) = Edges(input, InputNames.Jetpack, ref _releaseJetpack);
        if (jetpackStop)
        {
            _player.JetpackStop();
        }
        if (jetpackStart)
        {
            _player.JetpackStart();
        }

        if (input.GetButton(InputNames.Run))
        {
            _player.RunStart();
        }
        else if (_player.State.Running)
        {
            _player.RunStop();
        }
        if (input.GetButtonDown(InputNames.Dash))
        {
            _player.Dash();
        }
    }

    /// <summary>Whether to start and whether to stop this frame; a stop comes before a start.</summary>
    private static (bool Start, bool Stop) Edges(InputState input, string button, ref bool releasePending)
    {
        var stop = false;
        if (releasePending)
        {
            releasePending = false;
            stop = !input.GetButton(button);
        }
        var start = input.GetButtonDown(button);
        if (input.GetButtonUp(button))
        {
            if (start)
            {
                releasePending = true;
            }
            else
            {
                stop = true;
            }
        }
        return (start, stop);
    }
}
