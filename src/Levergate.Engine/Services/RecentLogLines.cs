namespace Levergate.Engine.Services;

/// <summary>Keeps the last lines of the log in a ring, for a crash report. Safe to write from any thread.</summary>
public sealed class RecentLogLines : ILogSink
{
    private readonly string[] _lines;
    private readonly Lock _lock = new();
    private int _next;
    private int _count;

    public RecentLogLines(int capacity = 200)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(capacity);
        _lines = new string[capacity];
    }

    public void Write(LogLevel level, string message)
    {
        var line = level switch
        {
            LogLevel.Error => "error: " + message,
            LogLevel.Warning => "warning: " + message,
            _ => message,
        };
        lock (_lock)
        {
            _lines[_next] = line;
            _next = (_next + 1) % _lines.Length;
            _count = Math.Min(_count + 1, _lines.Length);
        }
    }

    /// <summary>The kept lines, oldest first.</summary>
    public IReadOnlyList<string> Snapshot()
    {
        lock (_lock)
        {
            var result = new string[_count];
            var start = (_next - _count + _lines.Length) % _lines.Length;
            for (var i = 0; i < _count; i++)
            {
                result[i] = _lines[(start + i) % _lines.Length];
            }
            return result;
        }
    }
}
