using System.Runtime.Serialization;
using Levergate.Game.Progress.Nrbf;

namespace Levergate.Game.Tests.Progress;

using Game = Levergate.Game.Progress.Game;

/// <summary>
/// Lets the legacy formatter speak the save file's names: our classes as "Game" and
/// "Game+LevelCoins" in the fixed game library, base-library generic arguments at the chosen version.
/// </summary>
public sealed class SaveFileNamesBinder : SerializationBinder
{
    private readonly string _baseLibrary;
    private readonly Dictionary<Type, string> _gameLibraryNames;

    /// <param name="gameLibraryNames">Further types to write as classes of the game library (test-made impostors).</param>
    public SaveFileNamesBinder(string baseLibraryVersion = "2.0.0.0", Dictionary<Type, string>? gameLibraryNames = null)
    {
        _baseLibrary = SaveFileNames.BaseLibrary.Replace("2.0.0.0", baseLibraryVersion, StringComparison.Ordinal);
        _gameLibraryNames = gameLibraryNames ?? [];
    }

    public List<string> NamesRead { get; } = [];

    public override void BindToName(Type serializedType, out string? assemblyName, out string? typeName)
    {
        // A part left null keeps the formatter's own name. That is why the base library branches
        // below set only typeName, and why an unmatched type is written under its normal name.
        assemblyName = null;
        typeName = null;
        // Looked up first, so an entry from the caller wins over the built-in names.
        if (_gameLibraryNames.TryGetValue(serializedType, out var name))
        {
            (assemblyName, typeName) = (SaveFileNames.GameLibrary, name);
        }
        else if (serializedType == typeof(Game))
        {
            (assemblyName, typeName) = (SaveFileNames.GameLibrary, SaveFileNames.Game);
        }
        else if (serializedType == typeof(Game.LevelCoins))
        {
            (assemblyName, typeName) = (SaveFileNames.GameLibrary, SaveFileNames.LevelCoins);
        }
        else if (serializedType == typeof(List<Game>)
            || (serializedType.IsGenericType && serializedType.GetGenericTypeDefinition() == typeof(List<>)
                && _gameLibraryNames.ContainsKey(serializedType.GetGenericArguments()[0])))
        {
            // A list of one of the caller's types gets the same name as the real list. This name
            // does not vary with the chosen version.
            typeName = SaveFileNames.List;
        }
        else if (serializedType == typeof(Dictionary<string, Game.LevelCoins>))
        {
            typeName = AtBaseVersion(SaveFileNames.Dictionary);
        }
        else if (serializedType == typeof(KeyValuePair<string, Game.LevelCoins>))
        {
            typeName = AtBaseVersion(SaveFileNames.Pair);
        }
        else if (typeof(IEqualityComparer<string>).IsAssignableFrom(serializedType))
        {
            // Whatever class the string comparer has at run time, the file gets this one name.
            typeName = AtBaseVersion(SaveFileNames.Comparer);
        }
    }

    public override Type? BindToType(string assemblyName, string typeName)
    {
        // Added before the version is changed and before the lookup can throw, so even a rejected
        // name is kept as the file spells it.
        NamesRead.Add(typeName);
        var name = typeName.Replace("Version=4.0.0.0", "Version=2.0.0.0", StringComparison.Ordinal);
        // The type name alone decides; the assembly name appears only in the error text.
        return name switch
        {
            SaveFileNames.Game => typeof(Game),
            SaveFileNames.LevelCoins => typeof(Game.LevelCoins),
            SaveFileNames.List => typeof(List<Game>),
            SaveFileNames.Dictionary => typeof(Dictionary<string, Game.LevelCoins>),
            SaveFileNames.Pair => typeof(KeyValuePair<string, Game.LevelCoins>),
            SaveFileNames.Comparer => null, // the formatter resolves the base library itself
            _ => throw new SerializationException($"The save file names an unexpected class: {assemblyName} | {typeName}"),
        };
    }

    private string AtBaseVersion(string name) => name.Replace(SaveFileNames.BaseLibrary, _baseLibrary, StringComparison.Ordinal);
}
