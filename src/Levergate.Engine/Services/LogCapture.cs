namespace Levergate.Engine.Services;

/// <summary>Keeps logged lines in memory: the last lines for state reports, every line for tests.</summary>
public sealed class LogCapture : ILogSink, IDisposable
{
    private readonly List<(LogLevel Level, string Message)> _lines = [];
    private readonly int _keep;

    /// <param name="keep">How many lines to keep; older ones are dropped. 0 keeps everything.</param>
    public LogCapture(int keep = 0, bool attach = true)
    {
        _keep = keep;
        if (attach)
        {
            Log.AddSink(this);
        }
    }

    public IReadOnlyList<(LogLevel Level, string Message)> Lines => _lines;

    public IEnumerable<string> Messages => _lines.Select(l => l.Message);

    public IEnumerable<string> Errors => _lines.Where(l => l.Level == LogLevel.Error).Select(l => l.Message);

    public IEnumerable<string> Infos => _lines.Where(l => l.Level == LogLevel.Info).Select(l => l.Message);

    public void Write(LogLevel level, string message)
    {
        if (_keep > 0 && _lines.Count >= _keep)
        {
            _lines.RemoveAt(0);
        }
        _lines.Add((level, message));
    }

    public void Clear() => _lines.Clear();

    public void Dispose() => Log.RemoveSink(this);
}
