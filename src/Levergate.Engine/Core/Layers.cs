namespace Levergate.Engine.Core;

/// <summary>The names of the 32 physics layers, so scene files can name a layer instead of numbering it.</summary>
public static class Layers
{
    public const int Count = 32;
    public const int Default = 0;
    public const int Player = 8;
    public const int OneWay = 11;

    private static readonly string?[] _names = CreateDefaultNames();

    public static string? LayerToName(int layer) => layer is >= 0 and < Count ? _names[layer] : null;

    /// <summary>The layer with the name, or -1.</summary>
    public static int NameToLayer(string name) => Array.IndexOf(_names, name);

    public static void SetName(int layer, string? name)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(layer);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(layer, Count);
        _names[layer] = name;
    }

    /// <summary>The mask of one layer, for ray casts and overlaps.</summary>
    public static int Mask(int layer) => 1 << layer;

    public static IEnumerable<string> Names => _names.Where(n => n is not null).Select(n => n!);

    private static string?[] CreateDefaultNames()
    {
        var names = new string?[Count];
        names[Default] = "Default";
        names[Player] = "Player";
        names[OneWay] = "OneWay";
        return names;
    }
}
