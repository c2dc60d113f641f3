using System.Numerics;
using Levergate.Engine.Content;
using Levergate.Engine.Core;
using Levergate.Engine.Rendering;
using Levergate.Engine.Rendering.Effects;
using Levergate.Engine.Services;
using Raylib_cs;
using static Levergate.Desktop.RaylibColors;
using EngineColor = Levergate.Engine.Core.Color;

namespace Levergate.Desktop;

/// <summary>
/// Draws a frame: the world renderers, by pass and sorting order (<see cref="RenderQueue"/>), through
/// the first active camera into an off-screen surface at a whole scale of the art's pixels, with
/// nearest-neighbour sampling (<see cref="PixelArtView"/> says why), that surface shrunk over the
/// window, then the screen-space UI on top at the window's own resolution. Keeps the
/// camera's aspect equal to the window's. Allocates nothing per frame once its lists have grown and
/// texts are cached.
/// </summary>
internal sealed class RaylibRenderer : IFrameRenderer, IDisposable
{
    private static readonly EngineColor DefaultBackground = EngineColor.FromBytes(0x1a, 0x1c, 0x2c);

    private readonly RenderQueue _queue = new();
    private readonly AtlasTextures _textures = new();
    private readonly WorldTarget _target = new();
    private readonly ColorGradingShader _grading = new();
    private readonly WorldPass _worldPass;
    private readonly UIPass _uiPass;

    public RaylibRenderer()
    {
        _worldPass = new WorldPass(_textures);
        _uiPass = new UIPass(_textures);
    }

    /// <summary>Set to save the next rendered frame as a PNG there.</summary>
    public string? CapturePath { get; set; }

    public bool Captured { get; private set; }

    public void Render(World world)
    {
        var width = Raylib.GetScreenWidth();
        var height = Raylib.GetScreenHeight();
        _textures.Sync(Resources.Store.Atlas);
        _queue.Collect(world);
        var camera = _queue.Camera;
        PixelArtView view = default;
        if (camera is not null)
        {
            camera.Aspect = width / (float)Math.Max(1, height);
            var position = camera.Transform.DrawnPosition;
            view = PixelArtView.For(new Vector2(position.X, position.Y), camera.OrthographicSize, width, height);
            _target.Begin(view, ToRay(camera.BackgroundColor));
            _worldPass.Draw(_queue, view.View);
            WorldTarget.End();
        }

        Raylib.BeginDrawing();
        Raylib.ClearBackground(ToRay(camera?.BackgroundColor ?? DefaultBackground));
        if (camera is not null)
        {
            PresentWorld(camera, view, width, height);
        }
        _queue.Clear();
        var ui = world.UI;
        ui.SetScreenSize(width, height);
        ui.Layout();
        _uiPass.Draw(ui);
        if (CapturePath is { } path)
        {
            CapturePath = null;
            Capture(path);
        }
        Raylib.EndDrawing();
    }

    public void Dispose()
    {
        _queue.Clear();
        _uiPass.Clear();
        _grading.Dispose();
        _target.Dispose();
        _textures.Dispose();
    }

    /// <summary>The world surface over the window, through the camera's colour grading when it has one that changes anything.</summary>
    private void PresentWorld(Levergate.Engine.Rendering.Camera2D camera, in PixelArtView view, int width, int height)
    {
        var grading = camera.GetComponent<ToneMappingColorGrading>();
        var graded = grading is { IsActiveAndEnabled: true, IsNeutral: false, Intensity: > 0f } && _grading.Begin(grading);
        _target.Present(view, width, height);
        if (graded)
        {
            ColorGradingShader.End();
        }
    }

    private void Capture(string path)
    {
        // Draw what is still batched, so the picture holds the whole frame.
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        try
        {
            var directory = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(directory))
            {
                Directory.CreateDirectory(directory);
            }
            Captured = Raylib.ExportImage(image, path);
            if (Captured)
            {
                Log.Info($"Screenshot saved to {path}");
            }
            else
            {
                Log.Error($"Cannot save the screenshot to {path}.");
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Cannot save the screenshot to {path}: {ex.Message}");
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
