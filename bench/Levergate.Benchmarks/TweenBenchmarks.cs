/*
 * Measures one update of the world's tween list. Setup starts the tweens on objects in the new
 * world's active scene, and UpdateOneFrame then advances that same list by a sixtieth of a second
 * per call, so state carries over from one invocation to the next.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Levergate.Engine.Core;
using Levergate.Engine.Tweening;

namespace Levergate.Benchmarks;

/// <summary>One frame of a thousand running tweens of every kind; the goal is no allocation.</summary>
[MemoryDiagnoser]
public class TweenBenchmarks
{
    private const int TweenCount = 1000;
    private World _world = null!;

    [GlobalSetup]
    public void Setup()
    {
        _world = new World();
        for (var i = 0; i < TweenCount; i++)
        {
            var obj = _world.ActiveScene.CreateObject("Mover" + i, position: new Vector3(i, 0, 0));
            // Looping tweens never end, so every measured frame runs all of them.
            var options = new TweenOptions { Time = 1 + (i % 7), Ease = (EaseType)(i % 32), Loop = i % 2 == 0 ? LoopType.PingPong : LoopType.Loop };
            // The remainders mix the settings: i = 37 gives 3 seconds, ease 5, Loop and RotateBy.
            // Each kind gets 200 tweens.
            switch (i % 5)
            {
                case 0:
                    Tween.MoveBy(obj, new Vector3(0, 2, 0), options);
                    break;
                case 1:
                    Tween.MoveTo(obj, new Vector3(i, 5, 0), options);
                    break;
                case 2:
                    Tween.RotateBy(obj, 0.25f, options);
                    break;
                case 3:
                    Tween.RotateTo(obj, -45, options);
                    break;
                default:
                    Tween.ShakePosition(obj, new Vector3(0.1f, 0.1f, 0), options);
                    break;
            }
        }
        // Takes the first step here, so work done only on a tween's first update stays out of the
        // measurement.
        _world.Tweens.Update(1f / 60f);
    }

    [Benchmark]
    public int UpdateOneFrame()
    {
        _world.Tweens.Update(1f / 60f);
        return _world.Tweens.Count;
    }
}
