namespace Levergate.Engine.Services;

public enum LogLevel
{
    Info,
    Warning,
    Error,
}

/// <summary>Receives every line the game logs.</summary>
public interface ILogSink
{
    void Write(LogLevel level, string message);
}

/// <summary>
/// The game's information and error log. Everything runs on the main thread, so the sink list is a
/// plain array swapped on change; writing a line never allocates beyond the message itself.
/// </summary>
public static class Log
{
    private static ILogSink[] _sinks = [ConsoleLogSink.Instance];

    public static int ErrorCount { get; private set; }

    public static void Info(string message) => Write(LogLevel.Info, message);

    public static void Warning(string message) => Write(LogLevel.Warning, message);

    public static void Error(string message)
    {
        ErrorCount++;
        Write(LogLevel.Error, message);
    }

    public static void Exception(Exception exception, string context) =>
        Error($"{context}: {exception.GetType().Name}: {exception.Message}");

    public static void Write(LogLevel level, string message)
    {
        var sinks = _sinks;
        for (var i = 0; i < sinks.Length; i++)
        {
            sinks[i].Write(level, message);
        }
    }

    public static void AddSink(ILogSink sink) => _sinks = [.. _sinks, sink];

    public static void RemoveSink(ILogSink sink) => _sinks = [.. _sinks.Where(s => s != sink)];

    /// <summary>Replaces every sink; used by the host at start-up and by tests that want a quiet console.</summary>
    public static void SetSinks(params ILogSink[] sinks) => _sinks = [.. sinks];

    public static void ResetErrorCount() => ErrorCount = 0;
}
