/*
 * Builds the byte arrays that stand for damaged or unexpected save files. They come about in three
 * ways: output of the real writer that is cut or patched, single records written by hand through
 * Records, and object graphs that BinaryFormatter serialises through Legacy. For the last way,
 * small look-alike classes are written under the record's name, so that the file claims to hold
 * games while its members differ in one respect.
 */
using System.Collections;
using System.Runtime.Serialization;
using System.Runtime.Serialization.Formatters.Binary;
using System.Text;
using Levergate.Game.Progress.Nrbf;

namespace Levergate.Game.Tests.Progress;

using Game = Levergate.Game.Progress.Game;

/// <summary>Save files that are broken in one particular way each.</summary>
public static class CraftedSaveFiles
{
    public static byte[] Valid(List<Game>? games = null)
    {
        using var stream = new MemoryStream();
        SaveFileWriter.Write(stream, games ?? SampleGames.ThreeFullSlots());
        return stream.ToArray();
    }

    /// <summary>
    /// The start of the file stays intact and only the end is missing, so the damage shows late in
    /// reading.
    /// </summary>
    public static byte[] Truncated() => Valid()[..^40];

    public static byte[] Text() => Encoding.UTF8.GetBytes("SLOT 1: LEVEL 1-1\n");

    public static byte[] RootIsAString() => Records(w =>
    {
        // The header names the root by its id, here 1, which is the id of the string that follows.
        w.SerializationHeader(1);
        w.BinaryObjectString(1, "Level-1-1");
    });

    public static byte[] RootIsNull() => Records(w =>
    {
        w.SerializationHeader(0);
        w.ObjectNull();
    });

    /// <summary>A list whose item array claims a billion slots, all of them null.</summary>
    public static byte[] AbsurdListCapacity() => Records(w =>
    {
        w.SerializationHeader(1);
        w.BinaryLibrary(2, SaveFileNames.GameLibrary);
        w.SystemClassWithMembersAndTypes(1, SaveFileNames.List,
        [
            new(SaveFileNames.ListMembers.Items, NrbfMemberType.Class(SaveFileNames.GameArray, 2)),
            new(SaveFileNames.ListMembers.Size, NrbfMemberType.Int32),
            new(SaveFileNames.ListMembers.Version, NrbfMemberType.Int32),
        ]);
        // Points forward to the array with id 3, which is written after the list itself. Size and
        // version follow as zeros, so the list says it is empty while its array claims a billion
        // slots.
        w.MemberReference(3);
        w.Int32(0);
        w.Int32(0);
        w.BinaryArraySingle(3, 1_000_000_000, NrbfMemberType.Class(SaveFileNames.Game, 2));
        w.Nulls(1_000_000_000);
    });

    /// <summary>The second level's key renamed to the first's, so one table holds a key twice.</summary>
    public static byte[] DuplicateLevelName()
    {
        var bytes = Valid([new Game(1)]);
        var second = Encoding.UTF8.GetBytes("Level-1-2");
        var at = bytes.AsSpan().IndexOf(second);
        // Only the last character changes, from 2 to 1, so the string keeps its length and the
        // length stored before it still fits.
        bytes[at + second.Length - 1] = (byte)'1';
        return bytes;
    }

    /// <summary>What the formatter writes with the program's own names: another library, so another graph.</summary>
    public static byte[] ProgramLibraryNames() => Legacy(SampleGames.ThreeFullSlots(), binder: null);

    public static byte[] ForeignRoot() => Legacy(new List<int> { 1, 2, 3 }, binder: null);

    public static byte[] UnlockedCoinsFilledIn()
    {
        var games = SampleGames.ThreeFullSlots();
        // The sample records leave this table null, so a filled one is a member value that
        // ordinary saves do not carry.
        games[1].UnlockedCoins = new Hashtable { ["Level-1-1"] = 3 };
        return Legacy(games);
    }

