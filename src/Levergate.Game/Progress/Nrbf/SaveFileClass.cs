using System.Collections.Concurrent;
using System.Reflection.Metadata;
using System.Text;

namespace Levergate.Game.Progress.Nrbf;

/// <summary>The classes a save file may hold; anything else in the stream makes it unreadable.</summary>
internal enum SaveFileClass
{
    NotAllowed,
    List,
    GameArray,
    Game,
    Dictionary,
    Comparer,
    PairArray,
    Pair,
    LevelCoins,
}

/// <summary>
/// Tells which allowed class a type name from the stream denotes. The base library counts whether
/// it is named at version 2.0.0.0 or 4.0.0.0; the game's library only under its one fixed name.
/// Names are never used to load a type.
/// </summary>
internal sealed class SaveFileClassifier
{
    private const int MaxKnownNames = 64;

    private static readonly Dictionary<string, SaveFileClass> AllowedByShape = BuildAllowed();

    // Names already found allowed, by library, so later files skip the shape work. The full name
    // spells out generic arguments with their libraries, so with the library it is the whole
    // identity. Only allowed names are kept (a broken file cannot grow this), and only a few.
    // Shared by every reader, on any thread (tests read saves side by side).
    private static readonly ConcurrentDictionary<string, SaveFileClass> KnownBase = new(StringComparer.Ordinal);
    private static readonly ConcurrentDictionary<string, SaveFileClass> KnownGame = new(StringComparer.Ordinal);

    // A stream repeats one name object for every record of a class, so one lookup per name suffices.
    // A save file names about ten classes: a short list searched by reference costs less than a table.
    private readonly List<(TypeName Name, SaveFileClass Kind)> _seen = new(16);

    public SaveFileClass Classify(TypeName name)
    {
        for (var i = 0; i < _seen.Count; i++)
        {
            if (ReferenceEquals(_seen[i].Name, name))
            {
                return _seen[i].Kind;
            }
        }
        var kind = ClassifyNew(name);
        _seen.Add((name, kind));
        return kind;
    }

    private static SaveFileClass ClassifyNew(TypeName name)
    {
        var known = name.AssemblyName?.FullName switch
        {
            SaveFileNames.BaseLibrary or SaveFileNames.BaseLibraryV4 => KnownBase,
            SaveFileNames.GameLibrary => KnownGame,
            _ => null,
        };
        if (known is null)
        {
            return SaveFileClass.NotAllowed;
        }
        if (known.TryGetValue(name.FullName, out var kind))
        {
            return kind;
        }
        var shape = new StringBuilder(256);
        if (!TryAppendShape(name, shape) || !AllowedByShape.TryGetValue(shape.ToString(), out var allowed))
        {
            return SaveFileClass.NotAllowed;
        }
        if (known.Count < MaxKnownNames)
        {
            known[name.FullName] = allowed;
        }
        return allowed;
    }

    private static Dictionary<string, SaveFileClass> BuildAllowed()
    {
        var allowed = new Dictionary<string, SaveFileClass>(StringComparer.Ordinal);
        void Add(string typeName, string library, SaveFileClass kind)
        {
            var shape = new StringBuilder();
            if (!TryAppendShape(TypeName.Parse(typeName + ", " + library), shape))
            {
                throw new InvalidOperationException("Save file class name outside the allowed libraries: " + typeName);
            }
            allowed.Add(shape.ToString(), kind);
        }
        // Stream names of system classes carry no library; the decoder reports them as the base library.
        Add(SaveFileNames.List, SaveFileNames.BaseLibrary, SaveFileClass.List);
        Add(SaveFileNames.GameArray, SaveFileNames.GameLibrary, SaveFileClass.GameArray);
        Add(SaveFileNames.Game, SaveFileNames.GameLibrary, SaveFileClass.Game);
        Add(SaveFileNames.Dictionary, SaveFileNames.BaseLibrary, SaveFileClass.Dictionary);
        Add(SaveFileNames.Comparer, SaveFileNames.BaseLibrary, SaveFileClass.Comparer);
        Add(SaveFileNames.PairArray, SaveFileNames.BaseLibrary, SaveFileClass.PairArray);
        Add(SaveFileNames.Pair, SaveFileNames.BaseLibrary, SaveFileClass.Pair);
        Add(SaveFileNames.LevelCoins, SaveFileNames.GameLibrary, SaveFileClass.LevelCoins);
        return allowed;
    }

    /// <summary>Writes the name with each library replaced by a tag; false for a library or form we never allow.</summary>
    private static bool TryAppendShape(TypeName name, StringBuilder shape)
    {
        if (name.IsSZArray)
        {
            if (!TryAppendShape(name.GetElementType(), shape))
            {
                return false;
            }
            shape.Append("[]");
            return true;
        }
        if (name.IsArray || name.IsPointer || name.IsByRef)
        {
            return false;
        }
        if (name.IsConstructedGenericType)
        {
            shape.Append(name.GetGenericTypeDefinition().FullName).Append('[');
            var arguments = name.GetGenericArguments();
            for (var i = 0; i < arguments.Length; i++)
            {
                shape.Append(i == 0 ? "[" : ",[");
                if (!TryAppendShape(arguments[i], shape))
                {
                    return false;
                }
                shape.Append(']');
            }
            shape.Append(']');
        }
        else
        {
            shape.Append(name.FullName);
        }
        var library = name.AssemblyName?.FullName;
        if (library is SaveFileNames.BaseLibrary or SaveFileNames.BaseLibraryV4)
        {
            shape.Append("@base");
        }
        else if (library is SaveFileNames.GameLibrary)
        {
            shape.Append("@game");
        }
        else
        {
            return false;
        }
        return true;
    }
}
