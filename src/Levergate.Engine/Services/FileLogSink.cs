namespace Levergate.Engine.Services;

/// <summary>Appends log lines to a file in the data folder ("levergate.log"), replaced at each start.</summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    private readonly StreamWriter _writer;

    public FileLogSink(string path)
    {
        Path = path;
        _writer = new StreamWriter(path, append: false) { AutoFlush = true };
    }

    public string Path { get; }

    public void Write(LogLevel level, string message) => _writer.WriteLine($"[{level}] {message}");

    public void Dispose() => _writer.Dispose();
}
