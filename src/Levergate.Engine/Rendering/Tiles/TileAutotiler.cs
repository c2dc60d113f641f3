using Levergate.Engine.Content;

namespace Levergate.Engine.Rendering;

/// <summary>
/// Picks each cell's tile frame from its neighbours. A solid cell with ground or a slope above it is
/// <c>fill</c>, or the wall <c>left</c> / <c>right</c> when that side is open; one open above is
/// <c>top</c>, or <c>topleft</c> / <c>topright</c> when a side is open too (both open stays <c>top</c>). A side is closed by a solid cell, by a slope whose high edge
/// meets it, and by the edge of the map (the ground goes on); above the map is open sky. Slopes and
/// one-way cells have a frame each; any other kind looks for a frame of its own name.
/// </summary>
public static class TileAutotiler
{
    /// <summary>The frame name for a cell, or null for an empty cell.</summary>
    public static string? FrameFor(TileGrid grid, int column, int row)
    {
        var kind = grid.KindAt(column, row);
        switch (kind)
        {
            case null:
                return null;
            case TileKinds.SlopeUp:
                return TileFrames.SlopeUp;
            case TileKinds.SlopeDown:
                return TileFrames.SlopeDown;
            case TileKinds.OneWay:
                return TileFrames.OneWay;
            case TileKinds.Solid:
                break;
            default:
                return TileFrames.ForOtherKind(kind);
        }
        var above = grid.KindAt(column, row - 1);
        var openLeft = IsOpenSide(grid, column - 1, row, TileKinds.SlopeDown);
        var openRight = IsOpenSide(grid, column + 1, row, TileKinds.SlopeUp);
        if (above == TileKinds.Solid || TileKinds.IsSlope(above))
        {
            // Under ground: a bare wall where a side is open (a one-wide pillar shows its left wall).
            return openLeft ? TileFrames.Left : openRight ? TileFrames.Right : TileFrames.Fill;
        }
        return (openLeft, openRight) switch
        {
            (true, false) => TileFrames.TopLeft,
            (false, true) => TileFrames.TopRight,
            _ => TileFrames.Top,
        };
    }

    /// <summary>Whether the neighbour leaves this cell's top corner exposed; a slope falling away from the cell does.</summary>
    private static bool IsOpenSide(TileGrid grid, int column, int row, string slopeFallingAway)
    {
        if (!grid.InGrid(column, row))
        {
            return false;
        }
        var kind = grid.KindAt(column, row);
        return kind != TileKinds.Solid && (!TileKinds.IsSlope(kind) || kind == slopeFallingAway);
    }
}
