using System.Numerics;
using Levergate.Engine.Content;
using Levergate.Engine.Rendering;

namespace Levergate.Engine.Tests.Rendering;

/// <summary>Small sprites, clips and tile grids for rendering tests.</summary>
internal static class RenderFixtures
{
    /// <summary>A clip of <paramref name="frames"/> one-pixel frames, named "0", "1", ...</summary>
    public static SpriteAnimation Clip(int frames, float fps, bool loop, string name = "clip")
    {
        var image = new Image(frames, 1);
        var sprites = new Sprite[frames];
        for (var i = 0; i < frames; i++)
        {
            sprites[i] = new Sprite($"{name}#{i}", image, new PixelRect(i, 0, 1, 1));
        }
        return new SpriteAnimation(name, sprites, fps, loop);
    }

    public static readonly IReadOnlyDictionary<char, string> Legend = new Dictionary<char, string>
    {
        ['#'] = "solid",
        ['='] = "oneway",
        ['/'] = "slope-up",
        ['\\'] = "slope-down",
        ['u'] = "slope-up-2",
        ['d'] = "slope-down-2",
        ['^'] = "spikes",
    };

    /// <summary>A grid from text rows (row 0 on top); short rows are padded with empty cells.</summary>
    public static TileGrid Grid(params string[] rows) => Grid(Legend, rows);

    /// <summary>A grid from text rows with a legend of its own (the physics builder refuses kinds it does not know).</summary>
    public static TileGrid Grid(IReadOnlyDictionary<char, string> legend, params string[] rows)
    {
        var width = rows.Max(r => r.Length);
        var cells = new char[rows.Length, width];
        for (var r = 0; r < rows.Length; r++)
        {
            for (var c = 0; c < width; c++)
            {
                cells[r, c] = c < rows[r].Length ? rows[r][c] : TileGrid.Empty;
            }
        }
        return new TileGrid(cells, legend, Vector2.Zero, "test");
    }
}
