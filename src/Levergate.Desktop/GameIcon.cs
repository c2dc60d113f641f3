using Levergate.Engine.Content;
using Levergate.Engine.Rendering;

namespace Levergate.Desktop;

/// <summary>
/// The game's icon, drawn from its own art: the engineer standing on a patch of greenwood under the
/// sky, in a rounded tile. Built from the sprite file so that the icon follows the hero's art.
/// </summary>
internal static class GameIcon
{
    public const int SourceSize = 32;
    public const string HeroSprite = "Player/idle";

    private const int Corner = 5;
    private const int GroundTop = 25;
    private const uint Outline = 0x1a1c2cFF;
    private const uint Sky = 0x94b0c2FF;
    private const uint SkyHigh = 0x73eff7FF;
    private const uint Grass = 0x38b764FF;
    private const uint GrassTop = 0xa7f070FF;
    private const uint Soil = 0x257179FF;

    /// <summary>The icon at <paramref name="scale"/> times its 32 x 32 source pixels.</summary>
    public static Image Create(string contentRoot, int scale)
    {
        var source = Compose(contentRoot);
        return scale == 1 ? source : Enlarge(source, scale);
    }

    private static Image Compose(string contentRoot)
    {
        var icon = new Image(SourceSize, SourceSize);
        for (var y = 0; y < SourceSize; y++)
        {
            for (var x = 0; x < SourceSize; x++)
            {
                if (!InsideTile(x, y))
                {
                    continue;
                }
                icon.SetPixel(x, y, OnTileEdge(x, y) ? Outline : Background(y));
            }
        }
        var path = Path.Combine(contentRoot, "sprites", HeroSprite + ".txt");
        var hero = TextArtReader.Read(File.ReadAllText(path), path, HeroSprite).Frames[0];
        var left = (SourceSize - hero.Rect.Width) / 2;
        var top = GroundTop + 1 - hero.Rect.Height;
        for (var y = 0; y < hero.Rect.Height; y++)
        {
            for (var x = 0; x < hero.Rect.Width; x++)
            {
                var pixel = hero.Image.GetPixel(hero.Rect.X + x, hero.Rect.Y + y);
                if ((pixel & 0xFF) != 0 && InsideTile(left + x, top + y) && !OnTileEdge(left + x, top + y))
                {
                    icon.SetPixel(left + x, top + y, pixel);
                }
            }
        }
        return icon;
    }

    private static uint Background(int y) => y switch
    {
        < 9 => SkyHigh,
        < GroundTop + 1 => Sky,
        GroundTop + 1 => GrassTop,
        < GroundTop + 4 => Grass,
        _ => Soil,
    };

    private static bool InsideTile(int x, int y) => CornerDistance(x, y) <= Corner * Corner;

    private static bool OnTileEdge(int x, int y) =>
        x == 0 || y == 0 || x == SourceSize - 1 || y == SourceSize - 1 || CornerDistance(x, y) > (Corner - 1) * (Corner - 1);

    /// <summary>Squared distance from the nearest corner's centre when the pixel lies in a corner square, else 0.</summary>
    private static int CornerDistance(int x, int y)
    {
        var cx = x < Corner ? Corner - x : x > SourceSize - 1 - Corner ? x - (SourceSize - 1 - Corner) : 0;
        var cy = y < Corner ? Corner - y : y > SourceSize - 1 - Corner ? y - (SourceSize - 1 - Corner) : 0;
        return cx == 0 || cy == 0 ? 0 : (cx * cx) + (cy * cy);
    }

    private static Image Enlarge(Image source, int scale)
    {
        var large = new Image(source.Width * scale, source.Height * scale);
        for (var y = 0; y < large.Height; y++)
        {
            for (var x = 0; x < large.Width; x++)
            {
                large.SetPixel(x, y, source.GetPixel(x / scale, y / scale));
            }
        }
        return large;
    }
}
