using System.Formats.Nrbf;
using System.Globalization;
using System.Reflection.Metadata;
using Members = Levergate.Game.Progress.Nrbf.SaveFileNames;

namespace Levergate.Game.Progress.Nrbf;

/// <summary>
/// Rebuilds the list of saved games from an MS-NRBF stream without a general-purpose deserializer:
/// the stream is decoded into records, every record's class is checked against the save file's
/// classes, and the records are walked along the one graph the file may hold. Any departure is an
/// <see cref="InvalidDataException"/> saying what is wrong.
/// </summary>
internal sealed class SaveFileReader
{
    /// <summary>Far beyond any real save file (a few kilobytes), small enough to read without worry.</summary>
    public const long MaxFileBytes = 4 * 1024 * 1024;

    /// <summary>Longest list capacity or coin table accepted; a real file holds a handful and 19.</summary>
    public const int MaxArrayLength = 4096;

    private static readonly PayloadOptions DecoderOptions = new()
    {
        // The longest allowed name (the array of dictionary pairs) has 6 parts.
        TypeNameParseOptions = new TypeNameParseOptions { MaxNodes = 10 },
        // Our names are never split across a library record; rejoining them only widens the input.
        UndoTruncatedTypeNames = false,
    };

    private readonly SaveFileClassifier _classes = new();

    // Every container record is read once: a second visit means a shared or cyclic graph, which a
    // save file never has, and refusing it keeps the work linear in the file's size. A file has about
    // a dozen containers (longer lists are refused), so a short list does.
    private readonly List<SerializationRecordId> _visited = new(16);

    private SaveFileReader()
    {
    }

    public static List<Game> Read(Stream stream)
    {
        var length = stream.Length - stream.Position;
        if (length == 0)
        {
            throw new InvalidDataException("the file is empty");
        }
        if (length > MaxFileBytes)
        {
            throw new InvalidDataException($"the file is {length} bytes, far larger than any save file");
        }
        var root = NrbfDecoder.Decode(stream, out var records, DecoderOptions, leaveOpen: true);
        var reader = new SaveFileReader();
        reader.CheckEveryClassIsAllowed(records);
        return reader.ReadList(root);
    }

    private void CheckEveryClassIsAllowed(IReadOnlyDictionary<SerializationRecordId, SerializationRecord> records)
    {
        if (records is Dictionary<SerializationRecordId, SerializationRecord> table)
        {
            // Its own enumerator is a struct: nothing allocated to walk it.
            foreach (var record in table.Values)
            {
                Check(record);
            }
            return;
        }
        foreach (var record in records.Values)
        {
            Check(record);
        }
    }

    private void Check(SerializationRecord record)
    {
        // A record that reuses another's class description is of that record's class, checked there.
        if (record.RecordType == SerializationRecordType.ClassWithId)
        {
            return;
        }
        if (record is ClassRecord or ArrayRecord && _classes.Classify(record.TypeName) == SaveFileClass.NotAllowed)
        {
            throw new InvalidDataException($"it holds an object of class '{Shorten(record.TypeName.FullName)}', which a save file never contains");
        }
    }

    private List<Game> ReadList(SerializationRecord root)
    {
        var list = Expect(root, SaveFileClass.List, "the root object");
        var items = ArrayMember(list, Members.ListMembers.Items, SaveFileClass.GameArray);
        var size = IntMember(list, Members.ListMembers.Size);
        if (size < 0 || size > items.Length)
        {
            throw new InvalidDataException($"the list claims {size} records but has room for {items.Length}");
        }
        var elements = items.GetArray();
        var games = new List<Game>(size);
        for (var i = 0; i < size; i++)
        {
            // Elements past the size are spare capacity and carry nothing.
            games.Add(ReadGame(elements[i], i + 1));
        }
        return games;
    }

    private Game ReadGame(SerializationRecord? element, int number)
    {
        if (element is null)
        {
            throw new InvalidDataException($"record {number} of the list is null");
        }
        var game = Expect(element, SaveFileClass.Game, "record {0} of the list", number);
        if (Member(game, Members.GameMembers.UnlockedCoins) is not null)
        {
            throw new InvalidDataException($"record {number} of the list has unexpected unlocked-coin data");
        }
        if (Member(game, Members.GameMembers.CoinSystemData) is not SerializationRecord coinsRecord)
        {
            throw new InvalidDataException($"record {number} of the list has no coin records");
        }
        return new Game(
            IntMember(game, Members.GameMembers.SlotId),
            IntMember(game, Members.GameMembers.LastUnlockedWorld),
            IntMember(game, Members.GameMembers.LastUnlockedLevel),
            IntMember(game, Members.GameMembers.UnlockedLevels),
            ReadCoins(Expect(coinsRecord, SaveFileClass.Dictionary, "the coin table of record {0}", number)));
    }

