namespace Levergate.Game.Progress.Nrbf;

/// <summary>
/// Writes the list of saved games as one MS-NRBF stream, laid out the way the standard formatter
/// lays it out: each reference object once, referenced by id, written after the object that
/// first refers to it; value types written in place; class descriptions written once per class.
/// </summary>
internal static class SaveFileWriter
{
    private const int RootId = 1;
    private const int LibraryId = 2;
    private const int ItemsId = 3;
    private const int FirstGameId = 4;

    private static readonly NrbfMember[] ListMembers =
    [
        new(SaveFileNames.ListMembers.Items, NrbfMemberType.Class(SaveFileNames.GameArray, LibraryId)),
        new(SaveFileNames.ListMembers.Size, NrbfMemberType.Int32),
        new(SaveFileNames.ListMembers.Version, NrbfMemberType.Int32),
    ];

    private static readonly NrbfMember[] GameMembers =
    [
        new(SaveFileNames.GameMembers.SlotId, NrbfMemberType.Int32),
        new(SaveFileNames.GameMembers.LastUnlockedWorld, NrbfMemberType.Int32),
        new(SaveFileNames.GameMembers.LastUnlockedLevel, NrbfMemberType.Int32),
        new(SaveFileNames.GameMembers.UnlockedLevels, NrbfMemberType.Int32),
        new(SaveFileNames.GameMembers.UnlockedCoins, NrbfMemberType.SystemClass(SaveFileNames.Hashtable)),
        new(SaveFileNames.GameMembers.CoinSystemData, NrbfMemberType.SystemClass(SaveFileNames.Dictionary)),
    ];

    private static readonly NrbfMember[] DictionaryMembers =
    [
        new(SaveFileNames.DictionaryMembers.Version, NrbfMemberType.Int32),
        new(SaveFileNames.DictionaryMembers.Comparer, NrbfMemberType.SystemClass(SaveFileNames.Comparer)),
        new(SaveFileNames.DictionaryMembers.HashSize, NrbfMemberType.Int32),
        new(SaveFileNames.DictionaryMembers.KeyValuePairs, NrbfMemberType.SystemClass(SaveFileNames.PairArray)),
    ];

    private static readonly NrbfMember[] PairMembers =
    [
        new(SaveFileNames.PairMembers.Key, NrbfMemberType.String),
        new(SaveFileNames.PairMembers.Value, NrbfMemberType.Class(SaveFileNames.LevelCoins, LibraryId)),
    ];

    private static readonly NrbfMember[] LevelCoinsMembers =
    [
        new(SaveFileNames.LevelCoinsMembers.LevelName, NrbfMemberType.String),
        new(SaveFileNames.LevelCoinsMembers.CollectedCoins, NrbfMemberType.Int32),
        new(SaveFileNames.LevelCoinsMembers.TotalCoins, NrbfMemberType.Int32),
    ];

    private static readonly NrbfMemberType GameElement = NrbfMemberType.Class(SaveFileNames.Game, LibraryId);
    private static readonly NrbfMemberType PairElement = NrbfMemberType.SystemClass(SaveFileNames.Pair);

    /// <summary>
    /// Refuses, before writing a byte, a list that the reader would refuse: a null record or a record
    /// without coin records would make the saved file unloadable.
    /// </summary>
    public static void Validate(List<Game> games)
    {
        for (var i = 0; i < games.Count; i++)
        {
            var game = games[i];
            if (game is null)
            {
                throw new InvalidOperationException($"Saved game {i} is null; a save file cannot hold an empty record.");
            }
            if (game.CoinSystemData is null)
            {
                throw new InvalidOperationException($"The record of slot {game.SlotId} has no coin records.");
            }
        }
    }

