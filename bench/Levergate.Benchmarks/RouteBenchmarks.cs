using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;

namespace Levergate.Benchmarks;

/// <summary>
/// The busiest levels played by their shipped routes, from the level's start until the player leaves
/// it: Level-3-3 (the most colliders, mechanisms and coins on a route) and Level-0-2 (every
/// mechanism of the game in one room). One operation is the route after the level's first second;
/// the process is warm (the level was played before), and the scene is built afresh and its first
/// second played for each operation outside the measurement.
/// B/frame and us/frame divide by the frames the route plays, so a frame that allocates shows.
/// </summary>
[MemoryDiagnoser]
[Config(typeof(Columns))]
public class RouteBenchmarks : IDisposable
{
    private RouteRun _run = null!;

    [Params("Level-3-3", "Level-0-2")]
    public string Level { get; set; } = "";

    [GlobalSetup]
    public void Setup()
    {
        _run = new RouteRun(Level);
        // Once through: every path of the level has run and every list has its size.
        _run.Restart();
        _run.Play();
    }

    [IterationSetup]
    public void LoadLevel() => _run.Restart();

    [GlobalCleanup]
    public void Dispose()
    {
        _run.Dispose();
        GC.SuppressFinalize(this);
    }

    [Benchmark]
    [InvocationCount(1)]
    public int PlayRoute() => _run.Play();

    private sealed class Columns : ManualConfig
    {
        public Columns() => AddColumn(PerFrameColumn.Time, PerFrameColumn.Bytes);
    }
}
