/*
 * Each poll samples the keyboard, then merges in every connected gamepad among the first four
 * slots, and writes the result into the engine's InputState. Buttons are combined with OR, while
 * each axis takes the value of largest magnitude. Values are the state held at that moment, not
 * presses, and all are rewritten on every poll, so a released key clears itself.
 */
using Levergate.Engine.Input;
using Levergate.Engine.UI;
using Raylib_cs;

namespace Levergate.Desktop;

/// <summary>
/// Keyboard, every gamepad Raylib sees and the mouse, read into the engine's axes, buttons and UI pointer.
/// The layout is the README's controls table.
/// </summary>
internal sealed class RaylibInput : IInputDevice
{
    private const int MaxGamepads = 4;
    /// <summary>
    /// Stick values below this magnitude read as zero, so a stick resting slightly off centre does
    /// not move anything.
    /// </summary>
    private const float StickDeadZone = 0.25f;
    private const float TriggerPressed = 0.3f;

    /// <summary>
    /// Used only to convert the mouse position from window to canvas coordinates.
    /// </summary>
    private readonly UISystem _ui;

    public RaylibInput(UISystem ui) => _ui = ui;

    public void Poll(InputState input)
    {
        // Opposite directions cancel: Right and Left together give 0. Right and D together still
        // give 1, since Key treats its pair as alternatives.
        var horizontal = Key(KeyboardKey.Right, KeyboardKey.D) - Key(KeyboardKey.Left, KeyboardKey.A);
        var vertical = Key(KeyboardKey.Up, KeyboardKey.W) - Key(KeyboardKey.Down, KeyboardKey.S);
        var jump = Down(KeyboardKey.Space);
        // Space feeds both jump and submit, and Escape below feeds both pause and cancel; the
        // reader of the input decides which one applies.
        var submit = Down(KeyboardKey.Space) || Down(KeyboardKey.Enter) || Down(KeyboardKey.KpEnter);
        var run = Down(KeyboardKey.LeftShift) || Down(KeyboardKey.RightShift);
        var dash = Down(KeyboardKey.X);
        var fire = Down(KeyboardKey.C) || Down(KeyboardKey.LeftControl) || Down(KeyboardKey.RightControl);
        var melee = Down(KeyboardKey.Z);
        var jetpack = Down(KeyboardKey.V);
        var pause = Down(KeyboardKey.Escape);
        var cancel = Down(KeyboardKey.Escape) || Down(KeyboardKey.Backspace);

        for (var pad = 0; pad < MaxGamepads; pad++)
        {
            if (!Raylib.IsGamepadAvailable(pad))
            {
                continue;
            }
            var stickX = DeadZone(Raylib.GetGamepadAxisMovement(pad, GamepadAxis.LeftX));
            // Raylib reports a stick pushed up as negative, while up is positive here, as with the
            // keys and the d-pad.
            var stickY = -DeadZone(Raylib.GetGamepadAxisMovement(pad, GamepadAxis.LeftY));
            var padX = Pad(pad, GamepadButton.LeftFaceRight) - Pad(pad, GamepadButton.LeftFaceLeft);
            var padY = Pad(pad, GamepadButton.LeftFaceUp) - Pad(pad, GamepadButton.LeftFaceDown);
            // For example, keyboard 0, stick -0.6 and d-pad 0 give -0.6; with the Right key held
            // the result is 1.
            horizontal = Strongest(horizontal, Strongest(stickX, padX));
            vertical = Strongest(vertical, Strongest(stickY, padY));
            jump |= Held(pad, GamepadButton.RightFaceDown);
            submit |= Held(pad, GamepadButton.RightFaceDown);
            cancel |= Held(pad, GamepadButton.RightFaceRight) || Held(pad, GamepadButton.MiddleLeft);
            melee |= Held(pad, GamepadButton.RightFaceLeft);
            fire |= Held(pad, GamepadButton.RightFaceUp);
            dash |= Held(pad, GamepadButton.RightTrigger1);
            run |= Held(pad, GamepadButton.LeftTrigger1);
            // The analogue axis is read as well as the button, so a pull beyond the threshold
            // counts even if the button is not reported down.
            jetpack |= Held(pad, GamepadButton.RightTrigger2) || Raylib.GetGamepadAxisMovement(pad, GamepadAxis.RightTrigger) > TriggerPressed;
            pause |= Held(pad, GamepadButton.MiddleRight);
        }

        input.SetAxis(InputNames.Horizontal, horizontal);
        input.SetAxis(InputNames.Vertical, vertical);
        input.SetButton(InputNames.Jump, jump);
        input.SetButton(InputNames.Submit, submit);
        input.SetButton(InputNames.Run, run);
        input.SetButton(InputNames.Dash, dash);
        input.SetButton(InputNames.Fire, fire);
        input.SetButton(InputNames.Melee, melee);
        input.SetButton(InputNames.Jetpack, jetpack);
        input.SetButton(InputNames.Pause, pause);
        input.SetButton(InputNames.Cancel, cancel);
        input.WindowFocused = Raylib.IsWindowFocused();

        if (Raylib.IsCursorOnScreen())
        {
            input.SetPointer(_ui.ScreenToCanvas(Raylib.GetMousePosition()), Raylib.IsMouseButtonDown(MouseButton.Left));
        }
        else
        {
            // With the cursor off the window there is no position to give, so the pointer is
            // withdrawn instead of staying at its last place.
            input.RemovePointer();
        }
    }

    private static bool Down(KeyboardKey key) => Raylib.IsKeyDown(key);

    private static float Key(KeyboardKey a, KeyboardKey b) => Down(a) || Down(b) ? 1f : 0f;

    private static bool Held(int pad, GamepadButton button) => Raylib.IsGamepadButtonDown(pad, button);

    private static float Pad(int pad, GamepadButton button) => Held(pad, button) ? 1f : 0f;

    /// <summary>
    /// Values outside the zone pass unscaled, so output jumps from 0 to 0.25 at the edge: 0.24
    /// gives 0 and 0.25 stays 0.25.
    /// </summary>
    private static float DeadZone(float value) => MathF.Abs(value) < StickDeadZone ? 0f : value;

    /// <summary>
    /// Compares magnitudes but returns the signed value. On a tie the first argument wins, so Left
    /// held (-1) against a stick at 1 stays -1, and an earlier pad beats a later one.
    /// </summary>
    private static float Strongest(float a, float b) => MathF.Abs(b) > MathF.Abs(a) ? b : a;
}
