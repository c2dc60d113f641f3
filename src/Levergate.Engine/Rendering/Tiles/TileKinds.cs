namespace Levergate.Engine.Rendering;

/// <summary>The tile-map kinds the engine draws by itself (level files name them in their legend).</summary>
public static class TileKinds
{
    public const string Solid = "solid";
    public const string OneWay = "oneway";
    public const string SlopeUp = "slope-up";
    public const string SlopeDown = "slope-down";

    public static bool IsSlope(string? kind) => kind is SlopeUp or SlopeDown;
}
