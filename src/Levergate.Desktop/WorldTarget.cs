using System.Numerics;
using Levergate.Engine.Rendering;
using Raylib_cs;

namespace Levergate.Desktop;

/// <summary>
/// The off-screen surface the world is drawn into at a whole scale of its source pixels (see
/// <see cref="PixelArtView"/>), then shown filling the window. It only grows, so a smooth zoom does not
/// make a new one every frame.
/// </summary>
internal sealed class WorldTarget : IDisposable
{
    /// <summary>Room added when growing, so small changes of size reuse the surface.</summary>
    private const int GrowthStep = 64;

    private RenderTexture2D _texture;
    private bool _loaded;

    public void Begin(in PixelArtView view, Raylib_cs.Color background)
    {
        EnsureSize(view.SurfaceWidth, view.SurfaceHeight);
        Raylib.BeginTextureMode(_texture);
        Raylib.ClearBackground(background);
    }

    public static void End() => Raylib.EndTextureMode();

    /// <summary>Draws the view's part of the surface over the whole window, shrunk with bilinear filtering.</summary>
    public void Present(in PixelArtView view, int windowWidth, int windowHeight)
    {
        // A render texture's rows are stored bottom up: a negative height reads it the right way round.
        var height = _texture.Texture.Height;
        var source = new Rectangle(0f, height - view.ContentHeight, view.ContentWidth, -view.ContentHeight);
        Raylib.DrawTexturePro(_texture.Texture, source, new Rectangle(0f, 0f, windowWidth, windowHeight), Vector2.Zero, 0f, Raylib_cs.Color.White);
    }

    public void Dispose()
    {
        if (_loaded)
        {
            Raylib.UnloadRenderTexture(_texture);
            _loaded = false;
        }
    }

    private void EnsureSize(int width, int height)
    {
        if (_loaded && _texture.Texture.Width >= width && _texture.Texture.Height >= height)
        {
            return;
        }
        var newWidth = Math.Max(width + GrowthStep, _loaded ? _texture.Texture.Width : 0);
        var newHeight = Math.Max(height + GrowthStep, _loaded ? _texture.Texture.Height : 0);
        Dispose();
        _texture = Raylib.LoadRenderTexture(newWidth, newHeight);
        Raylib.SetTextureFilter(_texture.Texture, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(_texture.Texture, TextureWrap.Clamp);
        _loaded = true;
    }
}
