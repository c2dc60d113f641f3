using BenchmarkDotNet.Columns;
using BenchmarkDotNet.Reports;
using BenchmarkDotNet.Running;

namespace Levergate.Benchmarks;

/// <summary>
/// A route benchmark's figures for one frame: its time or its allocations divided by the frames the
/// route plays in its level (found by playing it once here, as frames are fixed in length).
/// </summary>
internal sealed class PerFrameColumn(bool bytes) : IColumn
{
    public static readonly PerFrameColumn Time = new(bytes: false);

    public static readonly PerFrameColumn Bytes = new(bytes: true);

    public string Id => bytes ? "BytesPerFrame" : "TimePerFrame";

    public string ColumnName => bytes ? "B/frame" : "us/frame";

    public bool AlwaysShow => true;

    public ColumnCategory Category => ColumnCategory.Custom;

    public int PriorityInCategory => bytes ? 1 : 0;

    public bool IsNumeric => true;

    public UnitType UnitType => UnitType.Dimensionless;

    public string Legend => bytes ? "Bytes allocated per frame of the route (Allocated / frames in the level)" : "Mean time per frame of the route, in microseconds (Mean / frames in the level)";

    public bool IsAvailable(Summary summary) => true;

    public bool IsDefault(Summary summary, BenchmarkCase benchmarkCase) => false;

    public string GetValue(Summary summary, BenchmarkCase benchmarkCase) => GetValue(summary, benchmarkCase, SummaryStyle.Default);

    public string GetValue(Summary summary, BenchmarkCase benchmarkCase, SummaryStyle style)
    {
        var report = summary[benchmarkCase];
        if (report?.ResultStatistics is not { } statistics || benchmarkCase.Parameters["Level"] is not string level)
        {
            return "-";
        }
        var frames = RouteRun.FramesToDoor(level);
        if (frames == 0)
        {
            return "-";
        }
        if (bytes)
        {
            var allocated = report.GcStats.GetBytesAllocatedPerOperation(benchmarkCase);
            return allocated is { } b ? (b / (double)frames).ToString("0.0", System.Globalization.CultureInfo.InvariantCulture) : "-";
        }
        // The statistics are in nanoseconds per operation.
        return (statistics.Mean / 1000.0 / frames).ToString("0.00", System.Globalization.CultureInfo.InvariantCulture);
    }
}
