namespace Levergate.Engine.Physics;

/// <summary>
/// What one cell of a tile map is. Slopes are floors: solid below a straight line across the cell.
/// A 45° slope fills one cell corner to corner; a gentler 2:1 slope (one up for two across) takes two
/// cells side by side, a low half (the triangle from 0 to ½) and a high half (the part from ½ to 1):
/// rising to the right it is written low then high, rising to the left high then low.
/// </summary>
public enum TileKind
{
    Empty,
    Solid,

    /// <summary>Blocks only from above, on layer <see cref="Layers.OneWay"/> whatever the map's layer.</summary>
    OneWay,

    /// <summary>Rises to the right: height 0 at the left side, 1 at the right.</summary>
    Slope45UpRight,

    /// <summary>Rises to the left: height 1 at the left side, 0 at the right.</summary>
    Slope45UpLeft,

    /// <summary>First cell of a 2:1 slope rising to the right: height 0 to ½.</summary>
    Slope2To1UpRightLow,

    /// <summary>Second cell of a 2:1 slope rising to the right: height ½ to 1.</summary>
    Slope2To1UpRightHigh,

    /// <summary>First cell of a 2:1 slope rising to the left: height 1 to ½.</summary>
    Slope2To1UpLeftHigh,

    /// <summary>Second cell of a 2:1 slope rising to the left: height ½ to 0.</summary>
    Slope2To1UpLeftLow,
}

public static class TileKinds
{
    /// <summary>The floor line of a slope cell: heights at its left and right sides (0..1); false for other kinds.</summary>
    public static bool SlopeHeights(TileKind kind, out float left, out float right)
    {
        (left, right) = kind switch
        {
            TileKind.Slope45UpRight => (0f, 1f),
            TileKind.Slope45UpLeft => (1f, 0f),
            TileKind.Slope2To1UpRightLow => (0f, 0.5f),
            TileKind.Slope2To1UpRightHigh => (0.5f, 1f),
            TileKind.Slope2To1UpLeftHigh => (1f, 0.5f),
            TileKind.Slope2To1UpLeftLow => (0.5f, 0f),
            _ => (-1f, -1f),
        };
        return left >= 0;
    }

    public static bool IsSlope(TileKind kind) => SlopeHeights(kind, out _, out _);
}
