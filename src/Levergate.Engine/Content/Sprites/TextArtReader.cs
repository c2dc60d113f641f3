/*
 * Turns text art into a SpriteAnimation in two phases. Read feeds each line with its 1-based
 * number to a State made for that one call, and Line sorts it into comment, frame break, pixel row
 * or header line. Rows are only collected at first; Finish paints them once the text has ended,
 * using the colours, pivot and rates gathered from the header. Finish therefore has to come after
 * the last Line call. Bad input ends the read with a ContentException that carries the line
 * number.
 */
using System.Globalization;
using System.Numerics;
using System.Text.RegularExpressions;
using Levergate.Engine.Core;
using Levergate.Engine.Rendering;

namespace Levergate.Engine.Content;

/// <summary>
/// Reads palette text art: a header of settings and legend lines, then one or more frames of pixel
/// rows, one character per pixel ('.' transparent). See docs/level-format.md for the format.
/// </summary>
public static partial class TextArtReader
{
    public const char Transparent = '.';

    /// <param name="text">The file's text.</param>
    /// <param name="file">The file as shown in messages.</param>
    /// <param name="name">The resource path; frames are named "path#frame".</param>
    /// <exception cref="ContentException">A broken line, with its number.</exception>
    public static SpriteAnimation Read(string text, string file, string name)
    {
        var state = new State(file);
        var lines = text.Replace("\r", "", StringComparison.Ordinal).Split('\n');
        for (var i = 0; i < lines.Length; i++)
        {
            state.Line(lines[i].TrimEnd(), i + 1);
        }
        return state.Finish(name);
    }

    private sealed class State(string file)
    {
        /// <summary>
        /// A copy of the default palette, so legend lines change the colours of this read only.
        /// </summary>
        private readonly Dictionary<char, uint> _colours = new(Palette.Default);
        /// <summary>
        /// Name is null for an unnamed frame. Line numbers stay with the frame and its rows because
        /// empty frames, uneven rows and unknown characters are reported only in Finish.
        /// </summary>
        private readonly List<(string? Name, int Line, List<(int Line, string Pixels)> Rows)> _frames = [];
        private bool _headerDone;
        private Vector2 _pivot = new(0.5f, 0.5f);
        private float _framesPerSecond = SpriteAnimation.DefaultFramesPerSecond;
        private float _pixelsPerUnit = Sprite.DefaultPixelsPerUnit;
        private bool _loop = true;

        /// <summary>
        /// The order of the tests decides what a line is. Comment and frame break come before pixel
        /// row, so a row that reads '---' or 'frame', or starts with '//', cannot be drawn.
        /// </summary>
        public void Line(string line, int number)
        {
            var trimmed = line.Trim();
            if (trimmed.Length == 0 || trimmed.StartsWith("//", StringComparison.Ordinal))
            {
                return;
            }
            if (trimmed == "---" || trimmed == "frame" || trimmed.StartsWith("frame ", StringComparison.Ordinal))
            {
                StartFrame(trimmed == "---" || trimmed == "frame" ? null : trimmed[6..].Trim(), number);
                return;
            }
            // Having no whitespace is what marks a pixel row, with 'legend:' as the exception.
            // Settings need a space for this reason: 'fps: 12' is a setting, but 'fps:12' is a row
            // six pixels wide.
            if (!trimmed.Any(char.IsWhiteSpace) && trimmed != "legend:")
            {
                if (_frames.Count == 0)
                {
                    StartFrame(null, number);
                }
                _frames[^1].Rows.Add((number, trimmed));
                return;
            }
            if (_headerDone)
            {
                throw Error(number, $"'{trimmed}' after the pixels: settings and legend come before the first frame, and pixel rows have no spaces");
            }
            Header(trimmed, number);
        }

        public SpriteAnimation Finish(string name)
        {
            if (_frames.Count == 0 || _frames.All(f => f.Rows.Count == 0))
            {
                throw Error(1, "no pixel rows");
            }
            var sprites = new List<Sprite>();
            var names = new List<string?>();
            for (var i = 0; i < _frames.Count; i++)
            {
                var (frameName, line, rows) = _frames[i];
                if (rows.Count == 0)
                {
                    throw Error(line, $"frame {frameName ?? (i + 1).ToString(CultureInfo.InvariantCulture)} has no pixel rows");
                }
                var image = Paint(rows);
                // A lone frame takes the plain resource path, even if it has a name. Among
                // several, an unnamed one uses its zero-based index, so the second becomes
                // 'path#1', while the error above counts from 1.
                var spriteName = _frames.Count == 1 ? name : $"{name}#{frameName ?? i.ToString(CultureInfo.InvariantCulture)}";
                sprites.Add(new Sprite(spriteName, image, image.Bounds, _pivot, _pixelsPerUnit));
                names.Add(frameName);
            }
            return new SpriteAnimation(name, sprites, _framesPerSecond, _loop, names);
        }

