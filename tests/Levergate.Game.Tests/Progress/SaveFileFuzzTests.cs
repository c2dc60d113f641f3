using Levergate.Game.Progress;
using Xunit;

namespace Levergate.Game.Tests.Progress;

using Game = Levergate.Game.Progress.Game;

/// <summary>
/// Thousands of damaged save files, from a fixed seed so a failure repeats: each one either loads or
/// fails with <see cref="SaveFileException"/>; nothing else escapes and a failure changes nothing.
/// </summary>
public sealed class SaveFileFuzzTests : IDisposable
{
    private const int Rounds = 3000;

    private static readonly int[] InterestingInts = [0, 1, -1, 2, 255, 256, 4096, 4097, int.MaxValue, int.MinValue, 0x7FFFFFF0];

    private readonly SaveFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    public static TheoryData<string, int> Seeds => new()
    {
        { "ours", 20240611 },
        { "legacy", 777 },
    };

    [Theory]
    [MemberData(nameof(Seeds))]
    public void Damaged_files_either_load_or_fail_cleanly(string writer, int seed)
    {
        var original = writer == "ours" ? CraftedSaveFiles.Valid() : LegacyFile();
        var random = new Random(seed);
        var loaded = 0;
        for (var round = 0; round < Rounds; round++)
        {
            var damaged = Damage(original, random);
            File.WriteAllBytes(_folder.SaveFile, damaged);
            var held = new List<Game> { new(1) };
            SaveSystem.savedGames = held;
            try
            {
                SaveSystem.Load();
                loaded++;
            }
            catch (SaveFileException error)
            {
                Assert.Equal(_folder.SaveFile, error.FilePath);
                // Each unreadable file is kept beside the save; the next round's is another file.
                Assert.True(File.Exists(error.KeptCopyPath), $"round {round}: no copy kept");
                File.Delete(error.KeptCopyPath);
                Assert.Same(held, SaveSystem.savedGames);
                Assert.Single(held);
            }
            catch (Exception other)
            {
                Assert.Fail($"Round {round} (seed {seed}) threw {other.GetType().Name}: {other}");
            }
        }
        // Some damage (a changed count) still makes a valid file; most does not.
        Assert.InRange(loaded, 1, Rounds - 1);
    }

    private static byte[] LegacyFile()
    {
        using var stream = new MemoryStream();
#pragma warning disable SYSLIB0011
        new System.Runtime.Serialization.Formatters.Binary.BinaryFormatter { Binder = new SaveFileNamesBinder() }
            .Serialize(stream, SampleGames.ThreeFullSlots());
#pragma warning restore SYSLIB0011
        return stream.ToArray();
    }

    private static byte[] Damage(byte[] original, Random random)
    {
        var bytes = original.ToList();
        var edits = random.Next(1, 4);
        for (var i = 0; i < edits && bytes.Count > 0; i++)
        {
            var at = random.Next(bytes.Count);
            switch (random.Next(6))
            {
                case 0: // flip one bit
                    bytes[at] ^= (byte)(1 << random.Next(8));
                    break;
                case 1: // any byte
                    bytes[at] = (byte)random.Next(256);
                    break;
                case 2: // cut the file short
                    bytes.RemoveRange(at, bytes.Count - at);
                    break;
                case 3: // lose a few bytes
                    bytes.RemoveRange(at, Math.Min(random.Next(1, 16), bytes.Count - at));
                    break;
                case 4: // gain a few bytes
                    bytes.InsertRange(at, Enumerable.Range(0, random.Next(1, 16)).Select(_ => (byte)random.Next(256)));
                    break;
                default: // a length, count or id turned into an edge value
                    var value = BitConverter.GetBytes(InterestingInts[random.Next(InterestingInts.Length)]);
                    for (var b = 0; b < 4 && at + b < bytes.Count; b++)
                    {
                        bytes[at + b] = value[b];
                    }
                    break;
            }
        }
        return [.. bytes];
    }
}
