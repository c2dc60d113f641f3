using System.Diagnostics;
using System.Globalization;
using System.Text;

namespace Levergate.Engine.Hosting;

/// <summary>
/// How long each frame took, kept in memory while the game runs and written as CSV at the end
/// (<c>frame,update_ms,draw_ms</c>), so that a hitch can be shown and found. Recording a frame
/// allocates nothing but the occasional doubling of its arrays.
/// </summary>
public sealed class FrameTimeTrace
{
    public const string Header = "frame,update_ms,draw_ms";

    private long[] _frames = new long[4096];
    private double[] _update = new double[4096];
    private double[] _draw = new double[4096];

    public int Count { get; private set; }

    public static double Milliseconds(long startTimestamp, long endTimestamp) =>
        (endTimestamp - startTimestamp) * 1000.0 / Stopwatch.Frequency;

    public void Record(long frame, double updateMs, double drawMs)
    {
        if (Count == _frames.Length)
        {
            Array.Resize(ref _frames, Count * 2);
            Array.Resize(ref _update, Count * 2);
            Array.Resize(ref _draw, Count * 2);
        }
        _frames[Count] = frame;
        _update[Count] = updateMs;
        _draw[Count] = drawMs;
        Count++;
    }

    public long FrameAt(int index) => _frames[index];

    public double UpdateMsAt(int index) => _update[index];

    public double DrawMsAt(int index) => _draw[index];

    /// <summary>The slowest update of the recorded frames, in milliseconds (0 when none were).</summary>
    public double MaxUpdateMs
    {
        get
        {
            var max = 0.0;
            for (var i = 0; i < Count; i++)
            {
                max = Math.Max(max, _update[i]);
            }
            return max;
        }
    }

    public void WriteCsv(TextWriter writer)
    {
        writer.Write(Header);
        writer.Write('\n');
        var line = new StringBuilder();
        for (var i = 0; i < Count; i++)
        {
            line.Clear();
            line.Append(CultureInfo.InvariantCulture, $"{_frames[i]},{_update[i]:0.###},{_draw[i]:0.###}\n");
            writer.Write(line);
        }
    }

    public void WriteCsv(string path)
    {
        using var writer = new StreamWriter(path, append: false, new UTF8Encoding(encoderShouldEmitUTF8Identifier: false));
        WriteCsv(writer);
    }
}
