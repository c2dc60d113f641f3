namespace Levergate.Engine.Physics;

/// <summary>
/// A grid of tile cells as written in an ASCII map: row 0 is the top line, column 0 the left character.
/// Each cell is one world unit square.
/// </summary>
public sealed class TileGrid
{
    private readonly TileKind[] _cells;

    public TileGrid(int width, int height)
    {
        if (width < 0 || height < 0)
        {
            throw new ArgumentOutOfRangeException(width < 0 ? nameof(width) : nameof(height), "A tile grid cannot have a negative size.");
        }
        Width = width;
        Height = height;
        _cells = new TileKind[width * height];
    }

    /// <summary>
    /// The legend used when none is given: '#' solid, '=' one-way, '/' and '\' 45° slopes rising right
    /// and left, "rR" a 2:1 slope rising right (low, high), "Ll" one rising left (high, low); '.' and
    /// ' ' are empty.
    /// </summary>
    public static IReadOnlyDictionary<char, TileKind> DefaultLegend { get; } = new Dictionary<char, TileKind>
    {
        ['.'] = TileKind.Empty,
        [' '] = TileKind.Empty,
        ['#'] = TileKind.Solid,
        ['='] = TileKind.OneWay,
        ['/'] = TileKind.Slope45UpRight,
        ['\\'] = TileKind.Slope45UpLeft,
        ['r'] = TileKind.Slope2To1UpRightLow,
        ['R'] = TileKind.Slope2To1UpRightHigh,
        ['L'] = TileKind.Slope2To1UpLeftHigh,
        ['l'] = TileKind.Slope2To1UpLeftLow,
    };

    public int Width { get; }

    public int Height { get; }

    public TileKind this[int column, int row]
    {
        get => InRange(column, row) ? _cells[(row * Width) + column] : TileKind.Empty;
        set
        {
            if (!InRange(column, row))
            {
                throw new ArgumentOutOfRangeException(nameof(column), $"Cell ({column}, {row}) is outside the {Width}x{Height} grid.");
            }
            _cells[(row * Width) + column] = value;
        }
    }

    public bool InRange(int column, int row) => column >= 0 && row >= 0 && column < Width && row < Height;

    /// <summary>
    /// Reads text rows, the top row first. Rows may differ in length (missing cells are empty); '.' and
    /// ' ' are empty unless the legend says otherwise. A character missing from the legend is an error
    /// naming its row and column (both from 1).
    /// </summary>
    public static TileGrid Parse(IReadOnlyList<string> rows, IReadOnlyDictionary<char, TileKind>? legend = null)
    {
        legend ??= DefaultLegend;
        var width = 0;
        foreach (var row in rows)
        {
            width = Math.Max(width, row.TrimEnd('\r').Length);
        }
        var grid = new TileGrid(width, rows.Count);
        for (var r = 0; r < rows.Count; r++)
        {
            var line = rows[r].TrimEnd('\r');
            for (var c = 0; c < line.Length; c++)
            {
                grid[c, r] = Lookup(line[c], legend, r, c);
            }
        }
        return grid;
    }

    /// <summary>Reads lines of text (split on line breaks), the top line first.</summary>
    public static TileGrid Parse(string text, IReadOnlyDictionary<char, TileKind>? legend = null) =>
        Parse(text.Replace("\r\n", "\n", StringComparison.Ordinal).TrimEnd('\n').Split('\n'), legend);

    /// <summary>Reads a character array indexed [row, column], row 0 at the top.</summary>
    public static TileGrid FromChars(char[,] cells, IReadOnlyDictionary<char, TileKind>? legend = null)
    {
        legend ??= DefaultLegend;
        var grid = new TileGrid(cells.GetLength(1), cells.GetLength(0));
        for (var r = 0; r < grid.Height; r++)
        {
            for (var c = 0; c < grid.Width; c++)
            {
                grid[c, r] = Lookup(cells[r, c], legend, r, c);
            }
        }
        return grid;
    }

    private static TileKind Lookup(char symbol, IReadOnlyDictionary<char, TileKind> legend, int row, int column)
    {
        if (legend.TryGetValue(symbol, out var kind))
        {
            return kind;
        }
        if (symbol is '.' or ' ')
        {
            return TileKind.Empty;
        }
        throw new FormatException($"Tile map row {row + 1}, column {column + 1}: the character '{symbol}' is not in the legend.");
    }
}
