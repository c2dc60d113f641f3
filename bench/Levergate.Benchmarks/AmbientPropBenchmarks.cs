using System.Numerics;
using BenchmarkDotNet.Attributes;
using Levergate.Engine.Hosting;
using Levergate.Engine.Services;
using Levergate.Game;
using Levergate.Kit.Characters;

namespace Levergate.Benchmarks;

/// <summary>
/// One headless frame of the shipped Level-2-6 with its drifting clouds, swaying trees and patrolling
/// bombs: the player standing at the start, or standing in the second field with the blaster firing
/// rockets at the bombs there (each one flies and burns out, the pool hands it out again). The goal in
/// steady state is no allocation. Measured (short job): about 20 and 17 microseconds a frame, 4 and 5
/// bytes a frame on average. Frames in between events allocate nothing; what there is comes from
/// events: a bomb walking into a sign starts its spin (and the first spin synthesises its sound), a
/// blast builds its effect, the player dies and respawns.
/// </summary>
[MemoryDiagnoser]
public class AmbientPropBenchmarks
{
    private GameHost _host = null!;
    private PlayerCharacter _player = null!;
    private Vector3 _stand;

    [Params(false, true)]
    public bool Firing { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _host = ShippedLevel.Open("Level-2-6");
        _player = _host.World.FindObjectOfType<PlayerCharacter>()!;
        _stand = Firing ? new Vector3(44, 3, 0) : new Vector3(4, 3, 0);
        if (Firing)
        {
            _player.Permissions.ShootAuthorized = true;
            _host.PlayScript(InputScript.Parse("0 down Fire\n", "fire.route"));
        }
        for (var i = 0; i < 600; i++)
        {
            Frame();
        }
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark]
    public void LevelFrame() => Frame();

    private void Frame()
    {
        _player.Transform.Position = _stand;
        _host.RunFrame(GameHost.FixedFrameTime);
    }
}
