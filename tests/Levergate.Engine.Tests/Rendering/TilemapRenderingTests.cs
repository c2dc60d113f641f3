/*
 * Loads scenes from YAML text and checks the TilemapRenderer that comes out: tile names,
 * fallbacks, variants, rows below the map, cells in view and decorations. A test first writes the
 * tile set into ContentFixture's folder, then calls Load, which reads the scene and finds the map
 * object by its fixed name. The builder that makes this object sits in the static
 * SceneLoader.TileMapBuilders, so the list is emptied and filled before each test and emptied
 * again after it. LogCapture collects the warnings given during loading.
 */
using System.Numerics;
using Levergate.Engine.Content;
using Levergate.Engine.Rendering;
using Levergate.Engine.Services;
using Levergate.Engine.Tests.Content;
using Xunit;

namespace Levergate.Engine.Tests.Rendering;

public sealed class TilemapRenderingTests : IDisposable
{
    /// <summary>
    /// It has no corner, side or oneway frames on purpose, so the tests can see the fallbacks and
    /// the missing-frame warning.
    /// </summary>
    private const string Tileset = """
        frame top
        gg
        gg
        frame fill
        pp
        pp
        frame slope_up
        .g
        gg
        """;

    /// <summary>
    /// Five columns by three rows with the lower left corner at (10, 20), so row 2 covers y 20 to
    /// 21 and row 0 covers 22 to 23.
    /// </summary>
    private const string Scene = """
        scene: Test
        tilemap:
          origin: [10, 20]
          tileset: meadow
          legend: { '#': solid, '/': slope-up, '=': oneway }
          rows: |
            ./...
            ##.=.
            ###..
        objects: []
        """;

    private readonly ContentFixture _content = new();
    private readonly LogCapture _log = new();

    public TilemapRenderingTests()
    {
        // Starting from an empty list leaves Register's builder as the only one, whatever earlier
        // tests put there.
        SceneLoader.TileMapBuilders.Clear();
        TilemapRendering.Register();
    }

    public void Dispose()
    {
        SceneLoader.TileMapBuilders.Clear();
        _log.Dispose();
        _content.Dispose();
    }

    private TilemapRenderer Load(string yaml = Scene)
    {
        var scene = _content.Load(yaml);
        var obj = scene.Find(TilemapRendering.ObjectName);
        Assert.NotNull(obj);
        return obj.GetComponent<TilemapRenderer>()!;
    }

    [Fact]
    public void TheTileSetNameIsASpriteFileUnderTiles()
    {
        _content.Write("sprites/Tiles/meadow.txt", Tileset);
        var map = Load();

        Assert.Equal("Tiles/meadow", map.Tileset);
        Assert.Equal((5, 3), (map.Width, map.Height));
        Assert.Equal("Tiles/meadow#slope_up", map.TileAt(1, 0)?.Name);
        Assert.Equal("Tiles/meadow#top", map.TileAt(0, 1)?.Name);
        // Solid above and on both sides gives "fill" directly. The cell at (1, 1) is open on its
        // right, so it asks for "right", which this set lacks, and reaches "fill" by fallback.
        Assert.Equal("Tiles/meadow#fill", map.TileAt(1, 2)?.Name);
        // topright falls back to top, fill under a slope stays fill.
        Assert.Equal("Tiles/meadow#fill", map.TileAt(1, 1)?.Name);
        Assert.Equal("Tiles/meadow#top", map.TileAt(2, 2)?.Name);
        Assert.Null(map.TileAt(4, 0));
    }

