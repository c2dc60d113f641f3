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
/// The game's information and error log, kept by the current session (so each test has its own).
/// The sink list is a plain array swapped on change; writing a line never allocates beyond the
/// message itself.
/// </summary>
public static class Log
{
    private static Channel State => Core.GameSession.Current.Get<Channel>();

    public static int ErrorCount => State.ErrorCount;

    public static void Info(string message) => Write(LogLevel.Info, message);

    public static void Warning(string message) => Write(LogLevel.Warning, message);

    public static void Error(string message)
    {
        State.ErrorCount++;
        Write(LogLevel.Error, message);
    }

    public static void Exception(Exception exception, string context) =>
        Error($"{context}: {exception.GetType().Name}: {exception.Message}");

    public static void Write(LogLevel level, string message)
    {
        var sinks = State.Sinks;
        for (var i = 0; i < sinks.Length; i++)
        {
            sinks[i].Write(level, message);
        }
    }

    public static void AddSink(ILogSink sink)
    {
        var state = State;
        lock (state)
        {
            state.Sinks = [.. state.Sinks, sink];
        }
    }

    public static void RemoveSink(ILogSink sink)
    {
        var state = State;
        lock (state)
        {
            state.Sinks = [.. state.Sinks.Where(s => s != sink)];
        }
    }

    /// <summary>Replaces every sink; used by the host at start-up and by tests that want a quiet console.</summary>
    public static void SetSinks(params ILogSink[] sinks) => State.Sinks = [.. sinks];

    public static void ResetErrorCount() => State.ErrorCount = 0;

    /// <summary>The session's sinks and error count.</summary>
    private sealed class Channel
    {
        public ILogSink[] Sinks = [ConsoleLogSink.Instance];
        public int ErrorCount;
    }
}
