namespace Levergate.Engine.Rendering;

/// <summary>The tile-map kinds the engine draws by itself (level files name them in their legend).</summary>
public static class TileKinds
{
    public const string Solid = "solid";
    public const string OneWay = "oneway";
    public const string SlopeUp = "slope-up";
    public const string SlopeDown = "slope-down";

    /// <summary>A 2:1 slope rising to the right: two cells side by side, the left one the low half.</summary>
    public const string SlopeUp2 = "slope-up-2";

    /// <summary>A 2:1 slope falling to the right: two cells side by side, the left one the high half.</summary>
    public const string SlopeDown2 = "slope-down-2";

    public static bool IsSlope(string? kind) => kind is SlopeUp or SlopeDown or SlopeUp2 or SlopeDown2;

    public static bool IsTwoCellSlope(string? kind) => kind is SlopeUp2 or SlopeDown2;
}
