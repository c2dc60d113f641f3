using Levergate.Engine.Content;

namespace Levergate.Engine.Rendering;

/// <summary>
/// Picks each cell's tile frame from its neighbours. A solid cell with ground or a slope above it is
/// <c>fill</c>, or the wall <c>left</c> / <c>right</c> when that side is open, or the underside
/// <c>bottom</c> (<c>bottomleft</c>, <c>bottomright</c>) when nothing solid is below it; one open above is
/// <c>top</c>, or <c>topleft</c> / <c>topright</c> when a side is open too (both open stays <c>top</c>).
/// A side is closed by a solid cell, by a slope whose high edge meets it, and by the edge of the map
/// (the ground goes on); above the map is open sky. Slopes and one-way cells have a frame each; a 2:1
/// slope has one for each half, paired from the left of its run as the colliders are. Any other kind
/// looks for a frame of its own name.
/// </summary>
public static class TileAutotiler
{
    /// <summary>The sides of a cell that reach its top corners.</summary>
    [Flags]
    private enum HighEdges
    {
        None = 0,
        Left = 1,
        Right = 2,
        Both = Left | Right,
    }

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
            case TileKinds.SlopeUp2:
                return IsFirstOfPair(grid, column, row, kind) ? TileFrames.SlopeUp2Low : TileFrames.SlopeUp2High;
            case TileKinds.SlopeDown2:
                return IsFirstOfPair(grid, column, row, kind) ? TileFrames.SlopeDown2High : TileFrames.SlopeDown2Low;
            case TileKinds.OneWay:
                return TileFrames.OneWay;
            case TileKinds.Solid:
                break;
            default:
                return TileFrames.ForOtherKind(kind);
        }
        var above = grid.KindAt(column, row - 1);
        var openLeft = (HighEdgesOf(grid, column - 1, row) & HighEdges.Right) == 0;
        var openRight = (HighEdgesOf(grid, column + 1, row) & HighEdges.Left) == 0;
        if (above == TileKinds.Solid || TileKinds.IsSlope(above))
        {
            // Under ground: a bare wall where a side is open (a one-wide pillar shows its left wall),
            // and an underside where nothing holds it from below (the bottom of the map goes on down).
            var below = grid.InGrid(column, row + 1) ? grid.KindAt(column, row + 1) : TileKinds.Solid;
            if (below != TileKinds.Solid && !TileKinds.IsSlope(below))
            {
                return openLeft ? TileFrames.BottomLeft : openRight ? TileFrames.BottomRight : TileFrames.Bottom;
            }
            return openLeft ? TileFrames.Left : openRight ? TileFrames.Right : TileFrames.Fill;
        }
        return (openLeft, openRight) switch
        {
            (true, false) => TileFrames.TopLeft,
            (false, true) => TileFrames.TopRight,
            _ => TileFrames.Top,
        };
    }

    /// <summary>Which of a neighbour's sides are full height, so cover the top corner of the cell beside them.</summary>
    private static HighEdges HighEdgesOf(TileGrid grid, int column, int row)
    {
        if (!grid.InGrid(column, row))
        {
            return HighEdges.Both;
        }
        var kind = grid.KindAt(column, row);
        return kind switch
        {
            TileKinds.Solid => HighEdges.Both,
            TileKinds.SlopeUp => HighEdges.Right,
            TileKinds.SlopeDown => HighEdges.Left,
            // The low half of a 2:1 slope is half a cell high on both sides.
            TileKinds.SlopeUp2 => IsFirstOfPair(grid, column, row, kind) ? HighEdges.None : HighEdges.Right,
            TileKinds.SlopeDown2 => IsFirstOfPair(grid, column, row, kind) ? HighEdges.Left : HighEdges.None,
            _ => HighEdges.None,
        };
    }

    /// <summary>
    /// Whether a 2:1 slope cell is the left cell of its pair: runs of the kind pair up from their left
    /// end (the colliders refuse any run but two; a longer one here still draws as whole pairs).
    /// </summary>
    private static bool IsFirstOfPair(TileGrid grid, int column, int row, string kind)
    {
        var before = 0;
        while (column - before - 1 >= 0 && grid.KindAt(column - before - 1, row) == kind)
        {
            before++;
        }
        return before % 2 == 0;
    }
}
