/*
 * Measures a frame's preparation on a fixed synthetic level, with nothing drawn. Setup builds the
 * scene and the view once, and both benchmarks then read that same world. CollectAndSort stops
 * once the queue is filled, while CollectSortAndCull goes on to walk the queue and do the culling
 * arithmetic, so the difference between their times is the cost of that walk. Both clear the
 * shared queue before returning, so the next invocation starts with it empty.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Levergate.Engine.Content;
using Levergate.Engine.Core;
using Levergate.Engine.Rendering;
using Levergate.Engine.Services;

namespace Levergate.Benchmarks;

/// <summary>
/// What the window does each frame before any drawing call, in a busy level: gather the camera and
/// every world renderer (1,000 sprites in 50 groups, three backgrounds, a 400 x 40 tile map), sort
/// them by pass, order and scene order, then cull: the sprites' quads in view, the tile cells in
/// view, the background copies. Must allocate nothing.
/// </summary>
[MemoryDiagnoser]
public class RenderQueueBenchmarks
{
    private readonly RenderQueue _queue = new();
    private World _world = null!;
    private PixelArtView _view;

    [GlobalSetup]
    public void Setup()
    {
        Log.SetSinks();
        _world = new World();
        var scene = new Scene("Bench");
        var image = new Image(64, 64);
        var sprite = new Sprite("s", image, new PixelRect(0, 0, 16, 24), new Vector2(0.5f, 0f));
        // The fixed seed gives the same positions and sorting orders on each run, so results stay
        // comparable.
        var random = new Random(7);
        for (var group = 0; group < 50; group++)
        {
            var root = scene.CreateObject($"Group{group}", position: new Vector3(group * 8, 0, 0));
            for (var i = 0; i < 20; i++)
            {
                var renderer = scene.CreateObject($"S{i}", root, new Vector3(random.NextSingle() * 8, random.NextSingle() * 30, 0)).AddComponent<SpriteRenderer>();
                renderer.Sprite = sprite;
                // The upper bound is exclusive, so orders run from -3 to 3. A thousand sprites
                // share these seven values, which leaves many ties for the sort to settle.
                renderer.SortingOrder = random.Next(-3, 4);
                renderer.FlipX = (i & 1) == 0;
            }
        }
        for (var i = 0; i < 3; i++)
        {
            var layer = scene.CreateObject($"Layer{i}").AddComponent<ParallaxLayer>();
            layer.Sprite = Sprite.FromImage($"bg{i}", new Image(128, 72));
            layer.SortingOrder = i;
        }
        var tiles = scene.CreateObject("Tilemap").AddComponent<TilemapRenderer>();
        var (grid, cells) = Level(sprite);
        tiles.SetTiles(grid, cells, "Tiles/bench");
        scene.CreateObject("Camera", position: new Vector3(200, 15, -10)).AddComponent<Camera2D>();
        _world.SetActiveScene(scene);
        // The view is set by hand and not read from the Camera object at (200, 15), so moving that
        // object does not move the area culled against.
        _view = PixelArtView.For(new Vector2(200.3f, 15.7f), 5.5f, 1280, 720);
    }

    [Benchmark]
    public int CollectAndSort()
    {
        _queue.Collect(_world);
        // Read before Clear, which empties the queue.
        var count = _queue.Count;
        _queue.Clear();
        return count;
    }

    [Benchmark]
    public float CollectSortAndCull()
    {
        _queue.Collect(_world);
        var view = _view.View;
        var (min, max) = view.WorldBounds();
        // Takes in a value from each kind of renderer and is returned, so the JIT cannot drop the
        // culling as unused. The number itself has no meaning.
        var sum = 0f;
        for (var i = 0; i < _queue.Count; i++)
        {
            switch (_queue[i])
            {
                case SpriteRenderer { Sprite: { } sprite } renderer:
                    var position = renderer.Transform.Position;
                    var quad = SpriteGeometry.Compute(sprite, new Vector2(position.X, position.Y), 0f, Vector2.One, renderer.FlipX, false, view);
                    if (quad.Position.X >= 0 && quad.Position.X <= view.SurfaceSize.X)
                    {
                        sum += quad.Position.Y;
                    }
                    break;
                // VisibleCells both decides and delivers: when it returns false the case does not
                // match and the loops are skipped. Its bounds are inclusive, hence the <= in both
                // loops.
                case TilemapRenderer map when map.VisibleCells(min, max, out var c0, out var c1, out var r0, out var r1):
                    for (var row = r0; row <= r1; row++)
                    {
                        for (var column = c0; column <= c1; column++)
                        {
                            if (map.TileAt(column, row) is { } tile)
                            {
                                sum += map.PivotPosition(column, row, tile).X;
                            }
                        }
                    }
                    break;
                case ParallaxLayer layer:
                    var anchor = layer.AnchorFor(view.Camera);
                    sum += ParallaxMath.CopiesCovering(anchor.X, layer.CopySpan.X, min.X, max.X).Count;
                    break;
            }
        }
        _queue.Clear();
        return sum;
    }

    /// <summary>
    /// Rows 34 to 39 are solid except in columns 25, 75 and so on up to 375, which makes 6 x 392 =
    /// 2,352 solid cells.
    /// </summary>
    private static (TileGrid Grid, Sprite?[] Cells) Level(Sprite tile)
    {
        const int width = 400, height = 40;
        var chars = new char[height, width];
        var cells = new Sprite?[width * height];
        for (var r = 0; r < height; r++)
        {
            for (var c = 0; c < width; c++)
            {
                var solid = r >= 34 && c % 50 != 25;
                chars[r, c] = solid ? '#' : '.';
                // The flat array runs row by row and must agree with chars[r, c]: row 34, column 2
                // is index 34 x 400 + 2 = 13,602.
                cells[(r * width) + c] = solid ? tile : null;
            }
        }
        return (new TileGrid(chars, new Dictionary<char, string> { ['#'] = "solid" }, Vector2.Zero), cells);
    }
}
