using System.Numerics;

namespace Levergate.Engine.Physics;

/// <summary>One shape a tile map is made of, relative to the map's bottom-left corner.</summary>
internal readonly record struct TileShape(ConvexShape Shape, bool OneWay);

/// <summary>
/// Turns a tile grid into few shapes: solid cells merged into rectangles (each row's runs, grown
/// down over the rows that continue them), one-way cells into one box per run of a row (stacked
/// one-way rows stay separate so each keeps its own top), slopes one shape per cell except the two
/// halves of a 2:1 slope, which make one.
/// </summary>
internal static class TileShapes
{
    public static List<TileShape> Build(TileGrid grid)
    {
        var shapes = new List<TileShape>();
        var claimed = new bool[grid.Width * grid.Height];
        for (var row = 0; row < grid.Height; row++)
        {
            for (var column = 0; column < grid.Width; column++)
            {
                if (claimed[(row * grid.Width) + column])
                {
                    continue;
                }
                var kind = grid[column, row];
                if (kind == TileKind.Solid)
                {
                    AddSolidRectangle(grid, claimed, column, row, shapes);
                }
                else if (kind == TileKind.OneWay)
                {
                    var end = column;
                    while (end + 1 < grid.Width && grid[end + 1, row] == TileKind.OneWay)
                    {
                        end++;
                    }
                    for (var c = column; c <= end; c++)
                    {
                        claimed[(row * grid.Width) + c] = true;
                    }
                    shapes.Add(new TileShape(ConvexShape.Box(CellBox(grid, column, row, end, row)), true));
                }
                else if (IsTwoCellSlope(kind, grid[column + 1, row]))
                {
                    // Both halves as one shape: no inner side for a character to catch on where they meet.
                    claimed[(row * grid.Width) + column + 1] = true;
                    var rising = kind == TileKind.Slope2To1UpRightLow;
                    shapes.Add(new TileShape(ConvexShape.Slope(CellBox(grid, column, row, column + 1, row), rising ? 0 : 1, rising ? 1 : 0), false));
                }
                else if (TileKinds.SlopeHeights(kind, out var left, out var right))
                {
                    shapes.Add(new TileShape(ConvexShape.Slope(CellBox(grid, column, row, column, row), left, right), false));
                }
            }
        }
        return shapes;
    }

    private static void AddSolidRectangle(TileGrid grid, bool[] claimed, int column, int row, List<TileShape> shapes)
    {
        var end = column;
        while (end + 1 < grid.Width && grid[end + 1, row] == TileKind.Solid && !claimed[(row * grid.Width) + end + 1])
        {
            end++;
        }
        var bottom = row;
        while (bottom + 1 < grid.Height && RowIsFree(grid, claimed, bottom + 1, column, end))
        {
            bottom++;
        }
        for (var r = row; r <= bottom; r++)
        {
            for (var c = column; c <= end; c++)
            {
                claimed[(r * grid.Width) + c] = true;
            }
        }
        shapes.Add(new TileShape(ConvexShape.Box(CellBox(grid, column, row, end, bottom)), false));
    }

    private static bool IsTwoCellSlope(TileKind first, TileKind second) =>
        (first == TileKind.Slope2To1UpRightLow && second == TileKind.Slope2To1UpRightHigh) ||
        (first == TileKind.Slope2To1UpLeftHigh && second == TileKind.Slope2To1UpLeftLow);

    private static bool RowIsFree(TileGrid grid, bool[] claimed, int row, int from, int to)
    {
        for (var c = from; c <= to; c++)
        {
            if (grid[c, row] != TileKind.Solid || claimed[(row * grid.Width) + c])
            {
                return false;
            }
        }
        return true;
    }

    /// <summary>The box of cells from (c0, r0) to (c1, r1) inclusive, with y up from the grid's bottom.</summary>
    private static Aabb CellBox(TileGrid grid, int c0, int r0, int c1, int r1) =>
        new(new Vector2(c0, grid.Height - 1 - r1), new Vector2(c1 + 1, grid.Height - r0));
}
