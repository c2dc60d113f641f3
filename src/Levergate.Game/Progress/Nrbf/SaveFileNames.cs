namespace Levergate.Game.Progress.Nrbf;

/// <summary>
/// The class and library names the save file uses. They are part of the file format: changing any of
/// them makes every existing save file unreadable. docs/save-format.md explains each one.
/// </summary>
internal static class SaveFileNames
{
    /// <summary>The one library that holds the game's two classes; fixed, never the program's version.</summary>
    public const string GameLibrary = "Levergate.Progress, Version=1.0.0.0, Culture=neutral, PublicKeyToken=null";

    /// <summary>The base library, named as at version 2.0.0.0 (the form the file has always used).</summary>
    public const string BaseLibrary = "mscorlib, Version=2.0.0.0, Culture=neutral, PublicKeyToken=b77a5c561934e089";

    /// <summary>Also accepted when reading: what newer writers name the same base library.</summary>
    public const string BaseLibraryV4 = "mscorlib, Version=4.0.0.0, Culture=neutral, PublicKeyToken=b77a5c561934e089";

    public const string Game = "Game";
    public const string GameArray = "Game[]";
    public const string LevelCoins = "Game+LevelCoins";

    public const string List = "System.Collections.Generic.List`1[[Game, " + GameLibrary + "]]";

    public const string Dictionary =
        "System.Collections.Generic.Dictionary`2[[System.String, " + BaseLibrary + "],[Game+LevelCoins, " + GameLibrary + "]]";

    /// <summary>What a dictionary keyed by strings writes for its default comparer.</summary>
    public const string Comparer = "System.Collections.Generic.GenericEqualityComparer`1[[System.String, " + BaseLibrary + "]]";

    public const string Pair =
        "System.Collections.Generic.KeyValuePair`2[[System.String, " + BaseLibrary + "],[Game+LevelCoins, " + GameLibrary + "]]";

    public const string PairArray = Pair + "[]";

    public const string Hashtable = "System.Collections.Hashtable";

    public static class ListMembers
    {
        public const string Items = "_items";
        public const string Size = "_size";
        public const string Version = "_version";
    }

    public static class GameMembers
    {
        public const string SlotId = "SlotId";
        public const string LastUnlockedWorld = "LastUnlockedWorld";
        public const string LastUnlockedLevel = "LastUnlockedLevel";
        public const string UnlockedLevels = "UnlockedLevels";
        public const string UnlockedCoins = "UnlockedCoins";
        public const string CoinSystemData = "CoinSystemData";
    }

    public static class DictionaryMembers
    {
        public const string Version = "Version";
        public const string Comparer = "Comparer";
        public const string HashSize = "HashSize";
        public const string KeyValuePairs = "KeyValuePairs";
    }

    public static class PairMembers
    {
        public const string Key = "key";
        public const string Value = "value";
    }

    public static class LevelCoinsMembers
    {
        public const string LevelName = "levelName";
        public const string CollectedCoins = "collectedCoins";
        public const string TotalCoins = "totalCoins";
    }
}
