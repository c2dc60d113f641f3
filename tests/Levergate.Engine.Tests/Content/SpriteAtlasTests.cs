/*
 * Checks that SpriteAtlas.Pack gives sprites places on shared pages without overlap, and that each
 * packed copy still holds the pixels of its source. Pack writes AtlasPage, AtlasRect and
 * AtlasImage into the sprites it is handed, so the tests inspect the sprites after the call.
 * Filled makes images whose pixels depend on name seed and position, and AssertSamePixels compares
 * source and page through the two rectangles. The last test goes through the content store, which
 * builds its atlas from the sprites it has loaded.
 */
using Levergate.Engine.Content;
using Levergate.Engine.Rendering;
using Xunit;

namespace Levergate.Engine.Tests.Content;

public sealed class SpriteAtlasTests
{
    [Fact]
    public void Packed_sprites_do_not_overlap_and_keep_their_pixels()
    {
        // The fixed seed makes the same sizes in every run. Next excludes its upper bound, so
        // sides run from 1 to 39 and each sprite fits a 128 page.
        var random = new Random(7);
        var sprites = Enumerable.Range(0, 120).Select(i => Filled($"s{i}", random.Next(1, 40), random.Next(1, 40), (uint)(i + 1))).ToList();

        var atlas = SpriteAtlas.Pack(sprites, pageSize: 128);

        Assert.True(atlas.Pages.Count > 1);
        foreach (var sprite in sprites)
        {
            var page = atlas.Pages[sprite.AtlasPage];
            Assert.Same(page, sprite.AtlasImage);
            Assert.True(page.Bounds.Contains(sprite.AtlasRect), $"{sprite} at {sprite.AtlasRect} is outside its page");
            Assert.True(page.Width <= 128 && page.Height <= 128);
            Assert.Equal((sprite.Rect.Width, sprite.Rect.Height), (sprite.AtlasRect.Width, sprite.AtlasRect.Height));
            AssertSamePixels(sprite);
        }
        // Skip(i + 1) visits each unordered pair once, which is 120 * 119 / 2 = 7140 pairs.
        foreach (var pair in sprites.SelectMany((a, i) => sprites.Skip(i + 1).Select(b => (a, b))))
        {
            Assert.False(pair.a.AtlasPage == pair.b.AtlasPage && pair.a.AtlasRect.Overlaps(pair.b.AtlasRect),
                $"{pair.a} {pair.a.AtlasRect} overlaps {pair.b} {pair.b.AtlasRect}");
        }
    }

    [Fact]
    public void Sprites_sharing_pixels_share_a_place_and_a_too_big_sprite_gets_its_own_page()
    {
        var sheet = Filled("sheet", 8, 4, 0x11223344);
        var left = new Sprite("left", sheet.Image, new PixelRect(0, 0, 4, 4));
        var leftAgain = new Sprite("leftAgain", sheet.Image, new PixelRect(0, 0, 4, 4));
        var right = new Sprite("right", sheet.Image, new PixelRect(4, 0, 4, 4));
        var huge = Filled("huge", 40, 20, 0x55667788);

        var atlas = SpriteAtlas.Pack([left, leftAgain, right, huge], pageSize: 32);

        Assert.Equal(left.AtlasRect, leftAgain.AtlasRect);
        Assert.NotEqual(left.AtlasRect, right.AtlasRect);
        Assert.Equal((40, 20), (atlas.Pages[huge.AtlasPage].Width, atlas.Pages[huge.AtlasPage].Height));
        Assert.NotEqual(huge.AtlasPage, left.AtlasPage);
        // The 40 by 20 sprite exceeds the 32 page size and takes one page; the small ones share
        // the other.
        Assert.Equal(2, atlas.Pages.Count);
        AssertSamePixels(right);
    }

    [Fact]
    public void The_store_packs_every_sprite_it_loaded_and_packs_again_after_more()
    {
        using var content = new ContentFixture();
        // A and C hold one frame each and B holds two, split by its --- line, hence the four
        // sprites below.
        content.Write("sprites/A.txt", "kk\nkk\n").Write("sprites/B.txt", "frame one\nw\n---\ny\n").Write("resources/GUI/C.txt", "ddd\n");

        var problems = content.Store.LoadAllSprites();
        var first = content.Store.Atlas;

        Assert.Empty(problems);
        Assert.Equal(4, first.SpriteCount);
        Assert.All(content.Store.Sprites, s => Assert.Same(first.Pages[s.AtlasPage], s.AtlasImage));
        Assert.Same(first, content.Store.Atlas);

        content.Write("sprites/D.txt", "k\n");
        content.Store.Load<Sprite>("D");
        Assert.Equal(first.Version + 1, content.Store.Atlas.Version);
    }

    private static Sprite Filled(string name, int width, int height, uint seed)
    {
        var image = new Image(width, height);
        for (var y = 0; y < height; y++)
        {
            for (var x = 0; x < width; x++)
            {
                // ^ binds tighter than |, so the lowest bit is set last and no pixel is 0, the
                // value of an empty one. Mixing in x and y makes a copy that is shifted by a pixel
                // fail the comparison.
                image.SetPixel(x, y, (seed * 2654435761u) ^ (uint)((x * 31) + (y * 977)) | 1);
            }
        }
        return Sprite.FromImage(name, image);
    }

    private static void AssertSamePixels(Sprite sprite)
    {
        for (var y = 0; y < sprite.Rect.Height; y++)
        {
            for (var x = 0; x < sprite.Rect.Width; x++)
            {
                Assert.Equal(sprite.Image.GetPixel(sprite.Rect.X + x, sprite.Rect.Y + y), sprite.AtlasImage!.GetPixel(sprite.AtlasRect.X + x, sprite.AtlasRect.Y + y));
            }
        }
    }
}
