namespace Levergate.Engine.Rendering;

/// <summary>Frame names a tile set's sprite file holds, and the frame to use when one is missing.</summary>
public static class TileFrames
{
    public const string Top = "top";
    public const string Fill = "fill";
    public const string TopLeft = "topleft";
    public const string TopRight = "topright";
    public const string SlopeUp = "slope_up";
    public const string SlopeDown = "slope_down";
    public const string SlopeUp2Low = "slope_up_2_low";
    public const string SlopeUp2High = "slope_up_2_high";
    public const string SlopeDown2High = "slope_down_2_high";
    public const string SlopeDown2Low = "slope_down_2_low";
    public const string OneWay = "oneway";
    public const string Left = "left";
    public const string Right = "right";
    public const string Bottom = "bottom";
    public const string BottomLeft = "bottomleft";
    public const string BottomRight = "bottomright";

    /// <summary>The most variants of one frame a tile set may hold: "fill", then "fill2" to "fill9".</summary>
    public const int MaxVariants = 9;

    /// <summary>The frame to try next when <paramref name="frame"/> is not in the tile set, or null.</summary>
    public static string? Fallback(string frame) => frame switch
    {
        TopLeft or TopRight => Top,
        BottomLeft => Left,
        BottomRight => Right,
        Top or Left or Right or Bottom => Fill,
        _ => null,
    };

    /// <summary>The name of a frame's variant number <paramref name="variant"/> (2 and up): "fill" gives "fill2".</summary>
    public static string Variant(string frame, int variant) => frame + variant.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>The frame for a kind the auto-tiler has no rule for: its name with '-' written '_'.</summary>
    public static string ForOtherKind(string kind) => kind.Replace('-', '_');
}
