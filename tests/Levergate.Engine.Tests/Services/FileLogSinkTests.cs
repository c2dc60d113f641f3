/*
 * Writes 500 numbered lines through a sink capped at 1000 bytes, then checks that one current and
 * one rotated file remain and that their numbering runs on without a gap.
 */
using Levergate.Engine.Services;
using Xunit;

namespace Levergate.Engine.Tests.Services;

public sealed class FileLogSinkTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("levergate-log-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public void TheLogRotatesAtItsCapSoItNeverHoldsMoreThanTwoFilesOfIt()
    {
        var path = Path.Combine(_folder, "levergate.log");
        // The sink is closed before the asserts, so they read finished files.
        using (var sink = new FileLogSink(path, maxBytes: 1000))
        {
            for (var i = 0; i < 500; i++)
            {
                sink.Write(LogLevel.Info, $"line {i:D4} " + new string('x', 30));
            }
        }

        Assert.InRange(new FileInfo(path).Length, 1, 1000);
        // A line is about 48 bytes, so a file that rotates only when the next line would not fit
        // ends above 900.
        Assert.InRange(new FileInfo(path + FileLogSink.RotatedSuffix).Length, 900, 1000);
        Assert.EndsWith("line 0499 " + new string('x', 30), File.ReadAllLines(path)[^1], StringComparison.Ordinal);
        var lastOfOlder = File.ReadAllLines(path + FileLogSink.RotatedSuffix)[^1];
        var firstOfNewer = File.ReadAllLines(path)[0];
        // Characters 12 to 15 hold the four digits, after a seven-character prefix and "line ".
        Assert.Equal(int.Parse(lastOfOlder[12..16], System.Globalization.CultureInfo.InvariantCulture) + 1, int.Parse(firstOfNewer[12..16], System.Globalization.CultureInfo.InvariantCulture));
        Assert.Equal(2, Directory.GetFiles(_folder).Length);
    }
}
