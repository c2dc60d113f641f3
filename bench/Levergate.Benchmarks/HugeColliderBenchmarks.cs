using System.Numerics;
using BenchmarkDotNet.Attributes;
using Levergate.Engine.Core;
using Levergate.Engine.Physics;

namespace Levergate.Benchmarks;

/// <summary>
/// A physics step of a small level (a floor, boxes, a zone, crates and a ray per step) with or
/// without one collider 1,000,000 units across: a floor under everything, or that floor carried by
/// a falling body. The broad phase must not visit the cells of its area.
/// </summary>
[MemoryDiagnoser]
public class HugeColliderBenchmarks
{
    private World _world = null!;

    [Params("none", "static", "body")]
    public string Huge { get; set; } = "";

    [GlobalSetup]
    public void Setup()
    {
        var random = new Random(7);
        _world = new World();
        var scene = _world.ActiveScene;
        for (var i = 0; i < 40; i++)
        {
            Box(scene, new Vector2((i * 10) + 5, -0.5f), new Vector2(10, 1), trigger: false);
        }
        for (var i = 0; i < 900; i++)
        {
            Box(scene, new Vector2((float)random.NextDouble() * 400, (float)random.NextDouble() * 80), new Vector2(1, 1), trigger: i % 20 == 0);
        }
        for (var i = 0; i < 30; i++)
        {
            Box(scene, new Vector2((float)random.NextDouble() * 400, 90), new Vector2(0.8f, 0.8f), trigger: false).SceneObject.AddComponent<Body2D>();
        }
        if (Huge != "none")
        {
            var huge = Box(scene, new Vector2(200, -500_010), new Vector2(1e6f, 1e6f), trigger: false);
            if (Huge == "body")
            {
                huge.SceneObject.AddComponent<Body2D>();
            }
        }
        for (var i = 0; i < 300; i++)
        {
            Step();
        }
    }

    [Benchmark]
    public int Step()
    {
        _world.Physics.Step(Time.FixedDeltaTime);
        return _world.Physics.Raycast(new Vector2(200, 60), -Vector2.UnitY, 1000, LayerMask.Everything).Hit ? 1 : 0;
    }

    private static BoxCollider2D Box(Scene scene, Vector2 at, Vector2 size, bool trigger)
    {
        var obj = scene.CreateObject("Box", position: new Vector3(at, 0));
        var box = new BoxCollider2D { Size = size, IsTrigger = trigger };
        obj.AddComponent(box);
        return box;
    }
}