    private Dictionary<string, Game.LevelCoins> ReadCoins(ClassRecord dictionary)
    {
        var comparer = Member(dictionary, Members.DictionaryMembers.Comparer);
        // A null comparer means the default one, as for the standard formatter.
        if (comparer is not null && !(comparer is ClassRecord c && _classes.Classify(c.TypeName) == SaveFileClass.Comparer))
        {
            throw new InvalidDataException("a coin table does not use the default string comparer");
        }
        var hashSize = IntMember(dictionary, Members.DictionaryMembers.HashSize);
        if (hashSize < 0)
        {
            throw new InvalidDataException($"a coin table has a negative table size ({hashSize})");
        }
        // An empty dictionary is written with no bucket table and, often, no pair array.
        if (hashSize == 0 && !dictionary.HasMember(Members.DictionaryMembers.KeyValuePairs))
        {
            return [];
        }
        var pairs = ArrayMember(dictionary, Members.DictionaryMembers.KeyValuePairs, SaveFileClass.PairArray);
        if (hashSize == 0 && pairs.Length > 0)
        {
            throw new InvalidDataException("a coin table holds entries but no table for them");
        }
        var elements = pairs.GetArray();
        var coins = new Dictionary<string, Game.LevelCoins>(elements.Length);
        foreach (var element in elements)
        {
            if (element is null)
            {
                throw new InvalidDataException("a coin table has an empty entry");
            }
            var pair = Expect(element, SaveFileClass.Pair, "a coin table entry", once: false);
            if (Member(pair, Members.PairMembers.Key) is not string key)
            {
                throw new InvalidDataException("a coin table entry has no level name");
            }
            if (Member(pair, Members.PairMembers.Value) is not SerializationRecord valueRecord)
            {
                throw new InvalidDataException($"the coin table entry '{key}' has no coin record");
            }
            var value = Expect(valueRecord, SaveFileClass.LevelCoins, "the coin record of '{0}'", key, once: false);
            if (!coins.TryAdd(key, ReadLevelCoins(value, key)))
            {
                throw new InvalidDataException($"a coin table holds '{key}' twice");
            }
        }
        return coins;
    }

    private static Game.LevelCoins ReadLevelCoins(ClassRecord record, string key)
    {
        var levelName = Member(record, Members.LevelCoinsMembers.LevelName);
        if (levelName is not (null or string))
        {
            throw new InvalidDataException($"the level name in the coin record of '{key}' is not a string");
        }
        return new Game.LevelCoins(
            (string)levelName!,
            IntMember(record, Members.LevelCoinsMembers.CollectedCoins),
            IntMember(record, Members.LevelCoinsMembers.TotalCoins));
    }

    /// <summary>
    /// The record as the class the graph needs at this point; containers may be met only once.
    /// <paramref name="what"/> is a format filled in with <paramref name="detail"/> only for a message.
    /// </summary>
    /// <summary>As the other, with a record number for the message (kept unboxed until a message needs it).</summary>
    private ClassRecord Expect(SerializationRecord record, SaveFileClass expected, string what, int number)
    {
        if (record is ClassRecord classRecord && _classes.Classify(record.TypeName) == expected && Visit(record.Id))
        {
            return classRecord;
        }
        return Expect(record, expected, what, (object)number);
    }

    private ClassRecord Expect(SerializationRecord record, SaveFileClass expected, string what, object? detail = null, bool once = true)
    {
        if (record is not ClassRecord classRecord || _classes.Classify(record.TypeName) != expected)
        {
            throw new InvalidDataException(Describe(what, detail) + $" is not of the expected class ({expected})");
        }
        if (once && !Visit(record.Id))
        {
            throw new InvalidDataException(Describe(what, detail) + " is shared with another part of the file or refers back to itself");
        }
        return classRecord;
    }

    private bool Visit(SerializationRecordId id)
    {
        if (_visited.Contains(id))
        {
            return false;
        }
        _visited.Add(id);
        return true;
    }

    private static string Describe(string what, object? detail) => string.Format(CultureInfo.InvariantCulture, what, detail);

    private SZArrayRecord<SerializationRecord> ArrayMember(ClassRecord owner, string member, SaveFileClass expected)
    {
        if (Member(owner, member) is not SZArrayRecord<SerializationRecord> array || _classes.Classify(array.TypeName) != expected)
        {
            throw new InvalidDataException($"member '{member}' is missing or not of the expected array class ({expected})");
        }
        if (array.Length > MaxArrayLength)
        {
            throw new InvalidDataException($"member '{member}' claims {array.Length} elements, more than a save file ever holds");
        }
        if (!Visit(array.Id))
        {
            throw new InvalidDataException($"member '{member}' shares its array with another part of the file");
        }
        return array;
    }

    private static int IntMember(ClassRecord owner, string member) =>
        Member(owner, member) is int value
            ? value
            : throw new InvalidDataException($"member '{member}' of {Shorten(owner.TypeName.FullName)} is not a 32-bit integer");

    /// <summary>The member's value (references followed); one lookup, as a present member is the rule.</summary>
    private static object? Member(ClassRecord owner, string member)
    {
        try
        {
            return owner.GetRawValue(member);
        }
        catch (KeyNotFoundException)
        {
            throw new InvalidDataException($"{Shorten(owner.TypeName.FullName)} has no member '{member}'");
        }
    }

    /// <summary>Names come from the file, so a message quotes at most the start of one.</summary>
    private static string Shorten(string name) => name.Length <= 160 ? name : name[..160] + "...";
}
