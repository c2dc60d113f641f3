/*
 * Checks the JSON state report a GameHost writes, from the scene and clock to the log tail and the
 * sections added by reporters. One test fills the log, registers a working and a throwing
 * reporter, steps the host, then writes the report to a temporary folder and parses it back.
 */
using System.Text.Json;
using Levergate.Engine.Core;
using Levergate.Engine.Hosting;
using Levergate.Engine.Services;
using Xunit;

namespace Levergate.Engine.Tests.Hosting;

public sealed class StateReportTests
{
    [Fact]
    public void TheReportHoldsSceneClockErrorsLastLogLinesAndEachReporter()
    {
        Log.SetSinks();
        using var host = new GameHost();
        host.LoadScene(new Scene("Level-1-1"));
        // Sixty lines and the errors after them are more than the report keeps, so the log must be
        // cut to its newest StateReport.LogLines entries.
        for (var i = 0; i < 60; i++)
        {
            Log.Info($"line {i}");
        }
        Log.Error("something broke");
        host.World.AddStateReporter(new CoinsReporter());
        host.World.AddStateReporter(new BrokenReporter());
        host.Step(30);
        // The folder does not exist yet, so writing the report has to create it.
        var path = Path.Combine(Path.GetTempPath(), $"levergate-state-{Guid.NewGuid():N}", "state.json");

        host.WriteStateReport(path);

        using var json = JsonDocument.Parse(File.ReadAllText(path));
        var root = json.RootElement;
        Assert.Equal("Level-1-1", root.GetProperty("scene").GetString());
        Assert.Equal(30, root.GetProperty("frame").GetInt64());
        // Thirty frames of 1/60 s make 0.5 s.
        Assert.Equal(0.5, root.GetProperty("time").GetDouble(), 3);
        // One error is logged by the test, the other by the broken reporter while the report is
        // being made. The count and the log tail must therefore be taken after the reporters have
        // run.
        Assert.Equal(2, root.GetProperty("errors").GetInt32());
        var log = root.GetProperty("log").EnumerateArray().Select(e => e.GetString()).ToList();
        Assert.Equal(StateReport.LogLines, log.Count);
        Assert.Equal("error: something broke", log[^2]);
        Assert.StartsWith("error: State report 'broken': InvalidOperationException", log[^1]);
        Assert.Equal(3, root.GetProperty("coins").GetProperty("collected").GetInt32());
        Assert.Equal("InvalidOperationException: half written", root.GetProperty("broken").GetProperty("error").GetString());
        Directory.Delete(Path.GetDirectoryName(path)!, true);
        Log.SetSinks(ConsoleLogSink.Instance);
    }

    private sealed class CoinsReporter : IStateReporter
    {
        public string Key => "coins";

        public void Write(Utf8JsonWriter json) => json.WriteNumber("collected", 3);
    }

    private sealed class BrokenReporter : IStateReporter
    {
        public string Key => "broken";

        public void Write(Utf8JsonWriter json)
        {
            // Throwing after a value has been written tests the harder case: the document must
            // still parse, with the exception's type and message under this reporter's key.
            json.WriteNumber("partial", 1);
            throw new InvalidOperationException("half written");
        }
    }
}
