namespace Levergate.Engine.Rendering;

/// <summary>
/// A tile set may hold variants of a frame ("fill", "fill2", "fill3" ...) so that a long floor does not
/// repeat one picture. The variant of a cell follows from its column and row alone, so a map always
/// draws the same way; the first frame is the most common, the variants share the rest.
/// </summary>
public static class TileVariants
{
    /// <summary>The frame and every variant of it the tile set holds, in order; empty when none resolves.</summary>
    public static Sprite[] Find(SpriteAnimation tileset, string frame, Func<SpriteAnimation, string, Sprite?> resolve)
    {
        if (resolve(tileset, frame) is not { } first)
        {
            return [];
        }
        var found = new List<Sprite> { first };
        // Variants belong to the frame itself, not to the one it fell back to.
        if (tileset.FindFrame(frame) is not null)
        {
            for (var variant = 2; variant <= TileFrames.MaxVariants; variant++)
            {
                if (tileset.FindFrame(TileFrames.Variant(frame, variant)) is { } sprite)
                {
                    found.Add(sprite);
                }
            }
        }
        return [.. found];
    }

    /// <summary>Which of <paramref name="count"/> variants a cell shows: half the cells the first, the rest spread over the others.</summary>
    public static int Choose(int column, int row, int count)
    {
        if (count <= 1)
        {
            return 0;
        }
        var hash = Hash(column, row);
        return (hash & 1) == 0 ? 0 : 1 + (int)((hash >> 1) % (uint)(count - 1));
    }

    /// <summary>A well-mixed number from a cell's place (no two neighbours alike by pattern).</summary>
    private static uint Hash(int column, int row)
    {
        unchecked
        {
            var h = ((uint)column * 0x9E3779B1u) ^ ((uint)row * 0x85EBCA77u);
            h ^= h >> 15;
            h *= 0x2C1B3C6Du;
            h ^= h >> 12;
            h *= 0x297A2D39u;
            h ^= h >> 15;
            return h;
        }
    }
}
