using Levergate.Engine.Core;

namespace Levergate.Engine.Rendering;

/// <summary>
/// What a frame draws in the world: the first active camera and every active world renderer, sorted by
/// pass (<see cref="DrawPass"/>), then <see cref="WorldRenderer.SortingOrder"/>, equal orders in scene
/// order (active scene, then persistent objects, each depth first in file order; an object made later
/// comes after those already there). Reads the world's <see cref="RenderRegistry"/>, which follows
/// renderers as they are switched on and off, so collecting searches nothing and allocates nothing
/// once its list has grown.
/// </summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Naming", "CA1711", Justification = "It is the queue the window draws from, in order.")]
public sealed class RenderQueue
{
    private static readonly Comparison<Entry> _byKey = static (a, b) => a.CompareTo(b);

    // Persistent objects come after the active scene's in scene order.
    private const long PersistentOffset = 1L << 62;

    private readonly List<Entry> _sorted = [];

    public Camera2D? Camera { get; private set; }

    public int Count => _sorted.Count;

    public WorldRenderer this[int index] => _sorted[index].Renderer;

    public void Collect(World world)
    {
        var registry = world.Renderers;
        Camera = null;
        var cameraOrder = long.MaxValue;
        var cameras = registry.Cameras;
        for (var i = 0; i < cameras.Count; i++)
        {
            var order = SceneOrder(world, cameras[i]);
            if (order < cameraOrder && cameras[i].IsActiveAndEnabled)
            {
                Camera = cameras[i];
                cameraOrder = order;
            }
        }

        _sorted.Clear();
        var renderers = registry.Renderers;
        for (var i = 0; i < renderers.Count; i++)
        {
            var renderer = renderers[i];
            if (renderer.IsActiveAndEnabled)
            {
                _sorted.Add(new Entry(renderer.Pass, renderer.SortingOrder, SceneOrder(world, renderer), renderer));
            }
        }
        _sorted.Sort(_byKey);
    }

    public void Clear()
    {
        Camera = null;
        _sorted.Clear();
    }

    private static long SceneOrder(World world, Component component) =>
        component.Scene == world.PersistentScene ? PersistentOffset + component.WakeOrder : component.WakeOrder;

    /// <summary>The scene order makes the sort stable, so equal orders keep it.</summary>
    private readonly record struct Entry(DrawPass Pass, int Order, long Index, WorldRenderer Renderer)
    {
        public int CompareTo(in Entry other)
        {
            var pass = ((int)Pass).CompareTo((int)other.Pass);
            if (pass != 0)
            {
                return pass;
            }
            var order = Order.CompareTo(other.Order);
            return order != 0 ? order : Index.CompareTo(other.Index);
        }
    }
}
