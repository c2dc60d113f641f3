using BenchmarkDotNet.Attributes;
using Levergate.Engine.Core;
using Levergate.Engine.Hosting;
using Levergate.Engine.Services;
using Levergate.Game;

namespace Levergate.Benchmarks;

/// <summary>
/// What getting into a level costs, up to and including its first frame: from a cold content folder
/// (every file read, parsed and decoded, the atlas packed, the level's sounds made: a level's first
/// play), from the scene-file cache (the level played before), and only the switch to a scene that
/// was built ahead in the background, as the game does behind a door: the frame the player sees.
/// </summary>
[MemoryDiagnoser]
public class FirstPlayBenchmarks : IDisposable
{
    private GameHost _host = null!;
    private FileSceneProviderHolder _cached = null!;

    [Params("Level-1-1", "Level-3-3", "Level-0-2")]
    public string Level { get; set; } = "";

    [GlobalSetup]
    public void Setup()
    {
        Log.SetSinks();
        _cached = new FileSceneProviderHolder();
        _host = new GameHost(_cached.Provider, logLinesKept: 10);
        Enter();
    }

    [GlobalCleanup]
    public void Dispose()
    {
        _host.Dispose();
        GC.SuppressFinalize(this);
    }

    [IterationSetup(Target = nameof(SwitchToPreparedScene))]
    public void Prepare()
    {
        _host.World.SceneProvider = _cached.Provider;
        _host.World.PrepareScene(Level);
        SpinWait.SpinUntil(() => !_host.World.IsSceneBuilding(Level));
    }

    [Benchmark]
    [InvocationCount(1)]
    public void ColdContentFolder()
    {
        _host.World.SceneProvider = GameBootstrap.CreateSceneProvider();
        Enter();
    }

    [Benchmark]
    [InvocationCount(1)]
    public void SceneFileCached()
    {
        _host.World.SceneProvider = _cached.Provider;
        Enter();
    }

    [Benchmark]
    [InvocationCount(1)]
    public void SwitchToPreparedScene() => Enter();

    private void Enter()
    {
        if (!_host.LoadScene(Level))
        {
            throw new InvalidOperationException($"{Level} did not load: " + string.Join("; ", _host.LogCapture.Errors));
        }
        _host.RunFrame(GameHost.FixedFrameTime);
    }

    /// <summary>One provider kept for the whole run, so its parsed files and resources stay.</summary>
    private sealed class FileSceneProviderHolder
    {
        public ISceneProvider Provider { get; } = GameBootstrap.CreateSceneProvider();
    }
}
