/*
 * Checks how TileAutotiler picks a tile's frame name from the cells around it, and which plainer
 * frame TileFrames offers when a tile set lacks one. Maps are written as text and turned into a
 * TileGrid by RenderFixtures, so a case can be read as a picture. One test compares the autotiler
 * with TilemapColliderBuilder: both split a run of 2:1 slope cells into low and high halves, and
 * if they disagreed, the drawn ground would not match the ground that is walked on.
 */
using Levergate.Engine.Core;
using Levergate.Engine.Physics;
using Levergate.Engine.Rendering;
using Xunit;

namespace Levergate.Engine.Tests.Rendering;

public class TileAutotilerTests
{
    // Each case: a small map (rows split at '|', row 0 on top) and a cell's column and row. A slope
    // leaves a neighbour's corner open on its low side ('/' rises to the right, '\' falls; 'u' and
    // 'd' are the 2:1 slopes, two cells each).
    [Theory]
    [InlineData("....|.##.|....", 1, 1, "topleft")]
    [InlineData("....|.##.|....", 2, 1, "topright")]
    [InlineData("....|.#..|....", 1, 1, "top")]
    [InlineData("....|####|####", 1, 1, "top")]
    [InlineData("##|##", 0, 0, "top")]
    [InlineData("##|##", 0, 1, "fill")]
    [InlineData(".##.|.##.", 1, 1, "left")]
    [InlineData(".##.|.##.", 2, 1, "right")]
    [InlineData(".#.|.#.", 1, 1, "left")]
    [InlineData("/#|##", 0, 1, "fill")]
    [InlineData("/..|#..", 0, 1, "right")]
    [InlineData("./#|###", 2, 0, "top")]
    [InlineData("\\##|###", 1, 0, "topleft")]
    [InlineData("\\#.|###", 1, 0, "top")]
    [InlineData("#/.|###", 0, 0, "topright")]
    [InlineData("#\\.|###", 0, 0, "top")]
    [InlineData("/\\|##", 0, 0, "slope_up")]
    [InlineData("/\\|##", 1, 0, "slope_down")]
    [InlineData("uu|##", 0, 0, "slope_up_2_low")]
    [InlineData("uu|##", 1, 0, "slope_up_2_high")]
    [InlineData("dd|##", 0, 0, "slope_down_2_high")]
    [InlineData("dd|##", 1, 0, "slope_down_2_low")]
    [InlineData("uuuu", 2, 0, "slope_up_2_low")]
    [InlineData("uuuu", 3, 0, "slope_up_2_high")]
    [InlineData("uddd", 1, 0, "slope_down_2_high")]
    [InlineData("uddd", 3, 0, "slope_down_2_high")]
    [InlineData("uu|##", 0, 1, "fill")]
    [InlineData("uu|##", 1, 1, "fill")]
    [InlineData("#uu|###", 0, 0, "topright")]
    [InlineData("uu#|###", 2, 0, "top")]
    [InlineData("#dd|###", 0, 0, "top")]
    [InlineData("dd#|###", 2, 0, "topleft")]
    [InlineData("#..|#uu|###", 0, 1, "right")]
    [InlineData("..#|uu#|###", 2, 1, "fill")]
    [InlineData("#..|#dd|###", 0, 1, "fill")]
    [InlineData("..#|dd#|###", 2, 1, "left")]
    [InlineData("....uu|..uu##|uu####", 4, 1, "fill")]
    [InlineData("....uu|..uu##|uu####", 3, 1, "slope_up_2_high")]
    [InlineData("=", 0, 0, "oneway")]
    [InlineData("^#", 0, 0, "spikes")]
    [InlineData("#.", 1, 0, null)]
    public void PicksTheFrameFromTheNeighbours(string map, int column, int row, string? expected)
    {
        // Past the left, right and bottom edges the map counts as solid, but above it as open: the
        // corner cell of "##|##" is "top", not "topleft". A single column open on both sides gets
        // "top" or "left", as no frame has two edges. Halves are paired from the start of a run of
        // one kind, so in "uddd" the d cells are high, low, high.
        var grid = RenderFixtures.Grid(map.Split('|'));
        Assert.Equal(expected, TileAutotiler.FrameFor(grid, column, row));
    }

    [Fact]
    public void TwoToOneHalvesAreDrawnWhereTheCollidersPutThem()
    {
        // Staircases both ways, runs of each kind meeting, a pair set one row up from the next.
        var legend = RenderFixtures.Legend.Where(entry => entry.Value != "spikes").ToDictionary();
        var grid = RenderFixtures.Grid(
            legend,
            "......uudd....dd....",
            "....uu####dduu##dd..",
            "..uu############uudd",
            "####################");
        // The builder's grid is indexed by column and row like the text, with row 0 on top, so
        // cells compare directly.
        var cells = TilemapColliderBuilder.Build(new Scene("Slopes"), grid).Grid;

        var checkedCells = 0;
        for (var row = 0; row < grid.Height; row++)
        {
            for (var column = 0; column < grid.Width; column++)
            {
                // The names differ in viewpoint: a slope that goes down to the right goes up to
                // the left, so SlopeDown2High pairs with UpLeftHigh. Other frames give null and
                // are skipped.
                TileKind? expected = TileAutotiler.FrameFor(grid, column, row) switch
                {
                    TileFrames.SlopeUp2Low => TileKind.Slope2To1UpRightLow,
                    TileFrames.SlopeUp2High => TileKind.Slope2To1UpRightHigh,
                    TileFrames.SlopeDown2High => TileKind.Slope2To1UpLeftHigh,
                    TileFrames.SlopeDown2Low => TileKind.Slope2To1UpLeftLow,
                    _ => null,
                };
                if (expected is not null)
                {
                    Assert.Equal(expected, cells[column, row]);
                    checkedCells++;
                }
            }
        }
        // The rows hold 6, 8 and 6 slope cells. Without this count the test would pass even if no
        // slope frame were ever returned.
        Assert.Equal(20, checkedCells);
    }

    /// <summary>
    /// Each call goes one step, so a missing "topleft" may lead to "top" and then "fill". Null ends
    /// the chain: no other frame can stand in.
    /// </summary>
    [Theory]
    [InlineData("topleft", "top")]
    [InlineData("topright", "top")]
    [InlineData("top", "fill")]
    [InlineData("left", "fill")]
    [InlineData("right", "fill")]
    [InlineData("fill", null)]
    [InlineData("oneway", null)]
    public void AMissingFrameFallsBackToAPlainerOne(string frame, string? fallback) =>
        Assert.Equal(fallback, TileFrames.Fallback(frame));
}