    public static void Write(Stream stream, List<Game> games)
    {
        Validate(games);
        var count = games.Count;
        var firstDictionaryId = FirstGameId + count;
        var comparerId = firstDictionaryId + count;
        var firstPairArrayId = comparerId + 1;
        var nextId = firstPairArrayId + count;

        using var writer = new NrbfRecordWriter(stream);
        writer.SerializationHeader(RootId);
        writer.BinaryLibrary(LibraryId, SaveFileNames.GameLibrary);

        writer.SystemClassWithMembersAndTypes(RootId, SaveFileNames.List, ListMembers);
        writer.MemberReference(ItemsId);
        writer.Int32(count);
        // The list's change counter means nothing to the game and is not tracked; the count stands in.
        writer.Int32(count);

        writer.BinaryArraySingle(ItemsId, games.Capacity, GameElement);
        for (var i = 0; i < count; i++)
        {
            writer.MemberReference(FirstGameId + i);
        }
        writer.Nulls(games.Capacity - count);

        for (var i = 0; i < count; i++)
        {
            WriteGame(writer, games[i], FirstGameId + i, firstDictionaryId + i);
        }

        for (var i = 0; i < count; i++)
        {
            var id = firstDictionaryId + i;
            var coins = games[i].CoinSystemData;
            if (i == 0)
            {
                writer.SystemClassWithMembersAndTypes(id, SaveFileNames.Dictionary, DictionaryMembers);
            }
            else
            {
                writer.ClassWithId(id, firstDictionaryId);
            }
            // The dictionary's change counter is private; its entry count stands in (entries are
            // only added once and then replaced).
            writer.Int32(coins.Count);
            writer.MemberReference(comparerId);
            writer.Int32(coins.EnsureCapacity(0)); // the bucket count, without growing anything
            writer.MemberReference(firstPairArrayId + i);
        }

        if (count > 0)
        {
            // Every dictionary uses the one default comparer, so it is written once and shared.
            writer.SystemClassWithMembersAndTypes(comparerId, SaveFileNames.Comparer, []);
        }

        var pairMetadataId = 0;
        var coinsMetadataId = 0;
        for (var i = 0; i < count; i++)
        {
            var coins = games[i].CoinSystemData;
            writer.BinaryArraySingle(firstPairArrayId + i, coins.Count, PairElement);
            foreach (var (key, value) in coins)
            {
                // Value types are written in place; the standard formatter gives them negative ids.
                var pairId = -nextId++;
                if (pairMetadataId == 0)
                {
                    pairMetadataId = pairId;
                    writer.SystemClassWithMembersAndTypes(pairId, SaveFileNames.Pair, PairMembers);
                }
                else
                {
                    writer.ClassWithId(pairId, pairMetadataId);
                }
                var keyId = nextId++;
                writer.BinaryObjectString(keyId, key);

                var coinsId = -nextId++;
                if (coinsMetadataId == 0)
                {
                    coinsMetadataId = coinsId;
                    writer.ClassWithMembersAndTypes(coinsId, SaveFileNames.LevelCoins, LevelCoinsMembers, LibraryId);
                }
                else
                {
                    writer.ClassWithId(coinsId, coinsMetadataId);
                }
                if (value.levelName is null)
                {
                    writer.ObjectNull();
                }
                else if (string.Equals(value.levelName, key, StringComparison.Ordinal))
                {
                    writer.MemberReference(keyId);
                }
                else
                {
                    writer.BinaryObjectString(nextId++, value.levelName);
                }
                writer.Int32(value.collectedCoins);
                writer.Int32(value.totalCoins);
            }
        }

        writer.MessageEnd();
        writer.Flush();
    }

    private static void WriteGame(NrbfRecordWriter writer, Game game, int id, int dictionaryId)
    {
        if (id == FirstGameId)
        {
            writer.ClassWithMembersAndTypes(id, SaveFileNames.Game, GameMembers, LibraryId);
        }
        else
        {
            writer.ClassWithId(id, FirstGameId);
        }
        writer.Int32(game.SlotId);
        writer.Int32(game.LastUnlockedWorld);
        writer.Int32(game.LastUnlockedLevel);
        writer.Int32(game.UnlockedLevels);
        writer.ObjectNull(); // UnlockedCoins is never used and always stored as null
        writer.MemberReference(dictionaryId);
    }
}
