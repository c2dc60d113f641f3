using System.Numerics;
using System.Runtime.CompilerServices;
using System.Text;
using Levergate.Engine.Rendering;
using Raylib_cs;
using static Levergate.Desktop.RaylibColors;

namespace Levergate.Desktop;

/// <summary>Draws <see cref="WorldText"/> centred on its object with Raylib's pixel font.</summary>
internal sealed unsafe class WorldTextDrawer
{
    private const int FontBaseSize = 10;

    private readonly ConditionalWeakTable<WorldText, Cache> _cache = [];

    public void Draw(WorldText text, in ViewTransform view)
    {
        if (string.IsNullOrEmpty(text.Text))
        {
            return;
        }
        var fontSize = Math.Max(FontBaseSize, (int)MathF.Round(text.Size * view.PixelsPerUnit / FontBaseSize) * FontBaseSize);
        var spacing = fontSize / FontBaseSize;
        var cache = _cache.GetValue(text, static _ => new Cache());
        var font = Raylib.GetFontDefault();
        fixed (byte* bytes = cache.For(text.Text))
        {
            if (cache.MeasuredSize != fontSize)
            {
                cache.MeasuredSize = fontSize;
                cache.Measured = Raylib.MeasureTextEx(font, (sbyte*)bytes, fontSize, spacing);
            }
            var position = text.Transform.Position;
            var centre = view.WorldToPixels(new Vector2(position.X, position.Y));
            var topLeft = new Vector2(MathF.Round(centre.X - (cache.Measured.X / 2f)), MathF.Round(centre.Y - (cache.Measured.Y / 2f)));
            if (topLeft.X > view.SurfaceSize.X || topLeft.Y > view.SurfaceSize.Y
                || topLeft.X + cache.Measured.X < 0 || topLeft.Y + cache.Measured.Y < 0)
            {
                return;
            }
            Raylib.DrawTextEx(font, (sbyte*)bytes, topLeft, fontSize, spacing, ToRay(text.Color));
        }
    }

    /// <summary>The text's zero-terminated UTF-8 bytes and their last measurement, redone only when the text changes.</summary>
    private sealed class Cache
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
                _bytes = new byte[Encoding.UTF8.GetByteCount(text) + 1];
                Encoding.UTF8.GetBytes(text, _bytes);
                MeasuredSize = 0;
            }
            return _bytes;
        }
    }
}
