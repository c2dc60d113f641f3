namespace Levergate.Engine.Physics;

/// <summary>
/// The 32 physics layers by index and name. A scene object's layer decides which queries see its
/// colliders (through a <see cref="LayerMask"/>); colliders on <see cref="OneWay"/> block only from above.
/// </summary>
public static class Layers
{
    public const int Count = 32;

    public const int Default = 0;
    public const int TransparentFX = 1;
    public const int IgnoreRaycast = 2;
    public const int Water = 4;
    public const int UI = 5;
    public const int Ground = 8;
    public const int Player = 9;
    public const int Enemies = 10;
    public const int OneWay = 11;
    public const int Projectiles = 12;
    public const int Pickups = 13;
    public const int Zones = 14;
    public const int MovingPlatforms = 15;

    private static readonly string[] Names = BuildNames();

    /// <summary>The layer's name, or "" for an unnamed layer.</summary>
    public static string NameOf(int layer)
    {
        CheckIndex(layer);
        return Names[layer];
    }

    /// <summary>The index of a named layer, or -1 when no layer has that name.</summary>
    public static int IndexOf(string name)
    {
        if (string.IsNullOrEmpty(name))
        {
            return -1;
        }
        return Array.IndexOf(Names, name);
    }

    /// <summary>The index of a named layer; an unknown name is an error, never a silent "Default".</summary>
    public static int FromName(string name)
    {
        var index = IndexOf(name);
        return index >= 0 ? index : throw new ArgumentException($"There is no physics layer named '{name}'.", nameof(name));
    }

    /// <summary>Every named layer, for messages.</summary>
    public static IEnumerable<string> NamedLayers => Names.Where(n => n.Length > 0);

    public static bool IsValid(int layer) => layer is >= 0 and < Count;

    internal static void CheckIndex(int layer)
    {
        if (!IsValid(layer))
        {
            throw new ArgumentOutOfRangeException(nameof(layer), layer, "A physics layer is 0 to 31.");
        }
    }

    private static string[] BuildNames()
    {
        var names = new string[Count];
        Array.Fill(names, string.Empty);
        names[Default] = "Default";
        names[TransparentFX] = "TransparentFX";
        names[IgnoreRaycast] = "Ignore Raycast";
        names[Water] = "Water";
        names[UI] = "UI";
        names[Ground] = "Ground";
        names[Player] = "Player";
        names[Enemies] = "Enemies";
        names[OneWay] = "OneWay";
        names[Projectiles] = "Projectiles";
        names[Pickups] = "Pickups";
        names[Zones] = "Zones";
        names[MovingPlatforms] = "MovingPlatforms";
        return names;
    }
}
