/*
 * Builds a world once per WithMenu value and then times whole frames of it. Setup fills a detached
 * scene with trees of Mover, Ticker and Holder components, adds the menu if asked, makes the scene
 * active and runs Frame ten times, so the measured calls continue from a world already running.
 * The benchmark and the warm-up share Frame and _world, so positions and tick counts carry over
 * from call to call.
 */
using System.Collections;
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Levergate.Engine.Core;
using Levergate.Engine.Services;
using Levergate.Engine.UI;

namespace Levergate.Benchmarks;

/// <summary>
/// One frame (World.Frame + EndFrame) of a scene of 2,000 objects in 100 trees: a quarter update each
/// frame, a quarter run a routine that yields every frame, the rest only hold data. With a menu, a
/// canvas of panels, texts and ten buttons is laid out and navigated as well.
/// </summary>
[MemoryDiagnoser]
public class FrameBenchmarks
{
    private const int Trees = 100;
    private const int ObjectsPerTree = 20;

    private World _world = null!;

    [Params(false, true)]
    public bool WithMenu { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        Log.SetSinks();
        _world = new World();
        var scene = new Scene("Bench");
        for (var tree = 0; tree < Trees; tree++)
        {
            var root = scene.CreateObject($"Tree{tree}", position: new Vector3(tree, 0, 0));
            root.AddComponent<Holder>();
            // Starts at 1 because the root is the tree's first object. Of the 19 leaves, i % 4
            // gives 4 movers (4, 8, 12, 16), 5 tickers (1, 5, 9, 13, 17) and 10 with data only.
            for (var i = 1; i < ObjectsPerTree; i++)
            {
                var obj = scene.CreateObject($"Leaf{i}", root, new Vector3(0, i, 0));
                switch (i % 4)
                {
                    case 0:
                        obj.AddComponent<Mover>();
                        obj.AddComponent<Holder>();
                        break;
                    case 1:
                        obj.AddComponent<Ticker>();
                        obj.AddComponent<Holder>();
                        break;
                    default:
                        obj.AddComponent<Holder>();
                        obj.AddComponent<Holder>();
                        break;
                }
            }
        }
        if (WithMenu)
        {
            BuildMenu(scene);
        }
        _world.SetActiveScene(scene);
        // Keeps the cost of the first frames out of the measurement.
        for (var i = 0; i < 10; i++)
        {
            Frame();
        }
    }

    [Benchmark]
    public void Frame()
    {
        _world.Frame(1f / 60f);
        _world.EndFrame();
    }

    private static void BuildMenu(Scene scene)
    {
        var canvas = scene.CreateObject("Canvas");
        var panel = scene.CreateObject("Panel", canvas);
        panel.AddComponent<UIRect>().Size = new Vector2(400, 700);
        panel.AddComponent<UIPanel>();
        for (var i = 0; i < 10; i++)
        {
            var obj = scene.CreateObject($"Button{i}", panel);
            var rect = obj.AddComponent<UIRect>();
            rect.Anchor = UIAnchor.Top;
            // Rows are 64 apart and 54 high, which leaves gaps of 10; the last runs from 616 to
            // 670, inside the panel's 700.
            rect.Offset = new Vector2(0, 40 + (i * 64));
            rect.Size = new Vector2(320, 54);
            obj.AddComponent<UIPanel>();
            obj.AddComponent<UIButton>();
            scene.CreateObject("Text", obj).AddComponent<UIText>().Text = $"BUTTON {i}";
        }
    }

    private sealed class Holder : Component
    {
        public int Value = 1;
    }

    private sealed class Mover : Component
    {
        private float _phase;

        public override void Update()
        {
            _phase += Time.DeltaTime;
            // The sine swings the step between -0.01 and 0.01, so the object's transform changes
            // nearly every frame yet it stays near its place.
            Transform.LocalPosition += new Vector3(MathF.Sin(_phase) * 0.01f, 0, 0);
        }
    }

    private sealed class Ticker : Component
    {
        public int Ticks;

        public override void Start() => StartRoutine(Tick());

        /// <summary>
        /// Never ends, and yielding null boxes nothing, so one iterator made in Start serves the
        /// whole run.
        /// </summary>
        private IEnumerator Tick()
        {
            while (true)
            {
                Ticks++;
                yield return null;
            }
        }
    }
}
