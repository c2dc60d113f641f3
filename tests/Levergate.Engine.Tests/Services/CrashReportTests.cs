/*
 * Checks the text that CrashReport.Compose builds from an exception, log lines, a place and a
 * time, and the fallback CrashReport.Write takes when its folder is unusable. The first test
 * composes in memory from a RecentLogLines snapshot. The second works on disk and deletes both the
 * blocking file and the report it gets back.
 */
using Levergate.Engine.Services;
using Xunit;

namespace Levergate.Engine.Tests.Services;

public sealed class CrashReportTests
{
    [Fact]
    public void TheReportHoldsTheVersionThePlatformTheErrorAndTheLastTwoHundredLinesOldestFirst()
    {
        var recent = new RecentLogLines();
        for (var i = 1; i <= 250; i++)
        {
            recent.Write(i % 50 == 0 ? LogLevel.Error : LogLevel.Info, $"line {i}");
        }
        Exception error;
        try
        {
            // Thrown, not just constructed: an exception gets its stack trace on being thrown, and
            // the check for this method's name reads that trace.
            throw new InvalidOperationException("the lever came off");
        }
        catch (InvalidOperationException ex)
        {
            error = ex;
        }

        var report = CrashReport.Compose(error, recent.Snapshot(), "the frame loop", new DateTime(2026, 12, 25, 12, 0, 0, DateTimeKind.Utc));
        var lines = report.Split('\n');

        Assert.Contains($"version: {GameVersion.Number}", lines);
        Assert.Contains(lines, l => l.StartsWith("platform: ", StringComparison.Ordinal) && l.Length > 12);
        Assert.Contains("where: the frame loop", lines);
        Assert.Contains("System.InvalidOperationException: the lever came off", report, StringComparison.Ordinal);
        Assert.Contains(nameof(TheReportHoldsTheVersionThePlatformTheErrorAndTheLastTwoHundredLinesOldestFirst), report, StringComparison.Ordinal);
        // Starts after the heading and drops blank lines, so a trailing line break is not counted
        // as a log line.
        var log = lines.SkipWhile(l => !l.StartsWith("The last ", StringComparison.Ordinal)).Skip(1).Where(l => l.Length > 0).ToArray();
        Assert.Equal(200, log.Length);
        Assert.Equal("line 51", log[0]);
        Assert.Equal("error: line 250", log[^1]);
    }

    [Fact]
    public void TheReportGoesToTheTemporaryFolderWhenTheDataFolderCannotBeWritten()
    {
        // A file already at this path keeps a directory from being created there.
        var blocked = Path.Combine(Path.GetTempPath(), $"levergate-not-a-folder-{Guid.NewGuid():N}");
        File.WriteAllText(blocked, "a file where the folder should be");
        try
        {
            var path = CrashReport.Write(blocked, new InvalidOperationException("boom"), [], null);

            Assert.NotNull(path);
            Assert.StartsWith(Path.GetTempPath(), path, StringComparison.Ordinal);
            Assert.Contains("boom", File.ReadAllText(path), StringComparison.Ordinal);
            File.Delete(path);
        }
        finally
        {
            File.Delete(blocked);
        }
    }
}
