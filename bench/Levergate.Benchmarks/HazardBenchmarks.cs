using BenchmarkDotNet.Attributes;
using Levergate.Engine.Hosting;
using Levergate.Engine.Services;
using Levergate.Game;
using Levergate.Game.Mechanisms;

namespace Levergate.Benchmarks;

/// <summary>
/// One headless frame of the shipped Level-2-1 with its darkness advancing (a step tween running and
/// the advance routine waiting) while the player stands in the grotto, whose colour-grading zone
/// rewrites the camera's grading at every physics step.
/// </summary>
[MemoryDiagnoser]
public class HazardBenchmarks
{
    private GameHost _host = null!;

    [GlobalSetup]
    public void Setup()
    {
        _host = ShippedLevel.Open("Level-2-1");
        var darkness = _host.World.FindObjectOfType<DarknessLeverActivated>()!;
        // Small, overlapping steps, so it is still advancing, far behind the player, for the whole run.
        (darkness.Steps, darkness.MovePerStep, darkness.TimePerStep, darkness.WaitPerStep) = (1_000_000, 0.0001f, 2, 1.5f);
        darkness.onLeverActivated(darkness.LeverObj!);
        for (var i = 0; i < 600; i++)
        {
            _host.RunFrame(GameHost.FixedFrameTime);
        }
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark]
    public void DarknessFrame() => _host.RunFrame(GameHost.FixedFrameTime);
}
