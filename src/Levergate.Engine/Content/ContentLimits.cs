namespace Levergate.Engine.Content;

/// <summary>
/// How far a content file may go before it is refused as broken or hostile (docs/level-format.md,
/// "Limits"). Each is far beyond what any level needs and well short of what would exhaust the
/// stack, the memory or a frame.
/// </summary>
public static class ContentLimits
{
    /// <summary>Mappings and lists inside each other in one YAML file.</summary>
    public const int MaxYamlDepth = 64;

    /// <summary>Objects inside each other (children of children), counting what prefabs bring.</summary>
    public const int MaxObjectNesting = 32;

    /// <summary>Prefabs built inside prefabs.</summary>
    public const int MaxPrefabNesting = 16;

    /// <summary>The largest number of a float field, a position, a size or a scale, in either sign (world units are tiles).</summary>
    public const double MaxMagnitude = 100_000;
}
