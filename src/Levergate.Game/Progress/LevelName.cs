using System.Globalization;

namespace Levergate.Game.Progress;

/// <summary>The name of a level scene and the key of its coin record: "Level-" + world + "-" + level.</summary>
public static class LevelName
{
    public const string Prefix = "Level-";

    /// <summary>Numbers are written with the invariant culture so a name never depends on the player's locale.</summary>
    public static string For(int world, int level) =>
        string.Create(CultureInfo.InvariantCulture, $"{Prefix}{world}-{level}");
}
