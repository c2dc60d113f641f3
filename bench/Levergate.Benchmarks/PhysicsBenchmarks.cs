using System.Numerics;
using BenchmarkDotNet.Attributes;
using Levergate.Engine.Core;
using Levergate.Engine.Physics;

namespace Levergate.Benchmarks;

/// <summary>
/// One fixed physics step of a level with <see cref="Colliders"/> colliders at a constant density (the
/// level grows with the count): 90% static boxes (a floor among them), 5% trigger zones, 3% crates with bodies (falling,
/// resting, asleep, some kicked up every step), 2% kinematic movers with trigger boxes walking back
/// and forth through the zones, and one 10-unit ray per 50 colliders.
/// </summary>
[MemoryDiagnoser]
public class PhysicsBenchmarks
{
    private readonly List<Body2D> _crates = [];
    private readonly List<Body2D> _movers = [];
    private readonly List<(Vector2 Origin, Vector2 Direction)> _rays = [];
    private World _world = null!;
    private int _step;

    [Params(1_000, 10_000)]
    public int Colliders { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        var random = new Random(42);
        _world = new World();
        var scene = _world.ActiveScene;
        var width = Colliders / 1000f * 400f;
        const float height = 80f;
        Vector2 Anywhere() => new((float)random.NextDouble() * width, (float)random.NextDouble() * height);

        // A floor of 10-unit boxes so every crate lands somewhere.
        var floor = (int)(width / 10);
        for (var i = 0; i < floor; i++)
        {
            AddBox(scene, "Floor", new Vector2((i * 10) + 5, -0.5f), new Vector2(10, 1), false);
        }
        for (var i = floor; i < Colliders * 90 / 100; i++)
        {
            AddBox(scene, "Static", Anywhere(), new Vector2(0.5f + ((float)random.NextDouble() * 3), 0.5f + (float)random.NextDouble()), false);
        }
        for (var i = 0; i < Colliders * 5 / 100; i++)
        {
            AddBox(scene, "Zone", Anywhere(), new Vector2(2, 2), true);
        }
        for (var i = 0; i < Colliders * 3 / 100; i++)
        {
            var crate = AddBox(scene, "Crate", Anywhere(), new Vector2(0.8f, 0.8f), false);
            _crates.Add(crate.SceneObject.AddComponent<Body2D>());
        }
        for (var i = 0; i < Colliders * 2 / 100; i++)
        {
            var mover = AddBox(scene, "Mover", Anywhere(), new Vector2(1, 1), true);
            var body = new Body2D { IsKinematic = true };
            mover.SceneObject.AddComponent(body);
            body.Velocity = new Vector2(4, 0);
            _movers.Add(body);
        }
        for (var i = 0; i < Colliders / 50; i++)
        {
            var angle = (float)random.NextDouble() * MathF.Tau;
            _rays.Add((Anywhere(), new Vector2(MathF.Cos(angle), MathF.Sin(angle))));
        }
        // Reach the steady state: crates have landed, lists and grid cells have their sizes.
        for (var i = 0; i < 300; i++)
        {
            Step();
        }
    }

    [Benchmark]
    public int Step()
    {
        var physics = _world.Physics;
        _step++;
        if (_step % 50 == 0)
        {
            foreach (var mover in _movers)
            {
                mover.Velocity = -mover.Velocity;
            }
        }
        // Keep a few crates in the air every step.
        for (var i = _step % 50; i < _crates.Count; i += 50)
        {
            _crates[i].Velocity = new Vector2(0, 8);
        }
        physics.Step(Time.FixedDeltaTime);
        var hits = 0;
        foreach (var (origin, direction) in _rays)
        {
            if (physics.Raycast(origin, direction, 10, LayerMask.Everything).Hit)
            {
                hits++;
            }
        }
        return hits + physics.ContactCount;
    }

    private static BoxCollider2D AddBox(Scene scene, string name, Vector2 at, Vector2 size, bool trigger)
    {
        var obj = scene.CreateObject(name, position: new Vector3(at, 0));
        var box = new BoxCollider2D { Size = size, IsTrigger = trigger };
        obj.AddComponent(box);
        return box;
    }
}
