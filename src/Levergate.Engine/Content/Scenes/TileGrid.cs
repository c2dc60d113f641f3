using System.Numerics;

namespace Levergate.Engine.Content;

/// <summary>
/// A scene's level geometry as drawn in its file: one character per cell, row 0 being the top line of
/// the text. Cells are one world unit square; <see cref="Origin"/> is the bottom-left corner of the
/// bottom-left cell, so the world y of row r is Origin.Y + (Height - 1 - r).
/// </summary>
public sealed class TileGrid
{
    /// <summary>The character of an empty cell (a space is empty too).</summary>
    public const char Empty = '.';

    private readonly Dictionary<char, string> _legend;

    public TileGrid(char[,] cells, IReadOnlyDictionary<char, string> legend, Vector2 origin, string? tileset = null)
    {
        Cells = cells;
        _legend = new Dictionary<char, string>(legend);
        Origin = origin;
        Tileset = tileset;
    }

    /// <summary>The characters, indexed [row, column].</summary>
    public char[,] Cells { get; }

    public int Height => Cells.GetLength(0);

    public int Width => Cells.GetLength(1);

    /// <summary>What each character stands for: "solid", "oneway", "slope-up", ...</summary>
    public IReadOnlyDictionary<char, string> Legend => _legend;

    public Vector2 Origin { get; }

    /// <summary>The tile set the renderer draws the cells with, or null.</summary>
    public string? Tileset { get; }

    public char this[int column, int row] => Cells[row, column];

    public bool InGrid(int column, int row) => column >= 0 && row >= 0 && column < Width && row < Height;

    /// <summary>The kind of the cell from the legend, or null for an empty cell or one outside the grid.</summary>
    public string? KindAt(int column, int row) =>
        InGrid(column, row) && _legend.TryGetValue(Cells[row, column], out var kind) ? kind : null;

    /// <summary>The bottom-left corner of a cell in world units.</summary>
    public Vector2 CellOrigin(int column, int row) => new(Origin.X + column, Origin.Y + (Height - 1 - row));

    public Vector2 CellCenter(int column, int row) => CellOrigin(column, row) + new Vector2(0.5f, 0.5f);

    /// <summary>The cell containing a world point; false when the point is outside the grid.</summary>
    public bool TryWorldToCell(Vector2 world, out int column, out int row)
    {
        column = (int)MathF.Floor(world.X - Origin.X);
        row = Height - 1 - (int)MathF.Floor(world.Y - Origin.Y);
        return InGrid(column, row);
    }
}
