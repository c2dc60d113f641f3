namespace Levergate.Engine.Services;

/// <summary>
/// Writes log lines to the console: information to standard output, warnings and errors to standard
/// error. <see cref="Instance"/> writes every line; <see cref="WarningsOnly"/> leaves the information
/// lines to the log file, as the program does unless it runs with --verbose.
/// </summary>
public sealed class ConsoleLogSink(LogLevel minimumLevel) : ILogSink
{
    public static readonly ConsoleLogSink Instance = new(LogLevel.Info);

    public static readonly ConsoleLogSink WarningsOnly = new(LogLevel.Warning);

    public LogLevel MinimumLevel { get; } = minimumLevel;

    public void Write(LogLevel level, string message)
    {
        if (level < MinimumLevel)
        {
            return;
        }
        if (level == LogLevel.Info)
        {
            Console.Out.WriteLine(message);
        }
        else
        {
            Console.Error.WriteLine(level == LogLevel.Error ? "error: " + message : "warning: " + message);
        }
    }
}
