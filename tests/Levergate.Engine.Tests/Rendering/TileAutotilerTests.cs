using Levergate.Engine.Rendering;
using Xunit;

namespace Levergate.Engine.Tests.Rendering;

public class TileAutotilerTests
{
    // Each case: a small map (rows split at '|', row 0 on top) and a cell's column and row. A slope
    // leaves a neighbour's corner open on its low side ('/' rises to the right, '\' falls).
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
    [InlineData("=", 0, 0, "oneway")]
    [InlineData("^#", 0, 0, "spikes")]
    [InlineData("#.", 1, 0, null)]
    public void PicksTheFrameFromTheNeighbours(string map, int column, int row, string? expected)
    {
        var grid = RenderFixtures.Grid(map.Split('|'));
        Assert.Equal(expected, TileAutotiler.FrameFor(grid, column, row));
    }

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
