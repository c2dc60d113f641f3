/*
 * Feeds text art to TextArtReader.Read and checks the clip that comes back, or the exact message
 * of the ContentException. The three arguments are the text, the file name that error messages
 * quote, and the path that frame names are built from. Settings and legend lines come first, then
 * rows of one character per pixel, with frames parted by a frame line or by ---.
 */
using System.Numerics;
using Levergate.Engine.Content;
using Xunit;

namespace Levergate.Engine.Tests.Content;

public sealed class TextArtTests
{
    [Fact]
    public void Frames_legend_and_settings_are_read()
    {
        var clip = TextArtReader.Read("""
            // A coin that spins.
            fps: 8
            pivot: 0.5, 0
            loop: false
            legend:
              x = #ff0000
              h = #00ff0080
            frame wide
            .yy.
            yxhy
            ---
            ..y.
            ..k.
            frame thin
            ...y
            ...w
            """, "content/sprites/Coin.txt", "Coin");

        Assert.Equal(3, clip.Frames.Count);
        Assert.Equal((8f, false), (clip.FramesPerSecond, clip.Loop));
        // A frame begun by --- has no name of its own and takes its index, so the second one is
        // Coin#1 and FindFrame finds it as "1".
        Assert.Equal(["Coin#wide", "Coin#1", "Coin#thin"], clip.Frames.Select(f => f.Name));
        Assert.Same(clip[2], clip.FindFrame("thin"));
        Assert.Same(clip[1], clip.FindFrame("1"));
        Assert.Null(clip.FindFrame("7"));

        var wide = clip[0];
        Assert.Equal((4, 2), (wide.Rect.Width, wide.Rect.Height));
        Assert.Equal(new Vector2(0.5f, 0f), wide.Pivot);
        // Size is pixels over pixels per unit: 4 / 16 = 0.25 and 2 / 16 = 0.125.
        Assert.Equal(new Vector2(0.25f, 0.125f), wide.Size);
        Assert.Equal(0u, wide.Image.GetPixel(0, 0));
        // The legend defines only x and h, so y here, like k and w below, comes from the default
        // palette.
        Assert.Equal(0xffcd75FFu, wide.Image.GetPixel(1, 0));
        Assert.Equal(0xff0000FFu, wide.Image.GetPixel(1, 1));
        Assert.Equal(0x00ff0080u, wide.Image.GetPixel(2, 1));
        Assert.Equal(0x1a1c2cFFu, clip[1].Image.GetPixel(2, 1));
        Assert.Equal(0xf4f4f4FFu, clip[2].Image.GetPixel(3, 1));
        // At 8 frames a second each frame lasts 0.125 s, so 0.1 s is still in the first. The clip
        // is over after 0.375 s and, as it does not loop, stays on its last frame.
        Assert.Same(clip[0], clip.FrameAt(0.1f));
        Assert.Same(clip[2], clip.FrameAt(10f));
    }

    [Fact]
    public void A_file_of_rows_alone_is_one_frame_named_by_its_path()
    {
        var clip = TextArtReader.Read("kk\nkk\n", "f.txt", "GUI/Dot");

        var sprite = Assert.Single(clip.Frames);
        Assert.Equal(("GUI/Dot", new Vector2(0.5f, 0.5f), 16f), (sprite.Name, sprite.Pivot, sprite.PixelsPerUnit));
    }

    [Fact]
    public void Without_the_default_palette_only_the_legend_colours_exist()
    {
        var error = Assert.Throws<ContentException>(() => TextArtReader.Read("palette: none\nq = #123456\nqk\n", "f.txt", "X"));

        Assert.Equal("f.txt:3: 'k' in column 2 is not in the palette or legend", error.Message);
    }

    [Theory]
    [InlineData("kk\nk\n", "f.txt:2: this row has 1 pixels, the frame's first row 2: rows of a frame are equally wide")]
    [InlineData("kk\nfps: 3\n", "f.txt:2: 'fps: 3' after the pixels: settings and legend come before the first frame, and pixel rows have no spaces")]
    [InlineData("size: 3\nkk\n", "f.txt:1: unknown setting 'size' (palette, pivot, fps, ppu, loop)")]
    [InlineData("x = red\nxx\n", "f.txt:1: legend 'x': expected #rrggbb or #rrggbbaa, got 'red'")]
    [InlineData("palette: sepia\nkk\n", "f.txt:1: unknown palette 'sepia'")]
    [InlineData("frame a\nk\nframe a\nk\n", "f.txt:3: frame name 'a' is empty, holds '#' or is used twice")]
    [InlineData("frame a\nframe b\nk\n", "f.txt:1: frame a has no pixel rows")]
    [InlineData("// nothing\n", "f.txt:1: no pixel rows")]
    public void Broken_text_art_names_the_line(string text, string expected)
    {
        // Whole messages are compared, so the line number is part of the contract. A frame without
        // rows is reported at its own frame line, not where the next one begins.
        var error = Assert.Throws<ContentException>(() => TextArtReader.Read(text, "f.txt", "X"));

        Assert.Equal(expected, error.Message);
    }
}
