using System.Globalization;

namespace Levergate.Game.Progress;

/// <summary>The name of a level scene and the key of its coin record: "Level-" + world + "-" + level.</summary>
public static class LevelName
{
    public const string Prefix = "Level-";

    /// <summary>Numbers are written with the invariant culture so a name never depends on the player's locale.</summary>
    public static string For(int world, int level) =>
        string.Create(CultureInfo.InvariantCulture, $"{Prefix}{world}-{level}");

    /// <summary>The world and level of a level scene's name ("Level-2-3"); false for any other name (the menu, "Level-0-0-Menu").</summary>
    public static bool TryParse(string? name, out int world, out int level)
    {
        world = 0;
        level = 0;
        if (name is null || !name.StartsWith(Prefix, StringComparison.Ordinal))
        {
            return false;
        }
        var parts = name[Prefix.Length..].Split('-');
        return parts.Length == 2
            && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out world)
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out level)
            && world > 0 && level > 0;
    }
}
