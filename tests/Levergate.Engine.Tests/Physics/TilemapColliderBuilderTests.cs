/*
 * Loads small YAML scenes and checks the colliders built from their tile maps. The constructor
 * registers Build with the static list in SceneLoader, loading a scene calls it for the tile map,
 * and Live puts the loaded scene into a world whose physics can then be queried. Because that list
 * is shared state, Dispose empties it after each test. Bad maps are checked through the error that
 * the load raises.
 */
using System.Numerics;
using Levergate.Engine.Content;
using Levergate.Engine.Core;
using Levergate.Engine.Physics;
using Levergate.Engine.Tests.Content;
using Xunit;

namespace Levergate.Engine.Tests.Physics;

public sealed class TilemapColliderBuilderTests : IDisposable
{
    // Bottom-left corner at (10, 0): a floor, a 45° slope each way, a 2:1 slope each way, one-way ledges.
    private const string Level = """
        scene: Test
        tilemap:
          origin: [10, 0]
          legend: { '#': solid, '=': oneway, '/': slope-up, '\': slope-down, 'r': slope-up-2, 'l': slope-down-2 }
          rows: |
            ..===.......
            /\..rrll....
            ############
        """;

    private readonly ContentFixture _content = new();

    public TilemapColliderBuilderTests() => SceneLoader.TileMapBuilders.Add(Build);

    public void Dispose()
    {
        // Clears the whole static list, so a builder registered elsewhere would not survive these
        // tests.
        SceneLoader.TileMapBuilders.Clear();
        _content.Dispose();
    }

    [Theory]
    [InlineData(10.5f, 1.5f)]  // 45° up: half way across, half way up the cell
    [InlineData(11.25f, 1.75f)] // 45° down
    [InlineData(14.5f, 1.25f)] // 2:1 up, low half
    [InlineData(15.5f, 1.75f)] // 2:1 up, high half
    [InlineData(16.5f, 1.75f)] // 2:1 down, high half
    [InlineData(17.5f, 1.25f)] // 2:1 down, low half
    [InlineData(19.5f, 1f)]    // plain floor
    public void Floors_and_slopes_stand_where_the_grid_draws_them(float x, float groundY)
    {
        var world = Live(_content.Load(Level));

        // Starts just under y = 2, the top of the slope row, so the ray begins below the ledges
        // and above each expected surface.
        var hit = world.Physics.Raycast(new Vector2(x, 1.99f), -Vector2.UnitY, 5f, LayerMask.Of(Layers.Ground));

        Assert.True(hit.Hit);
        Assert.Equal(groundY, hit.Point.Y, 3);
    }

    [Fact]
    public void The_map_sits_on_a_ground_object_at_the_origin_and_one_way_cells_are_on_their_own_layer()
    {
        var world = Live(_content.Load(Level));
        var tilemap = world.ActiveScene.Find(TilemapColliderBuilder.ObjectName)!;

        Assert.Equal(Layers.Ground, tilemap.Layer);
        Assert.Equal(new Vector3(10, 0, 0), tilemap.Transform.Position);
        // The ledge spans y 2..3 and the ray ends at y = 2.5, short of the floor at y = 1. The
        // miss with the ground mask therefore shows that the ledge is not on that layer.
        var oneWay = world.Physics.Raycast(new Vector2(13.5f, 4f), -Vector2.UnitY, 1.5f, LayerMask.Of(Layers.OneWay));
        Assert.Equal(3f, oneWay.Point.Y, 3);
        Assert.False(world.Physics.Raycast(new Vector2(13.5f, 4f), -Vector2.UnitY, 1.5f, LayerMask.Of(Layers.Ground)).Hit);
    }

    /// <summary>
    /// Rows and columns in the messages count from 1, and a bad run is named by its first cell:
    /// three 'r' in columns 5 to 7 are reported at column 5.
    /// </summary>
    [Theory]
    [InlineData("rrll", "rrrll", "row 2, column 5: slope-up-2 takes exactly two cells")]
    [InlineData("rrll", "rrl.", "row 2, column 7: slope-down-2 takes exactly two cells")]
    [InlineData("'\\': slope-down", "'\\': slope-dwn", "legend '\\': unknown tile kind 'slope-dwn' (kinds: solid, oneway, slope-up, slope-down, slope-up-2, slope-down-2)")]
    public void A_kind_it_does_not_know_or_half_a_gentle_slope_fails_the_load_naming_the_file(string find, string replace, string expected)
    {
        var error = _content.LoadFails(Level.Replace(find, replace, StringComparison.Ordinal));

        Assert.StartsWith($"content/scenes/Test.yaml:2: tilemap: {expected}", error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_kind_another_builder_claims_collides_with_nothing()
    {
        // The set of kinds is static, so the finally block must take the entry out again even when
        // the test fails.
        TilemapColliderBuilder.NonCollidingKinds.Add("flowers");
        try
        {
            var world = Live(_content.Load(Level.Replace("'=': oneway", "'=': flowers", StringComparison.Ordinal)));

            // Reaches from y = 3.5 to 2.6, enough to meet a ledge top at y = 3 but not the floor.
            Assert.False(world.Physics.Raycast(new Vector2(13.5f, 3.5f), -Vector2.UnitY, 0.9f, LayerMask.Everything).Hit);
        }
        finally
        {
            TilemapColliderBuilder.NonCollidingKinds.Remove("flowers");
        }
    }

    private static void Build(Scene scene, Engine.Content.TileGrid grid) => TilemapColliderBuilder.Build(scene, grid);

    /// <summary>
    /// Runs one frame after activating the scene, before a test queries its physics.
    /// </summary>
    private static World Live(Scene scene)
    {
        var world = new World();
        world.SetActiveScene(scene);
        world.Frame(Time.FixedDeltaTime);
        return world;
    }
}
