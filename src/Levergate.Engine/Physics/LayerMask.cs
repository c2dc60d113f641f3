/*
 * Wraps a 32-bit integer as an immutable layer set: With, Without and the operators return new
 * masks. Building from indices or names throws on a bad layer, while Contains just answers false.
 */
namespace Levergate.Engine.Physics;

/// <summary>A set of physics layers as a bit mask (bit n = layer n).</summary>
public readonly record struct LayerMask(int Value)
{
    /// <summary>
    /// Must stay above DefaultRaycastLayers, which is computed from it: static fields initialize in
    /// textual order.
    /// </summary>
    public static readonly LayerMask Everything = new(-1);

    public static readonly LayerMask Nothing = new(0);

    /// <summary>Every layer except "Ignore Raycast": what a query sees when it names no layers.</summary>
    public static readonly LayerMask DefaultRaycastLayers = Everything.Without(Layers.IgnoreRaycast);

    /// <summary>
    /// The range check comes first because C# shifts an int by the low five bits only, so layer 32
    /// would test bit 0.
    /// </summary>
    public bool Contains(int layer) => Layers.IsValid(layer) && (Value & (1 << layer)) != 0;

    public LayerMask With(int layer)
    {
        Layers.CheckIndex(layer);
        return new LayerMask(Value | (1 << layer));
    }

    public LayerMask Without(int layer)
    {
        Layers.CheckIndex(layer);
        return new LayerMask(Value & ~(1 << layer));
    }

    public static LayerMask Of(params ReadOnlySpan<int> layers)
    {
        var value = 0;
        foreach (var layer in layers)
        {
            Layers.CheckIndex(layer);
            value |= 1 << layer;
        }
        return new LayerMask(value);
    }

    /// <summary>The mask of named layers; an unknown name throws, naming it.</summary>
    public static LayerMask GetMask(params ReadOnlySpan<string> names)
    {
        var value = 0;
        foreach (var name in names)
        {
            // FromName throws rather than returning -1, so no bad shift happens; "Ground" and
            // "Player" give 256 | 512 = 768.
            value |= 1 << Layers.FromName(name);
        }
        return new LayerMask(value);
    }

    public static LayerMask operator |(LayerMask a, LayerMask b) => new(a.Value | b.Value);

    public static LayerMask operator &(LayerMask a, LayerMask b) => new(a.Value & b.Value);

    public static LayerMask operator ~(LayerMask a) => new(~a.Value);

    /// <summary>
    /// The number is taken as bits, not as a layer index: 8 means layer 3, not Ground.
    /// </summary>
    public static implicit operator LayerMask(int value) => new(value);

    public static implicit operator int(LayerMask mask) => mask.Value;

    public override string ToString()
    {
        if (Value == -1)
        {
            return "Everything";
        }
        if (Value == 0)
        {
            return "Nothing";
        }
        var parts = new List<string>();
        for (var i = 0; i < Layers.Count; i++)
        {
            if (Contains(i))
            {
                var name = Layers.NameOf(i);
                // Unnamed layers show their index, so 264 (bits 3 and 8) prints "3 | Ground".
                parts.Add(name.Length > 0 ? name : i.ToString(System.Globalization.CultureInfo.InvariantCulture));
            }
        }
        return string.Join(" | ", parts);
    }
}
