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

    /// <summary>The frame to try next when <paramref name="frame"/> is not in the tile set, or null.</summary>
    public static string? Fallback(string frame) => frame switch
    {
        TopLeft or TopRight => Top,
        Top or Left or Right => Fill,
        _ => null,
    };

    /// <summary>The frame for a kind the auto-tiler has no rule for: its name with '-' written '_'.</summary>
    public static string ForOtherKind(string kind) => kind.Replace('-', '_');
}
