using System.Numerics;
using System.Runtime.CompilerServices;
using System.Text;
using Levergate.Engine.Core;
using Levergate.Engine.Rendering;
using Levergate.Engine.Services;
using Levergate.Engine.UI;
using Raylib_cs;
using Camera2D = Levergate.Engine.Rendering.Camera2D;
using EngineColor = Levergate.Engine.Core.Color;
using RayColor = Raylib_cs.Color;
using RayRectangle = Raylib_cs.Rectangle;

namespace Levergate.Desktop;

/// <summary>
/// Draws a frame: clears to the camera's background, draws the world's boxes through the first active
/// camera, then the screen-space UI on top (panels, borders, text in the built-in pixel font at whole
/// multiples of its size, and the focus outline). Allocates nothing per frame once texts are cached.
/// </summary>
internal sealed unsafe class RaylibRenderer : IFrameRenderer, IDisposable
{
    /// <summary>The built-in font's glyphs are this many pixels tall; drawing at multiples keeps them crisp.</summary>
    private const int FontBaseSize = 10;

    private const float FocusOutlineWidth = 3f;
    private const float FocusOutlineGap = 3f;

    private static readonly EngineColor DefaultBackground = EngineColor.FromBytes(0x1a, 0x1c, 0x2c);
    private static readonly EngineColor FocusOutline = EngineColor.FromBytes(0xff, 0xcd, 0x75);

    private readonly List<(RectRenderer Renderer, int Index)> _rects = [];
    private readonly ConditionalWeakTable<UIText, TextBytes> _texts = [];
    private readonly Func<SceneObject, bool> _collect;
    private Camera2D? _camera;

    public RaylibRenderer() => _collect = Collect;

    /// <summary>Set to save the next rendered frame as a PNG there.</summary>
    public string? CapturePath { get; set; }

    public bool Captured { get; private set; }

    public void Render(World world)
    {
        Raylib.BeginDrawing();
        Draw(world);
        if (CapturePath is { } path)
        {
            CapturePath = null;
            Capture(path);
        }
        Raylib.EndDrawing();
    }

    public void Dispose()
    {
        _rects.Clear();
        _texts.Clear();
    }

    private void Draw(World world)
    {
        var width = Raylib.GetScreenWidth();
        var height = Raylib.GetScreenHeight();
        CollectWorld(world);
        Raylib.ClearBackground(ToRay(_camera?.BackgroundColor ?? DefaultBackground));
        if (_camera is not null)
        {
            DrawWorld(_camera, width, height);
        }
        _camera = null;
        _rects.Clear();

        var ui = world.UI;
        ui.SetScreenSize(width, height);
        ui.Layout();
        DrawUI(ui);
    }

    private void CollectWorld(World world)
    {
        _camera = null;
        _rects.Clear();
        world.ActiveScene.Walk(_collect);
        world.PersistentScene.Walk(_collect);
        _rects.Sort(ByOrder.Instance);
    }

    private bool Collect(SceneObject obj)
    {
        var components = obj.Components;
        for (var i = 0; i < components.Count; i++)
        {
            var component = components[i];
            if (!component.IsActiveAndEnabled)
            {
                continue;
            }
            if (component is RectRenderer rect)
            {
                _rects.Add((rect, _rects.Count));
            }
            else if (component is Camera2D camera)
            {
                _camera ??= camera;
            }
        }
        return true;
    }

    private void DrawWorld(Camera2D camera, int width, int height)
    {
        var pixelsPerUnit = camera.PixelsPerUnit(height);
        foreach (var (rect, _) in _rects)
        {
            var transform = rect.Transform;
            var scale = transform.LossyScale;
            var size = new Vector2(MathF.Abs(rect.Size.X * scale.X), MathF.Abs(rect.Size.Y * scale.Y)) * pixelsPerUnit;
            var centre = camera.WorldToScreen(transform.Position, width, height);
            var reach = MathF.Max(size.X, size.Y);
            if (centre.X + reach < 0 || centre.X - reach > width || centre.Y + reach < 0 || centre.Y - reach > height)
            {
                continue;
            }
            // Screen y points down, so a counter-clockwise world turn is clockwise on screen.
            Raylib.DrawRectanglePro(new RayRectangle(centre.X, centre.Y, size.X, size.Y), size * 0.5f, -transform.Rotation, ToRay(rect.Color));
        }
    }

    private void DrawUI(UISystem ui)
    {
        var drawables = ui.Drawables;
        for (var i = 0; i < drawables.Count; i++)
        {
            var element = drawables[i];
            if (element.Alpha <= 0f)
            {
                continue;
            }
            if (element.Component is UIGraphic graphic)
            {
                DrawGraphic(ui, element, graphic);
            }
            else if (element.Component is UIText text)
            {
                DrawText(ui, element, text);
            }
        }
        DrawFocus(ui);
    }