    [Fact]
    public void AnUnknownTileSetFailsTheLoadNamingBothFiles()
    {
        // No tile set file has been written, so the name in the scene leads nowhere.
        var error = _content.LoadFails(Scene);

        Assert.Contains("content/scenes/Test.yaml", error.Message, StringComparison.Ordinal);
        Assert.Contains("Tiles/meadow", error.Message, StringComparison.Ordinal);
        Assert.Contains("not found", error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void AFrameTheTileSetLacksIsReportedOnceAndItsCellsStayEmpty()
    {
        _content.Write("sprites/Tiles/meadow.txt", Tileset);
        var map = Load();

        var warning = Assert.Single(_log.Messages, m => m.Contains("oneway", StringComparison.Ordinal));
        Assert.Contains("Tiles/meadow", warning, StringComparison.Ordinal);
        Assert.Contains("1 cell is not drawn", warning, StringComparison.Ordinal);
        Assert.Null(map.TileAt(3, 1));
        // One slope, two blocks in row 1 and three in row 2; the oneway cell is not counted.
        Assert.Equal(6, map.TileCount);
    }

    [Fact]
    public void CellsInViewAreFoundFromTheWorldRectangle()
    {
        _content.Write("sprites/Tiles/meadow.txt", Tileset);
        var map = Load();

        // Tiles are 2 x 2 pixels (1/8 unit): no overhang, so exactly the cells the rectangle touches.
        Assert.True(map.VisibleCells(new Vector2(11.5f, 20.2f), new Vector2(12.5f, 21.5f), out var c0, out var c1, out var r0, out var r1));
        Assert.Equal((1, 2, 1, 2), (c0, c1, r0, r1));
        // This rectangle ends at x 9.9, left of the map's edge at 10.
        Assert.False(map.VisibleCells(new Vector2(0, 0), new Vector2(9.9f, 19.9f), out _, out _, out _, out _));
    }

    /// <summary>
    /// A number after the name makes a variant: fill2 and fill3 stand in for fill at some places,
    /// while top and left have only one picture.
    /// </summary>
    private const string VariantTileset = """
        frame top
        gg
        gg
        frame fill
        pp
        pp
        frame fill2
        pd
        pp
        frame fill3
        dd
        pp
        frame left
        kp
        kp
        """;

    /// <summary>
    /// Thirty solid columns, a gap of four at columns 30 to 33, then ten more solid columns.
    /// </summary>
    private const string WideScene = """
        scene: Test
        tilemap:
          tileset: meadow
          legend: { '#': solid }
          rows: |
            ##############################....##########
            ##############################....##########
            ##############################....##########
        objects: []
        """;

    private static string[] Names(TilemapRenderer map)
    {
        // Row by row from the top, including the rows added below the map; an empty cell gives "".
        // Index row * Width + column finds a cell again.
        var names = new string[map.Width * (map.Height + map.RowsBelow)];
        for (var row = 0; row < map.Height + map.RowsBelow; row++)
        {
            for (var column = 0; column < map.Width; column++)
            {
                names[(row * map.Width) + column] = map.TileAt(column, row)?.Name ?? "";
            }
        }
        return names;
    }

    [Fact]
    public void VariantsAreSpreadByPlaceAndTheSameMapAlwaysDrawsTheSame()
    {
        _content.Write("sprites/Tiles/meadow.txt", VariantTileset);
        var first = Names(Load(WideScene));
        var again = Names(Load(WideScene));

        Assert.Equal(first, again);
        // Matches fill, fill2 and fill3 together, and also right-hand walls, which fall back to
        // fill here.
        var fills = first.Where(name => name.Contains("#fill", StringComparison.Ordinal)).ToList();
        // Each variant shows, the plain frame most; no long run of one picture along a row.
        Assert.Contains("Tiles/meadow#fill2", fills);
        Assert.Contains("Tiles/meadow#fill3", fills);
        Assert.True(fills.Count(name => name == "Tiles/meadow#fill") > fills.Count / 3, string.Join(",", fills));
        // Skipping one map width leaves row 1, and 30 names take it up to the gap.
        var row = first.Skip(Load(WideScene).Width).Take(30).ToList();
        Assert.True(row.Distinct().Count() > 1);
        // Only frames with variants vary: the top line is one frame throughout.
        Assert.All(first.Take(30), name => Assert.Equal("Tiles/meadow#top", name));
    }

    [Fact]
    public void TheGroundGoesOnUnderTheMapAndGapsStayOpen()
    {
        _content.Write("sprites/Tiles/meadow.txt", VariantTileset);
        var map = Load(WideScene);

        Assert.Equal(TilemapRendering.RowsBelow, map.RowsBelow);
        // The added rows continue the row numbers, so this is the lowest drawn row and the one
        // after it is empty.
        var last = map.Height + map.RowsBelow - 1;
        Assert.StartsWith("Tiles/meadow#fill", map.TileAt(5, last)?.Name);
        // The far wall of the gap carries on down as a wall; the gap itself shows nothing.
        Assert.Equal("Tiles/meadow#left", map.TileAt(34, last)?.Name);
        Assert.Null(map.TileAt(31, last));
        Assert.Null(map.TileAt(5, last + 1));
        // The rows below reach down from the origin (cell -5 is the fifth row under it), and the view finds them.
        Assert.True(map.VisibleCells(new Vector2(4, -5), new Vector2(6, -4), out _, out _, out var r0, out var r1));
        // The first added row, index Height, covers y -1 to 0, so y -5 to -4 is index Height + 4.
        // Touching the next row's edge at -4 does not bring it in.
        Assert.Equal((map.Height + 4, map.Height + 4), (r0, r1));
    }

    [Fact]
    public void DecorationsStandOnOpenGroundAndHangUnderOverhangsTheSameWayEachTimeButNotInEveryLevel()
    {
        _content.Write("sprites/Tiles/meadow.txt", VariantTileset);
        // The decorations are found by the tile set's name with "_decor" added. The start of a
        // frame's name says where it goes: top_ on floors, under_ below ceilings. The frame
        // "other" has neither.
        _content.Write("sprites/Tiles/meadow_decor.txt", """
            pivot: 0.5, 0
            frame top_tuft
            gg
            frame under_root
            pp
            pp
            frame other
            dd
            """);
        // Two solid rows, one open row and a floor, so y 1 is the floor's top and y 2 the
        // ceiling's underside. The map's own top edge must get no tufts.
        const string ledges = """
            scene: Test
            tilemap:
              tileset: meadow
              legend: { '#': solid }
              rows: |
                ##################################################
                ##################################################
                ..................................................
                ##################################################
            objects: []
            """;
        var map = Load(ledges);
        var first = map.Decorations.ToArray();

        Assert.Equal(first, Load(ledges).Decorations.ToArray());
        var tufts = first.Where(d => d.Sprite.Name.EndsWith("#top_tuft", StringComparison.Ordinal)).ToList();
        var roots = first.Where(d => d.Sprite.Name.EndsWith("#under_root", StringComparison.Ordinal)).ToList();
        // Only the floor is open above (its top at y 1); only the ceiling is open below (its underside at y 2).
        Assert.InRange(tufts.Count, 5, 30);
        Assert.All(tufts, d => Assert.Equal(1f, d.Pivot.Y));
        Assert.InRange(roots.Count, 5, 30);
        // The pivot is at the sprite's bottom. The root is 2 pixels tall at 16 to the unit, so its
        // pivot lies 0.125 below the ceiling and its top touches it.
        Assert.All(roots, d => Assert.Equal(2f - (2f / 16f), d.Pivot.Y));
        // Nothing is left over, so the frame "other" was never placed.
        Assert.Equal(first.Length, tufts.Count + roots.Count);
        // Decorations must be stored from left to right.
        Assert.Equal(first.OrderBy(d => d.Pivot.X).Select(d => d.Pivot.X), first.Select(d => d.Pivot.X));
        var elsewhere = _content.Load(ledges.Replace("scene: Test", "scene: Other", StringComparison.Ordinal), "Other")
            .Find(TilemapRendering.ObjectName)!.GetComponent<TilemapRenderer>()!;
        // The layout is the same map under another scene name, so the name must take part in
        // choosing the places.
        Assert.NotEqual(first.Select(d => d.Pivot.X), elsewhere.Decorations.ToArray().Select(d => d.Pivot.X));
    }
}
