using System.Numerics;
using BenchmarkDotNet.Attributes;
using Levergate.Engine.Input;
using Levergate.Game;

namespace Levergate.Benchmarks;

/// <summary>
/// One poll of the binding device over the game's actions, with two pads connected, a key held and a
/// tap queued every frame: what the window pays each frame to turn devices into actions. Should
/// allocate nothing.
/// </summary>
[MemoryDiagnoser]
public class InputDeviceBenchmarks
{
    private readonly BusyDevices _raw = new();
    private InputState _input = null!;
    private BindingInputDevice _device = null!;

    [GlobalSetup]
    public void Setup()
    {
        GameBootstrap.RegisterComponents();
        _input = new InputState();
        var bindings = new InputBindings(InputActionRegistry.Default);
        _device = new BindingInputDevice(_raw, () => bindings, point => point * 0.5f);
        _device.Poll(_input);
    }

    [Benchmark]
    public void Poll()
    {
        _raw.Queued = true;
        _device.Poll(_input);
        _input.EndFrame();
    }

    /// <summary>Right held, Space tapped each frame, two pads with the stick pushed.</summary>
    private sealed class BusyDevices : IRawInput
    {
        public bool Queued { get; set; }

        public bool HasPointer => true;

        public Vector2 PointerPosition => new(300, 200);

        public bool IsPointerDown => false;

        public bool WasPointerPressed => false;

        public bool IsKeyDown(Key key) => key == Key.Right;

        public bool TryTakePressedKey(out Key key)
        {
            key = Queued ? Key.Space : Key.None;
            var had = Queued;
            Queued = false;
            return had;
        }

        public bool IsPadAvailable(int pad) => pad < 2;

        public bool IsPadButtonDown(int pad, PadButton button) => button == PadButton.South;

        public bool WasPadButtonPressed(int pad, PadButton button) => false;

        public float PadAxisValue(int pad, PadAxis axis) => axis == PadAxis.LeftX ? 0.7f : 0f;
    }
}
