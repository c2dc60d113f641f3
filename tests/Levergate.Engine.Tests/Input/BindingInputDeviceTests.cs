/*
 * Drives a BindingInputDevice with a fake raw device and checks what the game reads from
 * InputState. Tests queue raw key, pad or mouse changes on _raw, then poll, which turns them into
 * action states through the current bindings. Most go through Frame, which plays one whole frame
 * and returns the state of one button as text; others poll by hand to look at the pointer, axes or
 * last key. Several changes between two polls must be spread over frames so that no press is lost.
 */
using System.Numerics;
using Levergate.Engine.Input;
using Xunit;

namespace Levergate.Engine.Tests.Input;

/// <summary>The device layer between the physical keys, pads and mouse and the bound actions.</summary>
public sealed class BindingInputDeviceTests
{
    private readonly FakeRawInput _raw = new();
    private readonly InputState _input = new();
    private readonly InputBindings _bindings = new(InputActionRegistry.Default);
    private readonly BindingInputDevice _device;
    private readonly List<string> _frames = [];

    /// <summary>
    /// Bindings are passed as a function, so the device can ask for the current ones. The last
    /// argument maps screen pixels to UI points, here by halving them.
    /// </summary>
    public BindingInputDeviceTests() => _device = new BindingInputDevice(_raw, () => _bindings, screen => screen / 2f);

    /// <summary>One frame: the device writes the state, the game reads it, the frame ends.</summary>
    private string Frame(string button)
    {
        // The order matters: edges such as down and up must be read before EndFrame clears them,
        // and the raw device moves on last, so that changes made by the test afterwards belong to
        // the next frame.
        _device.Poll(_input);
        var seen = $"{(_input.GetButtonDown(button) ? "down " : "")}{(_input.GetButton(button) ? "held " : "")}{(_input.GetButtonUp(button) ? "up" : "")}".Trim();
        _input.EndFrame();
        _raw.NextFrame();
        return seen;
    }

    [Fact]
    public void AKeyPressedAndReleasedWithinOneFrameIsOnePressThatFrameAndAReleaseTheNext()
    {
        // Press and release both happen before the first poll. The press shows at once and the
        // release is put off to the second frame, so the game can see both.
        _raw.TapKey(Key.Space);

        Assert.Equal(["down held", "up", ""], new[] { Frame(TestActions.Jump), Frame(TestActions.Jump), Frame(TestActions.Jump) });
    }

    [Fact]
    public void AGamepadButtonTappedWithinOneFrameCountsTheSameWay()
    {
        // Pad 1 is used with pad 0 absent, so a binding is not tied to the first pad.
        _raw.PadsAvailable[1] = true;
        _raw.TapPad(1, PadButton.East);

        Assert.Equal(["down held", "up", ""], new[] { Frame(InputNames.Cancel), Frame(InputNames.Cancel), Frame(InputNames.Cancel) });
        Assert.Equal(InputDeviceKind.Gamepad, _input.LastDevice);
    }

    [Fact]
    public void AMouseClickWithinOneFrameIsAPointerPressThenARelease()
    {
        _raw.HasPointer = true;
        _raw.PointerPosition = new Vector2(200, 100);
        _raw.PointerDown();
        _raw.PointerUp();

        _device.Poll(_input);
        Assert.True(_input.PointerDown);
        // The screen point (200, 100) is halved by the mapping given to the device.
        Assert.Equal(new Vector2(100, 50), _input.PointerPosition);
        _input.EndFrame();
        _raw.NextFrame();
        _device.Poll(_input);
        Assert.True(_input.PointerUp);
        Assert.False(_input.PointerHeld);
    }

    [Fact]
    public void AHeldKeyStaysHeldAndTapsOnTwoFramesInARowAreTwoPresses()
    {
        _raw.KeyDown(Key.X);
        Assert.Equal(["down held", "held", "held"], new[] { Frame(TestActions.Dash), Frame(TestActions.Dash), Frame(TestActions.Dash) });
        _raw.KeyUp(Key.X);
        Assert.Equal("up", Frame(TestActions.Dash));

        var seen = new List<string>();
        _raw.TapKey(Key.X);
        seen.Add(Frame(TestActions.Dash));
        _raw.TapKey(Key.X);
        seen.Add(Frame(TestActions.Dash));
        seen.Add(Frame(TestActions.Dash));
        seen.Add(Frame(TestActions.Dash));
        // The second tap arrives while the first one's release is still to be shown. Frame 2
        // therefore reports "up", and the second press moves to frame 3 with its own release on
        // frame 4.
        Assert.Equal(["down held", "up", "down held", "up"], seen);
    }

    [Fact]
    public void AKeyLetGoAndPressedAgainBetweenTwoFramesIsASecondPress()
    {
        _raw.KeyDown(Key.Space);
        Frame(TestActions.Jump);
        _raw.KeyUp(Key.Space);
        _raw.KeyDown(Key.Space);

        // The key is down at both polls, so comparing only its state would miss the second press.
        // The device shows the release first, then the new press one frame later.
        Assert.Equal(["up", "down held", "held"], new[] { Frame(TestActions.Jump), Frame(TestActions.Jump), Frame(TestActions.Jump) });
    }

    [Fact]
    public void AxesTakeTheStrongerOfTheDirectionKeysAndTheStickPastItsDeadZone()
    {
        _raw.PadsAvailable[0] = true;
        // A stick at 0.2 is inside the dead zone, so Vertical must read 0 while the Left key alone
        // sets Horizontal to -1.
        _raw.SetAxis(0, PadAxis.LeftY, 0.2f);
        _raw.KeyDown(Key.Left);
        _device.Poll(_input);
        Assert.Equal(-1f, _input.GetAxis(InputNames.Horizontal));
        Assert.Equal(0f, _input.GetAxis(InputNames.Vertical));

        _raw.KeyUp(Key.Left);
        _raw.SetAxis(0, PadAxis.LeftX, 0.6f);
        _raw.SetAxis(0, PadAxis.LeftY, 0.8f);
        _device.Poll(_input);
        Assert.Equal(0.6f, _input.GetAxis(InputNames.Horizontal));
        // The raw stick's Y has the opposite sign to the Vertical axis, so 0.8 becomes -0.8. Past
        // the dead zone the values come through without rescaling.
        Assert.Equal(-0.8f, _input.GetAxis(InputNames.Vertical));
        Assert.Equal(InputDeviceKind.Gamepad, _input.LastDevice);
    }

    [Fact]
    public void ARebindingCountsFromTheNextFrameAndTheNewKeyIsReportedForTheControlsPanel()
    {
        Assert.Equal(BindOutcome.Bound, _bindings.BindKey(TestActions.Dash, Key.L).Outcome);
        // X was the key for Dash until the rebinding, so a tap on it must now do nothing.
        _raw.TapKey(Key.X);
        Assert.Equal("", Frame(TestActions.Dash));

        _raw.TapKey(Key.L);
        _device.Poll(_input);
        Assert.True(_input.GetButtonDown(TestActions.Dash));
        Assert.Equal(Key.L, _input.PressedKey);
        Assert.Equal(InputDeviceKind.Keyboard, _input.LastDevice);
        Assert.True(_device.WasKeyPressed(Key.L));
        _input.EndFrame();
        // The reported key lasts for one frame: EndFrame sets it back to None.
        Assert.Equal(Key.None, _input.PressedKey);
    }
}
