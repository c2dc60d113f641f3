using Levergate.Engine.Core;

namespace Levergate.Engine.Rendering;

/// <summary>
/// What a frame draws in the world: the first active camera and every active world renderer, sorted by
/// pass (<see cref="DrawPass"/>), then <see cref="WorldRenderer.SortingOrder"/>, equal orders in search order (active scene, then persistent
/// objects, each depth first in file order). Reuses its lists, so collecting allocates nothing once
/// they have grown.
/// </summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Naming", "CA1711", Justification = "It is the queue the window draws from, in order.")]
public sealed class RenderQueue
{
    private static readonly Comparison<Entry> _byKey = static (a, b) => a.CompareTo(b);

    private readonly List<WorldRenderer> _found = [];
    private readonly List<Camera2D> _cameras = [];
    private readonly List<Entry> _sorted = [];

    public Camera2D? Camera { get; private set; }

    public int Count => _sorted.Count;

    public WorldRenderer this[int index] => _sorted[index].Renderer;

    public void Collect(World world)
    {
        _cameras.Clear();
        world.FindObjectsOfType(_cameras);
        Camera = null;
        for (var i = 0; i < _cameras.Count; i++)
        {
            if (_cameras[i].IsActiveAndEnabled)
            {
                Camera = _cameras[i];
                break;
            }
        }
        _cameras.Clear();

        _found.Clear();
        world.FindObjectsOfType(_found);
        _sorted.Clear();
        for (var i = 0; i < _found.Count; i++)
        {
            var renderer = _found[i];
            if (renderer.IsActiveAndEnabled)
            {
                _sorted.Add(new Entry(renderer.Pass, renderer.SortingOrder, i, renderer));
            }
        }
        _found.Clear();
        _sorted.Sort(_byKey);
    }

    public void Clear()
    {
        Camera = null;
        _sorted.Clear();
    }

    /// <summary>The search position makes the sort stable, so equal orders keep scene order.</summary>
    private readonly record struct Entry(DrawPass Pass, int Order, int Index, WorldRenderer Renderer)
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
