using System.Globalization;
using System.Text;

namespace Levergate.Engine.Services;

/// <summary>
/// The file written when an error escapes the game: the version, the platform, what was running, the
/// error and the last lines of the log, so that a player can send it with a bug report. It is written
/// beside the saves (never over them), or to the temporary folder when the data folder is not writable.
/// </summary>
public static class CrashReport
{
    public const string FilePrefix = "crash-";

    /// <summary>The report's text.</summary>
    public static string Compose(Exception exception, IReadOnlyList<string> recentLog, string? where, DateTime utcNow)
    {
        var text = new StringBuilder();
        text.Append("Levergate crash report\n");
        text.Append("version: ").Append(GameVersion.Number).Append('\n');
        text.Append("platform: ").Append(GameVersion.Platform).Append('\n');
        text.Append("time: ").Append(utcNow.ToString("yyyy-MM-dd HH:mm:ss 'UTC'", CultureInfo.InvariantCulture)).Append('\n');
        if (!string.IsNullOrEmpty(where))
        {
            text.Append("where: ").Append(where).Append('\n');
        }
        text.Append("\nThe error:\n").Append(exception).Append("\n\n");
        text.Append("The last ").Append(recentLog.Count).Append(" lines of the log:\n");
        foreach (var line in recentLog)
        {
            text.Append(line).Append('\n');
        }
        return text.ToString();
    }

    /// <summary>Writes the report into the folder (else the temporary folder) and returns its path, or null when neither could be written.</summary>
    public static string? Write(string folder, Exception exception, IReadOnlyList<string> recentLog, string? where)
    {
        var now = DateTime.UtcNow;
        var text = Compose(exception, recentLog, where, now);
        var name = $"{FilePrefix}{now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture)}.txt";
        foreach (var candidate in new[] { folder, Path.GetTempPath() })
        {
            try
            {
                Directory.CreateDirectory(candidate);
                var path = Path.Combine(candidate, name);
                File.WriteAllText(path, text);
                return path;
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
            {
                Console.Error.WriteLine($"warning: cannot write the crash report into {candidate}: {ex.Message}");
            }
        }
        return null;
    }
}
