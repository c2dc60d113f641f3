using Levergate.Engine.Core;

namespace Levergate.Engine.Rendering;

/// <summary>
/// The world renderers and cameras that are switched on, kept up to date by the lifecycle as they
/// are enabled and disabled (their objects shown and hidden, created and destroyed), so that drawing a
/// frame reads one short list instead of searching both scenes.
/// </summary>
public sealed class RenderRegistry
{
    private readonly List<WorldRenderer> _renderers = [];
    private readonly List<Camera2D> _cameras = [];

    /// <summary>The renderers switched on, in no particular order (<see cref="RenderQueue"/> sorts them).</summary>
    public IReadOnlyList<WorldRenderer> Renderers => _renderers;

    /// <summary>The cameras switched on.</summary>
    public IReadOnlyList<Camera2D> Cameras => _cameras;

    internal void Enabled(Component component)
    {
        if (component is WorldRenderer renderer)
        {
            if (renderer.RegistrySlot < 0)
            {
                renderer.RegistrySlot = _renderers.Count;
                _renderers.Add(renderer);
            }
        }
        else if (component is Camera2D camera && !_cameras.Contains(camera))
        {
            _cameras.Add(camera);
        }
    }

    internal void Disabled(Component component)
    {
        if (component is WorldRenderer renderer)
        {
            var slot = renderer.RegistrySlot;
            if (slot < 0)
            {
                return;
            }
            // The last one takes the leaving one's place: removal costs the same however many there are.
            var last = _renderers[^1];
            _renderers[slot] = last;
            last.RegistrySlot = slot;
            _renderers.RemoveAt(_renderers.Count - 1);
            renderer.RegistrySlot = -1;
        }
        else if (component is Camera2D camera)
        {
            _cameras.Remove(camera);
        }
    }
}
