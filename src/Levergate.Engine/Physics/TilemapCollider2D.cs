using System.Numerics;

namespace Levergate.Engine.Physics;

/// <summary>
/// The collider of a level's tile grid: cells one world unit square, the grid's bottom-left corner at
/// the object's position plus <see cref="Collider2D.Offset"/> (row 0, the top line of the text, is the
/// highest). Solid cells are merged into rectangles and one-way cells into runs, so a large level is
/// a few hundred shapes; one-way shapes are on layer <see cref="Layers.OneWay"/>, the rest on the
/// object's layer. The map follows its object's position; rotation and scale are not applied.
/// </summary>
public sealed class TilemapCollider2D : Collider2D
{
    private List<TileShape> _localShapes = [];
    private Vector2 _origin;
    private Vector2 _offset;
    private bool _known;

    public TilemapCollider2D()
    {
        Grid = new TileGrid(0, 0);
    }

    /// <summary>A map from a grid; <paramref name="origin"/> places its bottom-left corner relative to the object.</summary>
    public TilemapCollider2D(TileGrid grid, Vector2 origin = default)
    {
        Offset = origin;
        Grid = grid;
        _localShapes = TileShapes.Build(grid);
    }

    /// <summary>A map from text rows (top row first) and a legend (<see cref="TileGrid.DefaultLegend"/> when null).</summary>
    public TilemapCollider2D(IReadOnlyList<string> rows, IReadOnlyDictionary<char, TileKind>? legend = null, Vector2 origin = default)
        : this(TileGrid.Parse(rows, legend), origin)
    {
    }

    /// <summary>A map from a character array [row, column] and a legend.</summary>
    public TilemapCollider2D(char[,] cells, IReadOnlyDictionary<char, TileKind>? legend = null, Vector2 origin = default)
        : this(TileGrid.FromChars(cells, legend), origin)
    {
    }

    public TileGrid Grid { get; private set; }

    /// <summary>How many shapes the grid was merged into.</summary>
    public int MergedShapeCount => _localShapes.Count;

    /// <summary>The world position of the grid's bottom-left corner.</summary>
    public Vector2 Origin
    {
        get
        {
            var p = Transform.Position;
            return new Vector2(p.X, p.Y) + Offset;
        }
    }

    /// <summary>The world box of cell (column, row), row 0 at the top.</summary>
    public Aabb CellBounds(int column, int row)
    {
        var min = Origin + new Vector2(column, Grid.Height - 1 - row);
        return new Aabb(min, min + Vector2.One);
    }

    /// <summary>Replaces the grid; the shapes are rebuilt at once.</summary>
    public void SetGrid(TileGrid grid)
    {
        Grid = grid;
        _localShapes = TileShapes.Build(grid);
        _known = false;
        Owner?.Rebuild(this);
    }

    internal override int ShapeCount => _localShapes.Count;

    internal override void GetShape(int index, out ConvexShape shape, out int layerOverride, out bool oneWay)
    {
        var local = _localShapes[index];
        shape = local.Shape.Translated(_origin);
        oneWay = local.OneWay;
        layerOverride = local.OneWay ? Layers.OneWay : -1;
    }

    internal override bool SettingsChanged() => !_known || Offset != _offset;

    internal override bool Refresh()
    {
        var origin = Origin;
        if (_known && origin == _origin)
        {
            return false;
        }
        _known = true;
        _origin = origin;
        _offset = Offset;
        return true;
    }
}
