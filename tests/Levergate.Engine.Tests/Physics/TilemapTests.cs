/*
 * Checks how text rows become a tile grid, and the grid becomes collision shapes. TileGrid parses
 * the rows, and TilemapCollider2D merges cells into fewer shapes and places them relative to its
 * object. The tests read the merged shape count directly, or probe points through PhysicsScene to
 * see which places are covered. Grid cells are indexed column first, then row, with row 0 at the
 * top.
 */
using System.Numerics;
using Levergate.Engine.Physics;
using Xunit;

namespace Levergate.Engine.Tests.Physics;

public class TilemapTests
{
    [Fact]
    public void CellsAreUnitSquaresWithRowZeroAtTheTopAndTheOriginAtTheBottomLeft()
    {
        var scene = new PhysicsScene();
        // Three rows above y = 20 put row 0 at y 22..23 and row 2 at y 20..21.
        var map = scene.Tiles(new Vector2(10, 20), "#..", "...", "..#");

        Assert.Equal(new Aabb(new Vector2(10, 22), new Vector2(11, 23)), map.CellBounds(0, 0));
        Assert.Equal(new Aabb(new Vector2(12, 20), new Vector2(13, 21)), map.CellBounds(2, 2));
        Assert.NotNull(scene.Physics.OverlapPoint(new Vector2(10.5f, 22.5f), LayerMask.Everything));
        Assert.NotNull(scene.Physics.OverlapPoint(new Vector2(12.5f, 20.5f), LayerMask.Everything));
        Assert.Null(scene.Physics.OverlapPoint(new Vector2(10.5f, 20.5f), LayerMask.Everything));
    }

    [Fact]
    public void ALargeLevelMergesIntoFewShapes()
    {
        // 400 x 40: a sky, floating ledges every 10 columns, a plank run, a 6-row ground with pits.
        var rows = new List<string>();
        for (var r = 0; r < 40; r++)
        {
            var line = new char[400];
            for (var c = 0; c < 400; c++)
            {
                // Columns 25, 75 and so on up to 375 are open, which makes the 8 pits; the blocks
                // between them are 6 rows high and must each merge into one shape.
                var ground = r >= 34 && c % 50 != 25;
                var ledge = r == 20 && c % 10 < 4;
                var plank = r == 28 && c >= 100 && c < 200;
                line[c] = ground || ledge ? '#' : plank ? '=' : '.';
            }
            rows.Add(new string(line));
        }

        var grid = TileGrid.Parse(rows);
        // The collider is not attached to an object here; its shape count can be read without a
        // scene.
        var map = new TilemapCollider2D(grid);

        // 8 pits leave 9 ground blocks; 40 ledges; 1 plank run.
        Assert.Equal(9 + 40 + 1, map.MergedShapeCount);
    }

    [Fact]
    public void MergedRectanglesCoverExactlyTheSolidCells()
    {
        // Five rectangles are enough if they span rows: a 2 by 2 block in each top corner, one in
        // the middle of rows 1 and 2, and a single cell at each end of row 2. Merging only along
        // rows would need six.
        var rows = new[] { "##..##", "######", "#.##.#", "=====.", "/\\rRLl" };
        var scene = new PhysicsScene();
        var map = scene.Tiles(Vector2.Zero, rows);
        var grid = map.Grid;

        // Five solid rectangles, one plank run, two 45° cells and two 2:1 slopes of two cells each.
        Assert.Equal(5 + 1 + 2 + 2, map.MergedShapeCount);

        for (var r = 0; r < grid.Height; r++)
        {
            for (var c = 0; c < grid.Width; c++)
            {
                var center = map.CellBounds(c, r).Center;
                var solidHere = grid[c, r] is TileKind.Solid or TileKind.OneWay;
                // A slope's centre does not tell whether its cell is filled: it lies on the
                // surface of a 45° cell, above the low half of a gentle slope and below the high
                // half.
                if (TileKinds.IsSlope(grid[c, r]))
                {
                    continue;
                }
                Assert.Equal(solidHere, scene.Physics.OverlapPoint(center, LayerMask.Everything) is not null);
            }
        }
    }

    /// <summary>
    /// The bar separates rows in the test data. Rows and columns in the message count from 1, so
    /// the '?' at grid index [2, 1] is reported as row 2, column 3.
    /// </summary>
    [Theory]
    [InlineData("#x#", 1, 2, 'x')]
    [InlineData("###|#.?", 2, 3, '?')]
    public void AnUnknownCharacterNamesItsRowAndColumn(string text, int row, int column, char symbol)
    {
        var ex = Assert.Throws<FormatException>(() => TileGrid.Parse(text.Split('|')));

        Assert.Contains($"row {row}, column {column}", ex.Message, StringComparison.Ordinal);
        Assert.Contains($"'{symbol}'", ex.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void ACustomLegendAndACharArrayGiveTheSameGrid()
    {
        var legend = new Dictionary<char, TileKind> { ['X'] = TileKind.Solid, ['-'] = TileKind.OneWay, ['o'] = TileKind.Empty };
        var fromRows = TileGrid.Parse(["Xo-", "XXX"], legend);
        // The array's first index is the row and its second the column, the reverse of the grid's
        // own indexer.
        var fromChars = TileGrid.FromChars(new[,] { { 'X', 'o', '-' }, { 'X', 'X', 'X' } }, legend);

        Assert.Equal(3, fromRows.Width);
        Assert.Equal(2, fromRows.Height);
        for (var r = 0; r < 2; r++)
        {
            for (var c = 0; c < 3; c++)
            {
                Assert.Equal(fromRows[c, r], fromChars[c, r]);
            }
        }
        Assert.Equal(TileKind.OneWay, fromRows[2, 0]);
    }

    [Fact]
    public void ShortRowsArePaddedWithEmptyCells()
    {
        // The widest row sets the width, and the shorter one is filled up on its right.
        var grid = TileGrid.Parse(["#", "###"]);

        Assert.Equal(3, grid.Width);
        Assert.Equal(TileKind.Empty, grid[2, 0]);
    }

    [Fact]
    public void MovingTheMapObjectMovesItsShapes()
    {
        var scene = new PhysicsScene();
        var map = scene.Tiles(Vector2.Zero, "#");

        // The shapes must follow at once: no step runs before the probes.
        map.Transform.Position = new Vector3(5, 5, 0);

        Assert.Null(scene.Physics.OverlapPoint(new Vector2(0.5f, 0.5f), LayerMask.Everything));
        Assert.NotNull(scene.Physics.OverlapPoint(new Vector2(5.5f, 5.5f), LayerMask.Everything));
    }

    [Fact]
    public void ReplacingTheGridRebuildsTheShapes()
    {
        var scene = new PhysicsScene();
        var map = scene.Tiles(Vector2.Zero, "#.");

        // The solid cell changes from x 0..1 to x 1..2, so the first probe shows that the old
        // shape is gone and the second that the new one exists.
        map.SetGrid(TileGrid.Parse([".#"]));

        Assert.Null(scene.Physics.OverlapPoint(new Vector2(0.5f, 0.5f), LayerMask.Everything));
        Assert.NotNull(scene.Physics.OverlapPoint(new Vector2(1.5f, 0.5f), LayerMask.Everything));
    }
}
