using System.Numerics;
using Levergate.Engine.Content;

namespace Levergate.Engine.Rendering;

/// <summary>
/// Draws a scene's tile map: one sprite per cell, chosen once when the scene is built (see
/// <see cref="TilemapRendering"/>). A tile's pivot sits on the same point of its cell (a 16 x 16 tile
/// covers its cell exactly; a taller one with its pivot at the bottom overhangs upwards). The grid is
/// placed at its origin plus the object's position. Only cells in view are drawn.
/// </summary>
public sealed class TilemapRenderer : WorldRenderer
{
    private Sprite?[] _tiles = [];
    private (Sprite Sprite, Vector2 Pivot)[] _decorations = [];
    private int _margin;

    /// <summary>The tile set's resource path ("Tiles/greenwood"), for messages and tools.</summary>
    public string? Tileset { get; private set; }

    public TileGrid? Grid { get; private set; }

    public int Width { get; private set; }

    public int Height { get; private set; }

    /// <summary>Rows drawn under the grid's bottom line (the ground carried on down), after its own rows.</summary>
    public int RowsBelow { get; private set; }

    /// <summary>Cells of the grid with a sprite (the rows below not counted).</summary>
    public int TileCount { get; private set; }

    public override DrawPass Pass => DrawPass.Tiles;

    /// <summary>
    /// Sets the grid and its sprites, indexed [row * Width + column] with row 0 on top and
    /// <paramref name="rowsBelow"/> rows more under the grid's bottom line; null cells draw nothing.
    /// </summary>
    public void SetTiles(TileGrid grid, Sprite?[] tiles, string? tileset, int rowsBelow = 0)
    {
        var expected = grid.Width * (grid.Height + rowsBelow);
        if (rowsBelow < 0 || tiles.Length != expected)
        {
            throw new ArgumentException($"Expected {expected} tiles for a {grid.Width} x {grid.Height} grid and {rowsBelow} rows below, got {tiles.Length}.", nameof(tiles));
        }
        RowsBelow = rowsBelow;
        Grid = grid;
        Tileset = tileset;
        Width = grid.Width;
        Height = grid.Height;
        _tiles = tiles;
        TileCount = 0;
        var overhang = 0f;
        for (var i = 0; i < tiles.Length; i++)
        {
            if (tiles[i] is not { } tile)
            {
                continue;
            }
            TileCount += i < grid.Width * grid.Height ? 1 : 0;
            overhang = MathF.Max(overhang, MathF.Max(tile.Size.X, tile.Size.Y) - 1f);
        }
        // Tiles bigger than a cell reach into their neighbours, so cells just outside the view may show.
        _margin = (int)MathF.Ceiling(overhang);
    }

    /// <summary>Small pictures over the tiles (tufts, flowers, vines), sorted by x, each with its pivot in the grid's own units.</summary>
    public ReadOnlySpan<(Sprite Sprite, Vector2 Pivot)> Decorations => _decorations;

    /// <summary>Sets the decorations, pivots relative to the scene (the object's position is added when drawn); sorted by x.</summary>
    public void SetDecorations((Sprite Sprite, Vector2 Pivot)[] decorations) => _decorations = decorations;

    /// <summary>The first decoration whose pivot is at or right of <paramref name="x"/> (world units).</summary>
    public int FirstDecorationFrom(float x)
    {
        var local = x - Transform.Position.X;
        int low = 0, high = _decorations.Length;
        while (low < high)
        {
            var mid = (low + high) / 2;
            if (_decorations[mid].Pivot.X < local)
            {
                low = mid + 1;
            }
            else
            {
                high = mid;
            }
        }
        return low;
    }

    public Sprite? TileAt(int column, int row) =>
        (uint)column < (uint)Width && (uint)row < (uint)(Height + RowsBelow) ? _tiles[(row * Width) + column] : null;

    /// <summary>The world point where a cell's tile puts its pivot.</summary>
    public Vector2 PivotPosition(int column, int row, Sprite tile)
    {
        var position = Transform.Position;
        var origin = Grid!.Origin + new Vector2(position.X, position.Y);
        return new Vector2(origin.X + column + tile.Pivot.X, origin.Y + (Height - 1 - row) + tile.Pivot.Y);
    }

    /// <summary>
    /// The columns and rows (inclusive; row 0 on top, rows below the grid after its own) whose tiles may show in a world rectangle; false
    /// when none do.
    /// </summary>
    public bool VisibleCells(Vector2 min, Vector2 max, out int firstColumn, out int lastColumn, out int firstRow, out int lastRow)
    {
        firstColumn = lastColumn = firstRow = lastRow = 0;
        if (Grid is null || Width == 0 || Height == 0)
        {
            return false;
        }
        var position = Transform.Position;
        var origin = Grid.Origin + new Vector2(position.X, position.Y);
        var left = (int)MathF.Floor(min.X - origin.X) - _margin;
        var right = (int)MathF.Ceiling(max.X - origin.X) - 1 + _margin;
        var bottom = (int)MathF.Floor(min.Y - origin.Y) - _margin;
        var top = (int)MathF.Ceiling(max.Y - origin.Y) - 1 + _margin;
        firstColumn = Math.Max(0, left);
        lastColumn = Math.Min(Width - 1, right);
        // Rows count down from the top line of the text.
        firstRow = Math.Max(0, Height - 1 - top);
        lastRow = Math.Min(Height - 1 + RowsBelow, Height - 1 - bottom);
        return firstColumn <= lastColumn && firstRow <= lastRow;
    }
}
