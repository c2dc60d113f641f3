using System.Numerics;
using BenchmarkDotNet.Attributes;
using Levergate.Engine.Hosting;
using Levergate.Engine.Input;
using Levergate.Engine.Services;
using Levergate.Game;
using Levergate.Game.Player;
using Levergate.Kit.Characters;

namespace Levergate.Benchmarks;

/// <summary>
/// One headless frame of the shipped Level-1-1 (input, fixed steps with the player, the moving platform,
/// the crate and 34 coin triggers, updates, animations, the camera and the HUD), with the player
/// standing on the first checkpoint or walking back and forth across the start meadow. Also the level
/// camera's own frame step on its own.
/// </summary>
[MemoryDiagnoser]
public class LevelBenchmarks
{
    private GameHost _host = null!;
    private CameraController _camera = null!;
    private PlayerCharacter _player = null!;
    private int _frame;

    [Params(false, true)]
    public bool Walking { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _host = ShippedLevel.Open("Level-1-1");
        _camera = _host.World.FindObjectOfType<CameraController>()!;
        _player = _host.World.FindObjectOfType<PlayerCharacter>()!;
        // Past the fade-in, the level name and the first allocations of every path.
        for (var i = 0; i < 600; i++)
        {
            Frame();
        }
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark]
    public void LevelFrame() => Frame();

    [Benchmark]
    public void CameraStep()
    {
        // The player moves a little each call so the camera has something to follow and clamp.
        var p = _player.Transform.Position;
        _player.Transform.Position = new Vector3(4 + ((_frame++ % 240) / 20f), p.Y, p.Z);
        _camera.Update();
    }

    private void Frame()
    {
        if (Walking)
        {
            // Two seconds right, two seconds left: the meadow between the wall and the first gap.
            _host.Input.SetAxis(InputNames.Horizontal, (_frame / 120) % 2 == 0 ? 1 : -1);
        }
        _frame++;
        _host.RunFrame(GameHost.FixedFrameTime);
    }
}