        private void StartFrame(string? name, int number)
        {
            if (name is not null && (name.Length == 0 || name.Contains('#') || _frames.Any(f => f.Name == name)))
            {
                throw Error(number, $"frame name '{name}' is empty, holds '#' or is used twice");
            }
            _headerDone = true;
            _frames.Add((name, number, []));
        }

        private void Header(string line, int number)
        {
            if (line == "legend:")
            {
                return;
            }
            // Tested before the colon search, so that ':' itself can be a legend character, as in
            // ': = #ff0000'.
            if (LegendLine().Match(line) is { Success: true } legend)
            {
                Legend(legend.Groups[1].Value[0], legend.Groups[2].Value, number);
                return;
            }
            var colon = line.IndexOf(':');
            if (colon <= 0)
            {
                throw Error(number, $"cannot read '{line}': expected 'key: value', 'c = #rrggbb' or a row of pixels");
            }
            var key = line[..colon].Trim();
            var value = line[(colon + 1)..].Trim();
            switch (key)
            {
                case "palette":
                    var palette = Palette.Find(value) ?? throw Error(number, $"unknown palette '{value}'");
                    // Drops the legend entries read so far as well, so a legend line lasts only if
                    // it comes after the palette line.
                    _colours.Clear();
                    foreach (var (c, rgba) in palette)
                    {
                        _colours[c] = rgba;
                    }
                    break;
                case "pivot":
                    var parts = value.Split(',', StringSplitOptions.TrimEntries);
                    if (parts.Length != 2 || !TryNumber(parts[0], out var px) || !TryNumber(parts[1], out var py))
                    {
                        throw Error(number, $"pivot: expected 'x, y' as fractions from the bottom left, got '{value}'");
                    }
                    _pivot = new Vector2(px, py);
                    break;
                case "fps":
                    // 0 is accepted here, whereas ppu has to be above 0.
                    _framesPerSecond = TryNumber(value, out var fps) && fps >= 0 ? fps : throw Error(number, $"fps: expected a number, got '{value}'");
                    break;
                case "ppu":
                    _pixelsPerUnit = TryNumber(value, out var ppu) && ppu > 0 ? ppu : throw Error(number, $"ppu: expected a positive number, got '{value}'");
                    break;
                case "loop":
                    _loop = bool.TryParse(value, out var loop) ? loop : throw Error(number, $"loop: expected true or false, got '{value}'");
                    break;
                default:
                    throw Error(number, $"unknown setting '{key}' (palette, pivot, fps, ppu, loop)");
            }
        }

        private void Legend(char c, string value, int number)
        {
            if (c == Transparent)
            {
                throw Error(number, "'.' is always transparent");
            }
            if (!Color.TryParseHexRgba(value, out var rgba))
            {
                throw Error(number, $"legend '{c}': expected #rrggbb or #rrggbbaa, got '{value}'");
            }
            _colours[c] = rgba;
        }

        /// <summary>
        /// Relies on Finish having refused frames without rows, as the first row sets the width.
        /// The first text row becomes y = 0.
        /// </summary>
        private Image Paint(List<(int Line, string Pixels)> rows)
        {
            var width = rows[0].Pixels.Length;
            var image = new Image(width, rows.Count);
            for (var y = 0; y < rows.Count; y++)
            {
                var (line, row) = rows[y];
                if (row.Length != width)
                {
                    throw Error(line, $"this row has {row.Length} pixels, the frame's first row {width}: rows of a frame are equally wide");
                }
                for (var x = 0; x < width; x++)
                {
                    var c = row[x];
                    if (c == Transparent)
                    {
                        // The pixel keeps the value it had in the new image, and '.' needs no
                        // colour entry.
                        continue;
                    }
                    if (!_colours.TryGetValue(c, out var rgba))
                    {
                        throw Error(line, $"'{c}' in column {x + 1} is not in the palette or legend");
                    }
                    image.SetPixel(x, y, rgba);
                }
            }
            return image;
        }

        /// <summary>
        /// Invariant culture keeps '0.5' readable on machines that use a decimal comma. The finite
        /// test is needed because float.TryParse accepts 'NaN' and 'Infinity', and infinity would
        /// pass the fps and ppu range checks.
        /// </summary>
        private static bool TryNumber(string text, out float value) =>
            float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out value) && float.IsFinite(value);

        /// <summary>
        /// Only builds the exception; callers throw it, which lets them do so inside ?? and ?:
        /// expressions.
        /// </summary>
        private ContentException Error(int line, string detail) => new(file, line, detail);
    }

    /// <summary>
    /// Exactly one character, then '=' with whitespace on both sides: 'r = #ff0000' matches, 'red =
    /// #ff0000' does not.
    /// </summary>
    [GeneratedRegex(@"^(\S)\s+=\s+(\S+)$")]
    private static partial Regex LegendLine();
}