    private static void DrawGraphic(UISystem ui, UIElement element, UIGraphic graphic)
    {
        var rect = Snap(ui.CanvasToScreen(element.Rect));
        var button = element.Button;
        var fill = button is not null && button.SceneObject == graphic.SceneObject ? button.CurrentColor : graphic.Color;
        Raylib.DrawRectangleRec(rect, ToRay(fill, element.Alpha));
        if (graphic.BorderWidth > 0f && graphic.BorderColor.A > 0f)
        {
            Raylib.DrawRectangleLinesEx(rect, MathF.Max(1f, MathF.Round(graphic.BorderWidth * ui.Scale)), ToRay(graphic.BorderColor, element.Alpha));
        }
    }

    private void DrawText(UISystem ui, UIElement element, UIText text)
    {
        if (string.IsNullOrEmpty(text.Text))
        {
            return;
        }
        var fontSize = Math.Max(FontBaseSize, (int)MathF.Round(text.FontSize * ui.Scale / FontBaseSize) * FontBaseSize);
        var spacing = fontSize / FontBaseSize;
        var cache = _texts.GetValue(text, static _ => new TextBytes());
        var font = Raylib.GetFontDefault();
        fixed (byte* bytes = cache.For(text.Text))
        {
            if (cache.MeasuredSize != fontSize)
            {
                cache.MeasuredSize = fontSize;
                cache.Measured = Raylib.MeasureTextEx(font, (sbyte*)bytes, fontSize, spacing);
            }
            var rect = ui.CanvasToScreen(element.Rect);
            var (fx, fy) = AlignmentFraction(text.Alignment);
            var position = new Vector2(
                MathF.Round(rect.X + ((rect.Width - cache.Measured.X) * fx)),
                MathF.Round(rect.Y + ((rect.Height - cache.Measured.Y) * fy)));
            Raylib.DrawTextEx(font, (sbyte*)bytes, position, fontSize, spacing, ToRay(text.Color, element.Alpha));
        }
    }

    private static void DrawFocus(UISystem ui)
    {
        var focused = ui.Focused;
        if (focused is null)
        {
            return;
        }
        var buttons = ui.Buttons;
        for (var i = 0; i < buttons.Count; i++)
        {
            var element = buttons[i];
            if (element.Component != focused || element.Alpha <= 0f)
            {
                continue;
            }
            var gap = MathF.Round(FocusOutlineGap * ui.Scale);
            var rect = Snap(ui.CanvasToScreen(element.Rect));
            rect = new RayRectangle(rect.X - gap, rect.Y - gap, rect.Width + (2 * gap), rect.Height + (2 * gap));
            Raylib.DrawRectangleLinesEx(rect, MathF.Max(2f, MathF.Round(FocusOutlineWidth * ui.Scale)), ToRay(FocusOutline, element.Alpha));
            return;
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

    private static (float X, float Y) AlignmentFraction(UIAlignment alignment) => alignment switch
    {
        UIAlignment.TopLeft => (0f, 0f),
        UIAlignment.Top => (0.5f, 0f),
        UIAlignment.TopRight => (1f, 0f),
        UIAlignment.Left => (0f, 0.5f),
        UIAlignment.Right => (1f, 0.5f),
        UIAlignment.BottomLeft => (0f, 1f),
        UIAlignment.Bottom => (0.5f, 1f),
        UIAlignment.BottomRight => (1f, 1f),
        _ => (0.5f, 0.5f),
    };

    private static RayRectangle Snap(System.Drawing.RectangleF rect)
    {
        var left = MathF.Round(rect.Left);
        var top = MathF.Round(rect.Top);
        return new RayRectangle(left, top, MathF.Round(rect.Right) - left, MathF.Round(rect.Bottom) - top);
    }

    private static RayColor ToRay(EngineColor color, float alpha = 1f) =>
        new(ToByte(color.R), ToByte(color.G), ToByte(color.B), ToByte(color.A * alpha));

    private static byte ToByte(float channel) => (byte)Math.Clamp((int)MathF.Round(channel * 255f), 0, 255);

    /// <summary>A text's zero-terminated UTF-8 bytes and its last measurement, redone only when the text changes.</summary>
    private sealed class TextBytes
    {
        private string? _source;
        private byte[] _bytes = [0];

        public int MeasuredSize { get; set; }

        public Vector2 Measured { get; set; }

        public byte[] For(string text)
        {
            if (!ReferenceEquals(text, _source))
            {
                _source = text;
                var length = Encoding.UTF8.GetByteCount(text);
                _bytes = new byte[length + 1];
                Encoding.UTF8.GetBytes(text, _bytes);
                MeasuredSize = 0;
            }
            return _bytes;
        }
    }

    private sealed class ByOrder : IComparer<(RectRenderer Renderer, int Index)>
    {
        public static readonly ByOrder Instance = new();

        public int Compare((RectRenderer Renderer, int Index) x, (RectRenderer Renderer, int Index) y)
        {
            var order = x.Renderer.Order.CompareTo(y.Renderer.Order);
            return order != 0 ? order : x.Index.CompareTo(y.Index);
        }
    }
}
