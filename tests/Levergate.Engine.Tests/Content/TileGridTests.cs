/*
 * Loads small YAML scenes through ContentFixture and checks the TileGrid that the loader leaves in
 * the scene's Extras. The grid counts rows from the top while world y grows upwards, so the
 * position checks cover that flip in both directions. Other tests register callbacks in
 * SceneLoader.TileMapBuilders, which run during the load, after the rows are read and before
 * object references are resolved.
 */
using System.Numerics;
using Levergate.Engine.Content;
using Levergate.Engine.Core;
using Xunit;

namespace Levergate.Engine.Tests.Content;

public sealed class TileGridTests : IDisposable
{
    /// <summary>
    /// The middle row is shorter than the others on purpose. Marker points at an object named
    /// Ground that the text does not define, so this scene loads only if a builder creates it.
    /// </summary>
    private const string Level = """
        scene: Test
        tilemap:
          origin: [-2, 3]
          tileset: cave
          legend: { '#': solid, '=': oneway, '/': slope-up, '\': slope-down }
          rows: |
            #....=
            #./\
            ######
        objects:
          - { name: Marker, components: [ { AllTypes: { Target: Ground } } ] }
        """;

    private readonly ContentFixture _content = new();

    public void Dispose()
    {
        // Builders are registered on SceneLoader and not on the fixture, so they are removed here
        // to keep them out of other tests.
        SceneLoader.TileMapBuilders.Clear();
        _content.Dispose();
    }

    [Fact]
    public void Rows_are_read_top_down_and_placed_from_the_origin_upwards()
    {
        // No builder runs in this test, so the reference to Ground is swapped for a plain value.
        var grid = (TileGrid)_content.Load(Level.Replace("Target: Ground", "Count: 1", StringComparison.Ordinal)).Extras[typeof(TileGrid)];

        Assert.Equal((6, 3, "cave"), (grid.Width, grid.Height, grid.Tileset));
        Assert.Equal(new Vector2(-2, 3), grid.Origin);
        Assert.Equal("oneway", grid.KindAt(5, 0));
        Assert.Equal(("slope-up", "slope-down"), (grid.KindAt(2, 1), grid.KindAt(3, 1)));
        Assert.Null(grid.KindAt(4, 1));
        // The middle row has four characters; columns 4 and 5 are filled with Empty up to the
        // width of 6.
        Assert.Equal(TileGrid.Empty, grid[5, 1]);
        Assert.Null(grid.KindAt(9, 9));
        // The bottom row sits on the origin; the top row is Height - 1 above it.
        Assert.Equal(new Vector2(-2, 3), grid.CellOrigin(0, 2));
        // x is -2 + 5 = 3, and y is 3 + (3 - 1 - 0) = 5 for the top row.
        Assert.Equal(new Vector2(3, 5), grid.CellOrigin(5, 0));
        Assert.Equal(new Vector2(3.5f, 5.5f), grid.CellCenter(5, 0));
        Assert.True(grid.TryWorldToCell(new Vector2(3.9f, 5.1f), out var column, out var row));
        Assert.Equal((5, 0), (column, row));
        // This point is 0.1 left of the grid. Rounding the offset towards zero would wrongly put
        // it in column 0.
        Assert.False(grid.TryWorldToCell(new Vector2(-2.1f, 3), out _, out _));
    }

    [Fact]
    public void Tile_map_builders_run_before_references_so_objects_can_point_at_what_they_add()
    {
        var seen = new List<(string, int)>();
        SceneLoader.TileMapBuilders.Add((scene, grid) =>
        {
            seen.Add((scene.Name, grid.Width));
            scene.CreateObject("Ground");
        });

        var loaded = _content.Load(Level);

        Assert.Equal([("Test", 6)], seen);
        // Had references been resolved before the builders ran, Ground would not have existed yet.
        Assert.Same(loaded.Find("Ground"), loaded.Find("Marker")!.GetComponent<AllTypes>()!.Target);
    }

    [Fact]
    public void A_builder_failure_and_an_unknown_cell_fail_the_load_at_the_tile_map()
    {
        var unknown = _content.LoadFails(Level.Replace("#./\\", "#./\\?", StringComparison.Ordinal));
        Assert.Equal("content/scenes/Test.yaml:8: tilemap.rows: '?' in row 2, column 5 is not in the legend", unknown.Message);

        SceneLoader.TileMapBuilders.Add((_, _) => throw new InvalidOperationException("unknown kind 'lava'"));
        var failed = _content.LoadFails(Level);
        Assert.Equal("content/scenes/Test.yaml:2: tilemap: unknown kind 'lava'", failed.Message);
    }

    [Fact]
    public void A_scene_without_a_tile_map_has_no_grid_and_calls_no_builder()
    {
        var called = false;
        SceneLoader.TileMapBuilders.Add((_, _) => called = true);

        var scene = _content.Load("scene: Test\nobjects: []\n");

        Assert.False(scene.Extras.ContainsKey(typeof(TileGrid)));
        Assert.False(called);
    }
}
