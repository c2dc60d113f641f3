namespace Levergate.Engine.Core;

/// <summary>
/// An ordered list of components. Removal only forgets membership; the destroyed component is skipped
/// by the loops and dropped by <see cref="Compact"/> at the end of the frame, so removal is cheap and
/// never disturbs an iteration in progress.
/// </summary>
internal sealed class ComponentList
{
    private readonly List<Component?> _items = [];
    private readonly HashSet<Component> _members = new(ReferenceEqualityComparer.Instance);
    private bool _hasHoles;

    public int Count => _items.Count;

    public Component? this[int index] => _items[index];

    public void Add(Component component)
    {
        if (_members.Add(component))
        {
            _items.Add(component);
        }
    }

    public void Remove(Component component)
    {
        if (!_members.Remove(component))
        {
            return;
        }
        _hasHoles = true;
    }

    public void Compact()
    {
        if (_hasHoles)
        {
            _items.RemoveAll(c => c is null || !_members.Contains(c));
            _hasHoles = false;
        }
    }
}
