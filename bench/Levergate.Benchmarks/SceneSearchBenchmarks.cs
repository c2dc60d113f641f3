using System.Numerics;
using BenchmarkDotNet.Attributes;
using Levergate.Engine.Core;
using Levergate.Engine.Services;

namespace Levergate.Benchmarks;

/// <summary>
/// Finding a component by type in a scene of 2,000 objects when only the last tree has it: what a
/// singleton lookup costs when nothing registered itself yet.
/// </summary>
[MemoryDiagnoser]
public class SceneSearchBenchmarks
{
    private World _world = null!;

    [GlobalSetup]
    public void Setup()
    {
        Log.SetSinks();
        _world = new World();
        var scene = new Scene("Bench");
        for (var tree = 0; tree < 100; tree++)
        {
            var root = scene.CreateObject($"Tree{tree}", position: new Vector3(tree, 0, 0));
            for (var i = 1; i < 20; i++)
            {
                scene.CreateObject($"Leaf{i}", root).AddComponent<Plain>();
            }
        }
        scene.CreateObject("Wanted").AddComponent<Wanted>();
        _world.SetActiveScene(scene);
    }

    [Benchmark]
    public Wanted? FindObjectOfType() => _world.FindObjectOfType<Wanted>();

    public sealed class Plain : Component
    {
    }

    public sealed class Wanted : Component
    {
    }
}
