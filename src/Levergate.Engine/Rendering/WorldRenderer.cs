using Levergate.Engine.Core;

namespace Levergate.Engine.Rendering;

/// <summary>
/// Anything drawn in the world through the camera. The world draws in passes, back to front:
/// backgrounds, tile maps, sprites, boxes (<see cref="DrawPass"/>). Within a pass a higher
/// <see cref="SortingOrder"/> draws later (on top) and equal orders draw in scene order (depth first,
/// file order).
/// </summary>
public abstract class WorldRenderer : Component
{
    public int SortingOrder;

    /// <summary>The pass this kind of renderer draws in.</summary>
    public abstract DrawPass Pass { get; }

    /// <summary>Its place in <see cref="RenderRegistry"/> while switched on; -1 while off.</summary>
    internal int RegistrySlot { get; set; } = -1;
}
