using Levergate.Engine.Rendering;

namespace Levergate.Engine.Content;

/// <summary>
/// Sprites packed into a few large images, so the renderer draws from one texture per page. Packing
/// sets each sprite's <see cref="Sprite.AtlasImage"/>, <see cref="Sprite.AtlasPage"/> and
/// <see cref="Sprite.AtlasRect"/>. Shelf packing: tallest first, left to right in rows, a new page when
/// one is full; sprites showing the same pixels share one place.
/// </summary>
public sealed class SpriteAtlas
{
    public const int DefaultPageSize = 2048;

    /// <summary>Transparent pixels between neighbours, so filtering never picks up the next sprite.</summary>
    public const int Padding = 1;

    private SpriteAtlas(List<Image> pages, int spriteCount, int version)
    {
        Pages = pages;
        SpriteCount = spriteCount;
        Version = version;
    }

    public IReadOnlyList<Image> Pages { get; }

    public int SpriteCount { get; }

    /// <summary>Grows each time the store packs again, so a renderer knows to upload the pages anew.</summary>
    public int Version { get; }

    public static SpriteAtlas Pack(IReadOnlyList<Sprite> sprites, int pageSize = DefaultPageSize, int version = 1)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(pageSize, 16);
        var regions = new Dictionary<(Image, PixelRect), Placement>();
        var order = new List<Placement>();
        foreach (var sprite in sprites)
        {
            if (!regions.TryGetValue((sprite.Image, sprite.Rect), out var placement))
            {
                placement = new Placement(sprite.Image, sprite.Rect);
                regions[(sprite.Image, sprite.Rect)] = placement;
                order.Add(placement);
            }
            placement.Sprites.Add(sprite);
        }

        var sorted = order
            .Select((p, index) => (p, index))
            .OrderByDescending(e => e.p.Source.Height)
            .ThenByDescending(e => e.p.Source.Width)
            .ThenBy(e => e.index)
            .Select(e => e.p)
            .ToList();

        var pageSizes = new List<(int Width, int Height)>();
        var shelf = new Shelf();
        foreach (var placement in sorted)
        {
            var (w, h) = (placement.Source.Width, placement.Source.Height);
            if (w > pageSize || h > pageSize)
            {
                // Too big to share: a page of its own, exactly its size.
                placement.Page = pageSizes.Count;
                pageSizes.Add((w, h));
                continue;
            }
            if (shelf.Page < 0 || !shelf.TryPlace(w, h, pageSize, out placement.X, out placement.Y))
            {
                shelf = new Shelf { Page = pageSizes.Count };
                pageSizes.Add((0, 0));
                shelf.TryPlace(w, h, pageSize, out placement.X, out placement.Y);
            }
            placement.Page = shelf.Page;
            var used = pageSizes[shelf.Page];
            pageSizes[shelf.Page] = (Math.Max(used.Width, placement.X + w), Math.Max(used.Height, placement.Y + h));
        }

        var pages = pageSizes.Select(s => new Image(Math.Max(1, s.Width), Math.Max(1, s.Height))).ToList();
        foreach (var placement in order)
        {
            var page = pages[placement.Page];
            page.CopyFrom(placement.Image, placement.Source, placement.X, placement.Y);
            var rect = new PixelRect(placement.X, placement.Y, placement.Source.Width, placement.Source.Height);
            foreach (var sprite in placement.Sprites)
            {
                sprite.AtlasImage = page;
                sprite.AtlasPage = placement.Page;
                sprite.AtlasRect = rect;
            }
        }
        return new SpriteAtlas(pages, sprites.Count, version);
    }

    private sealed class Placement(Image image, PixelRect source)
    {
        public readonly List<Sprite> Sprites = [];
        public int Page;
        public int X;
        public int Y;

        public Image Image => image;

        public PixelRect Source => source;
    }

    private sealed class Shelf
    {
        public int Page = -1;
        private int _x;
        private int _y;
        private int _height;

        public bool TryPlace(int width, int height, int pageSize, out int x, out int y)
        {
            if (_x + width > pageSize)
            {
                _y += _height + Padding;
                _x = 0;
                _height = 0;
            }
            if (_y + height > pageSize)
            {
                x = y = 0;
                return false;
            }
            x = _x;
            y = _y;
            _x += width + Padding;
            _height = Math.Max(_height, height);
            return true;
        }
    }
}
