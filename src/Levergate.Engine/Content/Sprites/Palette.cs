namespace Levergate.Engine.Content;

/// <summary>
/// Colours that text art may use by character. The "default" palette holds the game's shared colours
/// (see the art direction), so most sprite files need no legend at all.
/// </summary>
public static class Palette
{
    public const string DefaultName = "default";

    private static readonly Dictionary<string, IReadOnlyDictionary<char, uint>> _palettes = new(StringComparer.Ordinal)
    {
        [DefaultName] = new Dictionary<char, uint>
        {
            ['k'] = 0x1a1c2cFF, // outlines
            ['d'] = 0x333c57FF, // deep shadow
            ['g'] = 0x38b764FF, // greenwood green
            ['t'] = 0x257179FF, // greenwood teal
            ['l'] = 0xa7f070FF, // greenwood lime
            ['c'] = 0x94b0c2FF, // greenwood sky
            ['p'] = 0x5d275dFF, // rock shade
            ['r'] = 0xb13e53FF, // ember red
            ['o'] = 0xef7d57FF, // ember orange
            ['y'] = 0xffcd75FF, // lava glow, coins, prompts
            ['n'] = 0x29366fFF, // dark rock
            ['b'] = 0x41a6f6FF, // sky ruins blue
            ['a'] = 0x73eff7FF, // sky ruins aqua
            ['w'] = 0xf4f4f4FF, // white, text
            ['s'] = 0x566c86FF, // stone
        },
        ["none"] = new Dictionary<char, uint>(),
    };

    /// <summary>The palette with the name (colours as 0xRRGGBBAA), or null.</summary>
    public static IReadOnlyDictionary<char, uint>? Find(string name) => _palettes.GetValueOrDefault(name);

    public static IReadOnlyDictionary<char, uint> Default => _palettes[DefaultName];

    public static void Register(string name, IReadOnlyDictionary<char, uint> colours) => _palettes[name] = colours;
}
