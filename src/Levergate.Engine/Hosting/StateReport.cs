using System.Text.Json;
using Levergate.Engine.Core;
using Levergate.Engine.Services;

namespace Levergate.Engine.Hosting;

/// <summary>
/// Writes what a run ended with as one JSON object: "scene", "frame", "time" (game seconds), "errors"
/// (error lines logged), "log" (the last lines), then one object per registered state reporter under
/// its key. A reporter that throws is reported as {"error": message} and the rest still get written.
/// </summary>
public static class StateReport
{
    public const int LogLines = 50;

    public static void Write(World world, string path, LogCapture? log = null)
    {
        var directory = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(directory))
        {
            Directory.CreateDirectory(directory);
        }
        var temp = path + ".tmp";
        using (var stream = File.Create(temp))
        {
            Write(world, stream, log);
        }
        File.Move(temp, path, overwrite: true);
    }

    public static void Write(World world, Stream stream, LogCapture? log = null)
    {
        // Reporters run first so that one that fails is counted and shown in the errors and log.
        var reports = new List<(string Key, byte[] Json)>();
        foreach (var reporter in world.StateReporters)
        {
            reports.Add((reporter.Key, Render(reporter)));
        }
        using var json = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true });
        json.WriteStartObject();
        json.WriteString("scene", world.ActiveSceneName);
        json.WriteNumber("frame", world.Clock.FrameCount);
        json.WriteNumber("time", Math.Round(world.Clock.GameTime, 4));
        json.WriteNumber("errors", Log.ErrorCount);
        json.WriteStartArray("log");
        if (log is not null)
        {
            var lines = log.Lines;
            for (var i = Math.Max(0, lines.Count - LogLines); i < lines.Count; i++)
            {
                json.WriteStringValue(lines[i].Level == LogLevel.Info ? lines[i].Message : $"{lines[i].Level.ToString().ToLowerInvariant()}: {lines[i].Message}");
            }
        }
        json.WriteEndArray();
        foreach (var (key, report) in reports)
        {
            json.WritePropertyName(key);
            json.WriteRawValue(report);
        }
        json.WriteEndObject();
    }

    private static byte[] Render(IStateReporter reporter)
    {
        // Each reporter writes into its own buffer, so one that fails halfway cannot break the file.
        using var buffer = new MemoryStream();
        try
        {
            using (var inner = new Utf8JsonWriter(buffer))
            {
                inner.WriteStartObject();
                reporter.Write(inner);
                inner.WriteEndObject();
            }
            return buffer.ToArray();
        }
        catch (Exception ex)
        {
            Log.Exception(ex, $"State report '{reporter.Key}'");
            return JsonSerializer.SerializeToUtf8Bytes(new Dictionary<string, string> { ["error"] = $"{ex.GetType().Name}: {ex.Message}" });
        }
    }
}
