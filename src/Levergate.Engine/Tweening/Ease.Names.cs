namespace Levergate.Engine.Tweening;

public static partial class Ease
{
    private static readonly Dictionary<string, EaseType> ByName = BuildNames();

    /// <summary>The camel-case name scene files use, e.g. "easeOutQuad".</summary>
    public static string NameOf(EaseType type)
    {
        var name = type.ToString();
        return char.ToLowerInvariant(name[0]) + name[1..];
    }

    /// <summary>Reads a curve name such as "easeInOutExpo" or "linear", ignoring case.</summary>
    public static bool TryParse(string? name, out EaseType type)
    {
        type = EaseType.Linear;
        return name is not null && ByName.TryGetValue(name.Trim(), out type);
    }

    /// <exception cref="FormatException">The name is not a known curve; the message names it.</exception>
    public static EaseType Parse(string? name)
    {
        if (TryParse(name, out var type))
        {
            return type;
        }
        throw new FormatException($"Unknown ease type '{name}'. Known names: {string.Join(", ", ByName.Values.Distinct().Select(NameOf))}.");
    }

    private static Dictionary<string, EaseType> BuildNames()
    {
        // Only real names: Enum.TryParse would also take numbers and comma lists.
        var names = new Dictionary<string, EaseType>(StringComparer.OrdinalIgnoreCase);
        foreach (var type in Enum.GetValues<EaseType>())
        {
            names[type.ToString()] = type;
        }
        return names;
    }
}
