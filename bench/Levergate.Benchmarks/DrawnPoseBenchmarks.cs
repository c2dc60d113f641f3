using System.Numerics;
using BenchmarkDotNet.Attributes;
using Levergate.Engine.Core;

namespace Levergate.Benchmarks;

/// <summary>
/// A frame's reading of where a thousand moving sprites are drawn (each a child of a body moved in the
/// physics step), as the window's world pass reads them; the goal is no allocation.
/// </summary>
[MemoryDiagnoser]
public class DrawnPoseBenchmarks
{
    private const int BodyCount = 1000;
    private readonly List<Transform> _sprites = [];
    private World _world = null!;

    private sealed class Walker : Component
    {
        public override void FixedUpdate() => Transform.Position += new Vector3(0.12f, 0, 0);
    }

    [GlobalSetup]
    public void Setup()
    {
        _world = new World();
        for (var i = 0; i < BodyCount; i++)
        {
            var body = _world.ActiveScene.CreateObject("Body" + i, position: new Vector3(0, i, 0));
            body.AddComponent<Walker>();
            _sprites.Add(_world.ActiveScene.CreateObject("Sprite", body, new Vector3(0, 0.7f, 0)).Transform);
        }
        // Between two steps, so every pose is a blend.
        _world.Frame(0.03f);
    }

    [Benchmark]
    public float ReadEveryDrawnPose()
    {
        var sum = 0f;
        for (var i = 0; i < _sprites.Count; i++)
        {
            sum += _sprites[i].DrawnPosition.X + _sprites[i].DrawnRotation;
        }
        return sum;
    }
}
