/*
 * Mirrors the pages of a packed atlas on the graphics card and finds the texture for a sprite.
 * Sync must run before TryGet, and again after the atlas changes, because TryGet answers only from
 * the pages last uploaded. Loading and unloading need raylib's window to be open.
 */
using Levergate.Engine.Content;
using Levergate.Engine.Rendering;
using Levergate.Engine.Services;
using Raylib_cs;
using RayImage = Raylib_cs.Image;

namespace Levergate.Desktop;

/// <summary>
/// The sprite atlas's pages as textures with nearest-neighbour filtering, uploaded again whenever the
/// store packs a new atlas (more sprites were loaded).
/// </summary>
internal sealed unsafe class AtlasTextures : IDisposable
{
    private readonly List<Texture2D> _pages = [];
    private readonly HashSet<Sprite> _reported = [];
    private SpriteAtlas? _atlas;
    private int _version;

    public void Sync(SpriteAtlas atlas)
    {
        if (ReferenceEquals(atlas, _atlas) && atlas.Version == _version)
        {
            return;
        }
        Unload();
        foreach (var page in atlas.Pages)
        {
            // The pixels stay in managed memory and are pinned only for the upload, so the raylib
            // image must not be unloaded or kept.
            fixed (byte* pixels = page.Pixels)
            {
                var image = new RayImage
                {
                    Data = pixels,
                    Width = page.Width,
                    Height = page.Height,
                    Mipmaps = 1,
                    Format = PixelFormat.UncompressedR8G8B8A8,
                };
                var texture = Raylib.LoadTextureFromImage(image);
                Raylib.SetTextureFilter(texture, TextureFilter.Point);
                Raylib.SetTextureWrap(texture, TextureWrap.Clamp);
                _pages.Add(texture);
            }
        }
        // Recorded only after the pages are up, so an upload that throws leaves _atlas null and
        // the next Sync starts over.
        _atlas = atlas;
        _version = atlas.Version;
    }

    /// <summary>The texture holding a sprite; false (logged once per sprite) for one the atlas does not hold.</summary>
    public bool TryGet(Sprite sprite, out Texture2D texture)
    {
        var page = sprite.AtlasPage;
        // The cast turns a negative page into a huge number, so one comparison checks both ends.
        // The reference test then rejects a sprite whose page number belongs to another atlas.
        if (_atlas is not null && (uint)page < (uint)_pages.Count && ReferenceEquals(_atlas.Pages[page], sprite.AtlasImage))
        {
            texture = _pages[page];
            return true;
        }
        if (_reported.Add(sprite))
        {
            Log.Warning($"Sprite '{sprite.Name}' is not in the sprite atlas (it was not loaded through the game's resources), so it is not drawn.");
        }
        texture = default;
        return false;
    }

    public void Dispose()
    {
        Unload();
        _reported.Clear();
    }

    private void Unload()
    {
        foreach (var texture in _pages)
        {
            Raylib.UnloadTexture(texture);
        }
        _pages.Clear();
        // Makes the next Sync upload again, even for the same atlas and version.
        _atlas = null;
    }
}
