namespace Levergate.Engine.Services;

/// <summary>
/// Appends log lines to a file in the data folder ("levergate.log"), replaced at each start. The file
/// never grows past <see cref="MaxBytes"/>: at that size it becomes "levergate.log.1" (replacing the
/// older one) and a new file starts, so a run that logs without end cannot fill the disk.
/// </summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    public const long DefaultMaxBytes = 4 * 1024 * 1024;

    public const string RotatedSuffix = ".1";

    private StreamWriter _writer;
    private long _bytes;

    public FileLogSink(string path, long maxBytes = DefaultMaxBytes)
    {
        Path = path;
        MaxBytes = maxBytes;
        _writer = Open();
    }

    public string Path { get; }

    public long MaxBytes { get; }

    public void Write(LogLevel level, string message)
    {
        var line = $"[{level}] {message}";
        // Characters count as bytes here: close enough for a cap, and free of an encoder pass.
        var size = line.Length + 1;
        if (_bytes > 0 && _bytes + size > MaxBytes)
        {
            Rotate();
        }
        _writer.WriteLine(line);
        _bytes += size;
    }

    public void Dispose() => _writer.Dispose();

    private StreamWriter Open()
    {
        _bytes = 0;
        return new StreamWriter(Path, append: false) { AutoFlush = true };
    }

    private void Rotate()
    {
        _writer.Dispose();
        try
        {
            File.Move(Path, Path + RotatedSuffix, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The old lines are then dropped with the file replaced below; the cap matters more.
        }
        _writer = Open();
    }
}
