/*
 * Steps one world of emitters by a fixed sixtieth of a second per call, after Setup has run it
 * long enough for particles to expire and be replaced. Pool contents carry over between calls.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Levergate.Engine.Core;
using Levergate.Engine.Rendering;

namespace Levergate.Benchmarks;

/// <summary>One frame of twenty emitters streaming, bursting and ageing full pools; the goal is no allocation.</summary>
[MemoryDiagnoser]
public class ParticleBenchmarks
{
    private const int EmitterCount = 20;
    private World _world = null!;
    private readonly List<ParticleEmitter> _emitters = [];

    [GlobalSetup]
    public void Setup()
    {
        _world = new World();
        for (var i = 0; i < EmitterCount; i++)
        {
            var emitter = _world.ActiveScene.CreateObject("Emitter" + i, position: new Vector3(i, 0, 0)).AddComponent<ParticleEmitter>();
            emitter.MaxParticles = 64;
            emitter.Rate = 120;
            emitter.Lifetime = new Vector2(0.3f, 0.6f);
            emitter.Gravity = new Vector2(0, -10);
            emitter.Drag = 2;
            emitter.Spin = new Vector2(30, 90);
            _emitters.Add(emitter);
        }
        // Warm: every pool full and turning over.
        for (var i = 0; i < 120; i++)
        {
            _world.Frame(1f / 60f);
            _world.EndFrame();
        }
    }

    [Benchmark]
    public void Frame()
    {
        _world.Frame(1f / 60f);
        _world.EndFrame();
        // Comes after the frame has ended, so these eight particles are first aged by the next
        // call; only the first emitter bursts.
        _emitters[0].Emit(8);
    }
}