    /// <summary>
    /// The formatter keeps object identity, so the second entry is written as a reference to the
    /// first record and not as a copy.
    /// </summary>
    public static byte[] SameRecordTwice()
    {
        var game = new Game(1);
        return Legacy(new List<Game> { game, game });
    }

    public static byte[] NullRecord() => Legacy(new List<Game> { new(1), null! });

    public static byte[] SlotIdAsText() =>
        Legacy(new List<TextSlotGame> { new() }, typeof(TextSlotGame));

    public static byte[] ListInsideRecord()
    {
        var list = new List<SelfListGame>();
        // The record has to join the list after the list exists, because it points back to it; the
        // graph is then a cycle.
        list.Add(new SelfListGame { CoinSystemData = list });
        return Legacy(list, typeof(SelfListGame));
    }

    public static byte[] ExtraForeignMember() =>
        Legacy(new List<ExtraMemberGame> { new() }, typeof(ExtraMemberGame));

    public static byte[] MissingCoinTable() =>
        Legacy(new List<NoCoinsGame> { new() }, typeof(NoCoinsGame));

    /// <summary>Writes <paramref name="impostor"/> under the record's name "Game".</summary>
    private static byte[] Legacy(object graph, Type impostor) =>
        Legacy(graph, new SaveFileNamesBinder(gameLibraryNames: new() { [impostor] = SaveFileNames.Game }));

    private static byte[] Legacy(object graph) => Legacy(graph, new SaveFileNamesBinder());

    /// <summary>
    /// A null binder leaves the formatter to write the program's own names. Callers name the
    /// argument because a bare null would fit the Type overload equally well.
    /// </summary>
    private static byte[] Legacy(object graph, SerializationBinder? binder)
    {
        using var stream = new MemoryStream();
        new BinaryFormatter { Binder = binder }.Serialize(stream, graph);
        return stream.ToArray();
    }

    private static byte[] Records(Action<NrbfRecordWriter> write)
    {
        using var stream = new MemoryStream();
        // The inner block disposes the writer before the bytes are taken, so nothing it still
        // holds is lost. The end record is added here, so the callers write only what comes before
        // it.
        using (var writer = new NrbfRecordWriter(stream))
        {
            write(writer);
            writer.MessageEnd();
        }
        return stream.ToArray();
    }

    /// <summary>
    /// The formatter stores fields by name, so these must be spelled as in the real record; only
    /// the type of SlotId differs.
    /// </summary>
    [Serializable]
    public sealed class TextSlotGame
    {
        public string SlotId = "one";
        public int LastUnlockedWorld = 1;
        public int LastUnlockedLevel = 1;
        public int UnlockedLevels = 1;
        public Hashtable? UnlockedCoins;
        public Dictionary<string, Game.LevelCoins> CoinSystemData = new Game(1).CoinSystemData;
    }

    [Serializable]
    public sealed class SelfListGame
    {
        public int SlotId = 1;
        public int LastUnlockedWorld = 1;
        public int LastUnlockedLevel = 1;
        public int UnlockedLevels = 1;
        public Hashtable? UnlockedCoins;
        /// <summary>
        /// Declared as object so that it can hold the list that contains this very record.
        /// </summary>
        public object? CoinSystemData;
    }

    [Serializable]
    public sealed class NoCoinsGame
    {
        public int SlotId = 1;
        public int LastUnlockedWorld = 1;
        public int LastUnlockedLevel = 1;
        public int UnlockedLevels = 1;
        public Hashtable? UnlockedCoins;
    }

    [Serializable]
    public sealed class ExtraMemberGame
    {
        public int SlotId = 1;
        public int LastUnlockedWorld = 1;
        public int LastUnlockedLevel = 1;
        public int UnlockedLevels = 1;
        public Hashtable? UnlockedCoins;
        public Dictionary<string, Game.LevelCoins> CoinSystemData = new Game(1).CoinSystemData;
        /// <summary>
        /// A member that the real record does not have, of a type that is foreign to the save.
        /// </summary>
        public Version Extra = new(1, 2);
    }
}
