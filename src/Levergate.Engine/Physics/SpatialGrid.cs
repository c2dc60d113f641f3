using System.Numerics;

namespace Levergate.Engine.Physics;

/// <summary>
/// The broad phase: a uniform grid of square cells, each listing the proxies whose bounds touch it.
/// A query visits only the cells its area or ray crosses, so its cost follows the local density, not
/// the number of shapes. Proxies spanning very many cells live in a separate short list, and a query
/// over more cells than there are proxies reads the flat array of every proxy's bounds instead of
/// the cells, so one huge shape (or a query around it) costs no more than a pass over the proxies.
/// The cells live in a <see cref="CellTable"/>, so steady movement allocates nothing.
/// </summary>
internal sealed class SpatialGrid
{
    /// <summary>A proxy spanning more cells than this is kept out of the grid.</summary>
    public const int LargeCellLimit = 256;

    private readonly float _cellSize;
    private readonly float _inverseCellSize;
    private readonly CellTable _cells = new();
    private readonly List<int> _large = [];
    private readonly Stack<int> _freeIds = new();
    private ShapeProxy[] _proxies = new ShapeProxy[64];

    // What a query reads of every proxy in the cells it visits, kept apart from the full proxies so
    // that scanning a cell touches little memory.
    private QueryEntry[] _entries = new QueryEntry[64];
    private int _used;
    private int _stamp;

    public SpatialGrid(float cellSize = 4f)
    {
        if (!(cellSize > 0))
        {
            throw new ArgumentOutOfRangeException(nameof(cellSize), cellSize, "The cell size must be positive.");
        }
        _cellSize = cellSize;
        _inverseCellSize = 1f / cellSize;
    }

    public int Count { get; private set; }

    public ref ShapeProxy this[int id] => ref _proxies[id];

    public int Add(Collider2D collider, in ConvexShape shape, int layerOverride, bool oneWay)
    {
        int id;
        if (_freeIds.Count > 0)
        {
            id = _freeIds.Pop();
        }
        else
        {
            if (_used == _proxies.Length)
            {
                Array.Resize(ref _proxies, _proxies.Length * 2);
                Array.Resize(ref _entries, _proxies.Length);
            }
            id = _used++;
        }
        ref var proxy = ref _proxies[id];
        proxy = new ShapeProxy
        {
            Collider = collider,
            Shape = shape,
            LayerOverride = layerOverride,
            OneWay = oneWay,
            InUse = true,
        };
        _entries[id] = new QueryEntry { Bounds = shape.Bounds, Mark = _stamp, InUse = true };
        Insert(id, ref proxy);
        Count++;
        return id;
    }

    public void Move(int id, in ConvexShape shape)
    {
        ref var proxy = ref _proxies[id];
        proxy.Shape = shape;
        _entries[id].Bounds = shape.Bounds;
        CellRange(shape.Bounds, out var minX, out var minY, out var maxX, out var maxY);
        var large = IsLarge(minX, minY, maxX, maxY);
        if (!proxy.Large && !large && minX == proxy.CellMinX && minY == proxy.CellMinY && maxX == proxy.CellMaxX && maxY == proxy.CellMaxY)
        {
            return;
        }
        Extract(id, ref proxy);
        Insert(id, ref proxy);
    }

    public void Remove(int id)
    {
        ref var proxy = ref _proxies[id];
        if (!proxy.InUse)
        {
            return;
        }
        Extract(id, ref proxy);
        proxy = default;
        _entries[id] = default;
        _freeIds.Push(id);
        Count--;
    }

    /// <summary>Adds to <paramref name="candidates"/> each proxy whose bounds touch the area, once.</summary>
    public void Query(in Aabb area, List<int> candidates)
    {
        var stamp = NextStamp();
        CellRange(area, out var minX, out var minY, out var maxX, out var maxY);
        if (CellCount(minX, minY, maxX, maxY) > Math.Max(LargeCellLimit, _used))
        {
            AddFromAll(area, candidates);
            return;
        }
        AddLarge(area, stamp, candidates);
        for (var cy = minY; cy <= maxY; cy++)
        {
            for (var cx = minX; cx <= maxX; cx++)
            {
                AddFromCell(_cells.Get(cx, cy), area, stamp, candidates);
            }
        }
    }

