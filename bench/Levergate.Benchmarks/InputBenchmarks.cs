using System.Numerics;
using BenchmarkDotNet.Attributes;
using Levergate.Engine.Hosting;
using Levergate.Engine.Input;
using Levergate.Engine.Services;
using Levergate.Game;
using Levergate.Game.Controls;
using Levergate.Game.Player;
using Levergate.Kit.Touch;

namespace Levergate.Benchmarks;

/// <summary>
/// A whole headless frame of the shipped Level-1-1 with the player steered in desktop mode (axes and
/// buttons) or in touch mode (the pointer held on the direction pad, so the touch controls' pointer
/// pass and the input manager's touch reads run), with a jump every second. Should allocate nothing.
/// </summary>
[MemoryDiagnoser]
public class InputBenchmarks
{
    private GameHost _host = null!;
    private Vector2 _padRight;
    private int _frame;

    [Params(false, true)]
    public bool Touch { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        HostSettings.TouchControls = Touch;
        _host = ShippedLevel.Open("Level-1-1");
        for (var i = 0; i < 120; i++)
        {
            _host.RunFrame(GameHost.FixedFrameTime);
        }
        if (_host.World.FindObjectOfType<InputManager>() is not { } manager || manager.IsMobile != Touch)
        {
            throw new InvalidOperationException("Level-1-1 has no input manager in the mode asked for.");
        }
        var pad = TouchControls.Find(TouchControlNames.DPad)!.ScreenRect;
        _padRight = new Vector2(pad.X + (pad.Width * 0.9f), pad.Y + (pad.Height * 0.5f));
        for (var i = 0; i < 240; i++)
        {
            Step();
        }
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        HostSettings.TouchControls = false;
        _host.Dispose();
    }

    [Benchmark]
    public void SteeredFrame() => Step();

    private void Step()
    {
        var input = _host.Input;
        if (Touch)
        {
            input.SetPointer(_padRight, held: true);
        }
        else
        {
            input.SetAxis(InputNames.Horizontal, 1);
        }
        input.SetButton(GameActions.Jump, _frame++ % 60 < 10);
        _host.RunFrame(GameHost.FixedFrameTime);
    }
}
