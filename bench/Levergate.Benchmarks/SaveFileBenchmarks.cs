using System.Runtime.Serialization.Formatters.Binary;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using Levergate.Game.Progress;
using Levergate.Game.Progress.Nrbf;

namespace Levergate.Benchmarks;

using Game = Levergate.Game.Progress.Game;

/// <summary>
/// Writing and reading three full save slots, against the legacy formatter on the same objects:
/// each apart, and a save followed by a load of what was written, which is what a door and the next
/// menu cost together. Both sides work in memory so file I/O does not blur the comparison.
/// </summary>
[MemoryDiagnoser]
[GroupBenchmarksBy(BenchmarkLogicalGroupRule.ByCategory)]
[CategoriesColumn]
public class SaveFileBenchmarks : IDisposable
{
    private readonly MemoryStream _output = new(64 * 1024);
    private readonly BinaryFormatter _formatter = new();
    private List<Game> _games = null!;
    private byte[] _ours = null!;
    private byte[] _legacy = null!;

    [GlobalSetup]
    public void Setup()
    {
        // The benchmark runner builds its own host project, which does not inherit the project's
        // switch; set it before the formatter is first touched.
        AppContext.SetSwitch("System.Runtime.Serialization.EnableUnsafeBinaryFormatterSerialization", true);
        _games = [FullSlot(1), FullSlot(2), FullSlot(3)];
        _ours = Written(stream => SaveFileWriter.Write(stream, _games));
        _legacy = Written(stream => _formatter.Serialize(stream, _games));
    }

    public void Dispose()
    {
        _output.Dispose();
        GC.SuppressFinalize(this);
    }

    [Benchmark, BenchmarkCategory("Save")]
    public long Save_Ours()
    {
        _output.SetLength(0);
        SaveFileWriter.Write(_output, _games);
        return _output.Length;
    }

    [Benchmark(Baseline = true), BenchmarkCategory("Save")]
    public long Save_BinaryFormatter()
    {
        _output.SetLength(0);
        _formatter.Serialize(_output, _games);
        return _output.Length;
    }

    [Benchmark, BenchmarkCategory("SaveAndLoad")]
    public int SaveAndLoad_Ours()
    {
        _output.SetLength(0);
        SaveFileWriter.Write(_output, _games);
        _output.Position = 0;
        return SaveFileReader.Read(_output).Count;
    }

    [Benchmark(Baseline = true), BenchmarkCategory("SaveAndLoad")]
    public int SaveAndLoad_BinaryFormatter()
    {
        _output.SetLength(0);
        _formatter.Serialize(_output, _games);
        _output.Position = 0;
        return ((List<Game>)_formatter.Deserialize(_output)).Count;
    }

    [Benchmark, BenchmarkCategory("Load")]
    public int Load_Ours() => SaveFileReader.Read(new MemoryStream(_ours, writable: false)).Count;

    [Benchmark(Baseline = true), BenchmarkCategory("Load")]
    public int Load_BinaryFormatter() => ((List<Game>)_formatter.Deserialize(new MemoryStream(_legacy, writable: false))).Count;

    /// <summary>Every level unlocked and every coin record filled in.</summary>
    private static Game FullSlot(int slot)
    {
        var game = new Game(slot) { LastUnlockedWorld = 3, LastUnlockedLevel = 6, UnlockedLevels = 19 };
        var level = 0;
        foreach (var key in game.CoinSystemData.Keys.ToList())
        {
            level++;
            game.StoreCollectedCoins(key[6] - '0', key[8] - '0', level + slot, level + 30);
        }
        return game;
    }

    private static byte[] Written(Action<Stream> write)
    {
        using var stream = new MemoryStream();
        write(stream);
        return stream.ToArray();
    }
}
