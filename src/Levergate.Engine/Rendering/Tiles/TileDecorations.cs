using System.Numerics;
using Levergate.Engine.Content;

namespace Levergate.Engine.Rendering;

/// <summary>
/// Scatters the small pictures of a tile set's decoration file ("Tiles/NAME_decor") over a map: frames
/// named "top_..." stand on open ground (their pivot on the cell's top edge), frames named "under_..."
/// hang from the underside of ground (their top on the cell's bottom edge). Whether a cell gets one,
/// and which, follows from the cell and a seed (the scene's name), so a level always looks the same
/// and two levels on one tile set differ. Nothing collides with them.
/// </summary>
public static class TileDecorations
{
    public const string FileSuffix = "_decor";

    public const string TopPrefix = "top_";

    public const string UnderPrefix = "under_";

    /// <summary>Of a hundred open top cells, how many get a decoration.</summary>
    public const int TopChance = 30;

    /// <summary>Of a hundred open undersides, how many get one.</summary>
    public const int UnderChance = 35;

    /// <summary>The decorations of a map, sorted by x: each sprite with the world point of its pivot.</summary>
    public static (Sprite Sprite, Vector2 Pivot)[] Scatter(TileGrid grid, SpriteAnimation decor, Vector2 origin, uint seed)
    {
        var tops = new List<Sprite>();
        var unders = new List<Sprite>();
        foreach (var frame in decor.Frames)
        {
            var name = frame.Name[(frame.Name.IndexOf('#') + 1)..];
            (name.StartsWith(TopPrefix, StringComparison.Ordinal) ? tops : name.StartsWith(UnderPrefix, StringComparison.Ordinal) ? unders : null)?.Add(frame);
        }
        var placed = new List<(Sprite, Vector2)>();
        for (var row = 0; row < grid.Height; row++)
        {
            for (var column = 0; column < grid.Width; column++)
            {
                if (grid.KindAt(column, row) != TileKinds.Solid)
                {
                    continue;
                }
                var hash = Hash(column, row, seed);
                var cellTop = origin.Y + (grid.Height - row);
                var x = origin.X + column + 0.5f;
                if (tops.Count > 0 && OpenAt(grid, column, row - 1) && hash % 100 < TopChance)
                {
                    var sprite = tops[(int)((hash >> 8) % (uint)tops.Count)];
                    placed.Add((sprite, new Vector2(x, cellTop + (sprite.Pivot.Y * sprite.Size.Y))));
                }
                else if (unders.Count > 0 && row + 1 < grid.Height && OpenAt(grid, column, row + 1) && grid.KindAt(column, row - 1) == TileKinds.Solid && hash % 100 < UnderChance)
                {
                    var sprite = unders[(int)((hash >> 8) % (uint)unders.Count)];
                    var cellBottom = cellTop - 1f;
                    placed.Add((sprite, new Vector2(x, cellBottom - ((1f - sprite.Pivot.Y) * sprite.Size.Y))));
                }
            }
        }
        placed.Sort(static (a, b) => a.Item2.X.CompareTo(b.Item2.X));
        return [.. placed];
    }

    /// <summary>A seed from a name, the same in every run.</summary>
    public static uint SeedOf(string name)
    {
        var hash = 2166136261u;
        foreach (var c in name)
        {
            hash = unchecked((hash ^ c) * 16777619u);
        }
        return hash;
    }

    private static bool OpenAt(TileGrid grid, int column, int row) => grid.InGrid(column, row) && grid.KindAt(column, row) is null;

    private static uint Hash(int column, int row, uint seed)
    {
        unchecked
        {
            var h = ((uint)column * 0x9E3779B1u) ^ ((uint)row * 0x85EBCA77u) ^ (seed * 0xC2B2AE3Du);
            h ^= h >> 15;
            h *= 0x2C1B3C6Du;
            h ^= h >> 12;
            h *= 0x297A2D39u;
            h ^= h >> 15;
            return h;
        }
    }
}