    /// <summary>Adds each proxy whose bounds touch a cell the ray segment crosses, once, in the order the ray meets the cells.</summary>
    public void QueryRay(Vector2 origin, Vector2 direction, float distance, List<int> candidates)
    {
        var stamp = NextStamp();
        var end = origin + (direction * distance);
        var segment = new Aabb(Vector2.Min(origin, end), Vector2.Max(origin, end));

        var cx = Cell(origin.X);
        var cy = Cell(origin.Y);
        var endX = Cell(end.X);
        var endY = Cell(end.Y);
        var stepX = direction.X > 0 ? 1 : -1;
        var stepY = direction.Y > 0 ? 1 : -1;
        var deltaX = MathF.Abs(direction.X) > 1e-12f ? MathF.Abs(_cellSize / direction.X) : float.PositiveInfinity;
        var deltaY = MathF.Abs(direction.Y) > 1e-12f ? MathF.Abs(_cellSize / direction.Y) : float.PositiveInfinity;
        var nextX = float.IsPositiveInfinity(deltaX) ? float.PositiveInfinity
            : ((direction.X > 0 ? (cx + 1) * _cellSize : cx * _cellSize) - origin.X) / direction.X;
        var nextY = float.IsPositiveInfinity(deltaY) ? float.PositiveInfinity
            : ((direction.Y > 0 ? (cy + 1) * _cellSize : cy * _cellSize) - origin.Y) / direction.Y;
        var limit = Math.Abs(endX - cx) + Math.Abs(endY - cy) + 1;
        if (limit > Math.Max(LargeCellLimit, _used))
        {
            // A ray across more cells than there are proxies: every proxy it may meet, nearest or not.
            AddFromAll(segment, candidates);
            return;
        }
        AddLarge(segment, stamp, candidates);
        for (var visited = 0; visited < limit; visited++)
        {
            AddFromCell(_cells.Get(cx, cy), segment, stamp, candidates);
            if (cx == endX && cy == endY)
            {
                break;
            }
            if (nextX < nextY)
            {
                cx += stepX;
                nextX += deltaX;
            }
            else
            {
                cy += stepY;
                nextY += deltaY;
            }
        }
    }

    /// <summary>Every proxy whose bounds touch the area, from the flat array of bounds, in id order.</summary>
    private void AddFromAll(in Aabb area, List<int> candidates)
    {
        for (var id = 0; id < _used; id++)
        {
            ref var entry = ref _entries[id];
            if (entry.InUse && entry.Bounds.Touches(area))
            {
                candidates.Add(id);
            }
        }
    }

    private void AddLarge(in Aabb area, int stamp, List<int> candidates)
    {
        for (var i = 0; i < _large.Count; i++)
        {
            var id = _large[i];
            ref var entry = ref _entries[id];
            if (entry.Mark != stamp && entry.Bounds.Touches(area))
            {
                entry.Mark = stamp;
                candidates.Add(id);
            }
        }
    }

    private void AddFromCell(ReadOnlySpan<int> cell, in Aabb area, int stamp, List<int> candidates)
    {
        for (var i = 0; i < cell.Length; i++)
        {
            var id = cell[i];
            ref var entry = ref _entries[id];
            if (entry.Mark == stamp)
            {
                continue;
            }
            entry.Mark = stamp;
            if (entry.Bounds.Touches(area))
            {
                candidates.Add(id);
            }
        }
    }

    private int NextStamp()
    {
        _stamp++;
        if (_stamp == int.MaxValue)
        {
            // After two billion queries: forget every mark so no old stamp can collide.
            for (var i = 0; i < _used; i++)
            {
                _entries[i].Mark = 0;
            }
            _stamp = 1;
        }
        return _stamp;
    }

    private void Insert(int id, ref ShapeProxy proxy)
    {
        CellRange(proxy.Shape.Bounds, out proxy.CellMinX, out proxy.CellMinY, out proxy.CellMaxX, out proxy.CellMaxY);
        proxy.Large = IsLarge(proxy.CellMinX, proxy.CellMinY, proxy.CellMaxX, proxy.CellMaxY);
        if (proxy.Large)
        {
            _large.Add(id);
            return;
        }
        for (var cy = proxy.CellMinY; cy <= proxy.CellMaxY; cy++)
        {
            for (var cx = proxy.CellMinX; cx <= proxy.CellMaxX; cx++)
            {
                _cells.Add(cx, cy, id);
            }
        }
    }

    private void Extract(int id, ref ShapeProxy proxy)
    {
        if (proxy.Large)
        {
            _large.Remove(id);
            return;
        }
        for (var cy = proxy.CellMinY; cy <= proxy.CellMaxY; cy++)
        {
            for (var cx = proxy.CellMinX; cx <= proxy.CellMaxX; cx++)
            {
                _cells.Remove(cx, cy, id);
            }
        }
    }

    private static bool IsLarge(int minX, int minY, int maxX, int maxY) => CellCount(minX, minY, maxX, maxY) > LargeCellLimit;

    private static long CellCount(int minX, int minY, int maxX, int maxY) => ((long)maxX - minX + 1) * ((long)maxY - minY + 1);

    private void CellRange(in Aabb bounds, out int minX, out int minY, out int maxX, out int maxY)
    {
        minX = Cell(bounds.Min.X);
        minY = Cell(bounds.Min.Y);
        maxX = Cell(bounds.Max.X);
        maxY = Cell(bounds.Max.Y);
    }

    private int Cell(float coordinate)
    {
        var c = MathF.Floor(coordinate * _inverseCellSize);
        return c < -1_000_000_000f ? -1_000_000_000 : c > 1_000_000_000f ? 1_000_000_000 : (int)c;
    }

    private struct QueryEntry
    {
        public Aabb Bounds;

        /// <summary>Stamp of the last query that met this proxy, so a proxy in several cells is reported once.</summary>
        public int Mark;

        public bool InUse;
    }
}
