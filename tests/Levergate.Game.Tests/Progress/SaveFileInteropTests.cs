using System.Runtime.Serialization.Formatters.Binary;
using Levergate.Game.Progress;
using Xunit;

namespace Levergate.Game.Tests.Progress;

using Game = Levergate.Game.Progress.Game;

/// <summary>Save files and the legacy formatter understand each other in both directions.</summary>
public sealed class SaveFileInteropTests : IDisposable
{
    private readonly SaveFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void A_saved_file_is_read_back_field_for_field_by_the_legacy_formatter()
    {
        var games = SampleGames.ThreeFullSlots();
        SaveSystem.savedGames = games;
        SaveSystem.Save();

        var binder = new SaveFileNamesBinder();
        using var file = File.OpenRead(_folder.SaveFile);
        var read = (List<Game>)new BinaryFormatter { Binder = binder }.Deserialize(file);

        SampleGames.AssertSameRecords(games, read);
        Assert.Equal(file.Length, file.Position);
        // The file speaks the base library at version 2.0.0.0 throughout.
        Assert.Contains(binder.NamesRead, n => n.StartsWith("System.Collections.Generic.GenericEqualityComparer`1[[System.String, mscorlib, Version=2.0.0.0", StringComparison.Ordinal));
        Assert.DoesNotContain(binder.NamesRead, n => n.Contains("Version=4.0.0.0", StringComparison.Ordinal));
        // What the formatter read behaves as the game's own table: case-sensitive level names.
        Assert.True(read[0].CoinSystemData.ContainsKey("Level-1-1"));
        Assert.False(read[0].CoinSystemData.ContainsKey("level-1-1"));
    }

    [Theory]
    [InlineData("4.0.0.0")]
    [InlineData("2.0.0.0")]
    public void A_file_the_legacy_formatter_wrote_is_loaded(string baseLibraryVersion)
    {
        var games = SampleGames.ThreeFullSlots();
        using (var file = File.Create(_folder.SaveFile))
        {
            new BinaryFormatter { Binder = new SaveFileNamesBinder(baseLibraryVersion) }.Serialize(file, games);
        }

        SaveSystem.Load();

        SampleGames.AssertSameRecords(games, SaveSystem.savedGames);
    }
}
