using System.Numerics;

namespace Levergate.Engine.Core;

/// <summary>
/// The objects of one loaded scene. Searches walk the roots in file order and each object depth
/// first (an object, then its children in order), visiting active objects only unless asked.
/// </summary>
public sealed class Scene
{
    private readonly List<SceneObject> _roots = [];
    private readonly Stack<Transform> _walk = new();
    private readonly SpawnPool _spawnPool = new();

    public Scene(string name, string? sourcePath = null)
    {
        Name = name;
        SourcePath = sourcePath;
    }

    public string Name { get; }

    /// <summary>The file the scene was read from, for messages; null for scenes built in code.</summary>
    public string? SourcePath { get; }

    public IReadOnlyList<SceneObject> Roots => _roots;

    /// <summary>True once the world runs the scene's lifecycle; objects of a scene being built stay quiet.</summary>
    public bool IsLive { get; internal set; }

    /// <summary>True while the world tears the scene down for the next one: objects are going, not being defeated or hidden.</summary>
    public bool IsUnloading { get; internal set; }

    public World? World { get; internal set; }

    /// <summary>Data the loader keeps about the scene (its tile map, bounds), by kind.</summary>
    public Dictionary<Type, object> Extras { get; } = [];

    /// <summary>Creates an object, at the root or under a parent, and starts its lifecycle if the scene is live.</summary>
    public SceneObject CreateObject(string name, SceneObject? parent = null, Vector3 position = default)
    {
        var obj = new SceneObject(name);
        obj.Transform.LocalPosition = position;
        Add(obj, parent);
        return obj;
    }

    /// <summary>Attaches a detached object (and its subtree) at the root or under a parent.</summary>
    public void Add(SceneObject obj, SceneObject? parent = null)
    {
        if (parent is not null)
        {
            if (parent.Scene != this)
            {
                throw new InvalidOperationException($"Parent '{parent}' is not in scene '{Name}'.");
            }
            parent.AddChild(obj);
            return;
        }
        if (obj.Parent is not null)
        {
            obj.Transform.SetParent(null);
        }
        obj.Scene?.RemoveRootInternal(obj);
        var wasLive = obj.IsLive;
        AddRootInternal(obj);
        obj.SetSceneRecursive(this);
        if (!wasLive && obj.IsLive && obj.ActiveInHierarchy)
        {
            World!.Lifecycle.Activate(obj);
        }
    }

    /// <summary>Builds a template's objects and attaches them; they wake up at once if the scene is live.</summary>
    public SceneObject Instantiate(ITemplate template, Vector3 position, SceneObject? parent = null)
    {
        var obj = template.Build(this);
        obj.Transform.LocalPosition = position;
        Add(obj, parent);
        return obj;
    }

    /// <summary>
    /// Makes a one-off object (an effect) from a template: one of the template's objects put away by
    /// <see cref="Despawn"/> is woken again where there is one (its <see cref="ISpawnReset"/>
    /// components reset first), else a new one is built as by <see cref="Instantiate"/>.
    /// </summary>
    public SceneObject Spawn(ITemplate template, Vector3 position) => _spawnPool.Spawn(this, template, position);

    /// <summary>Has <paramref name="count"/> objects of the template built and put away ahead (at level start), for <see cref="Spawn"/> to wake.</summary>
    public void Prewarm(ITemplate template, int count) => _spawnPool.Prewarm(this, template, count);

    /// <summary>Ends a one-off object: one made by <see cref="Spawn"/> is switched off and kept for the next; any other is destroyed.</summary>
    public void Despawn(SceneObject obj)
    {
        if (obj.SpawnedFrom is null || obj.Scene != this || obj.Parent is not null || obj.PendingDestroy || obj.IsDestroyed)
        {
            Destroy(obj);
            return;
        }
        _spawnPool.Park(obj);
    }

    /// <summary>Marks an object for destruction at the end of the frame (children go with it).</summary>
    public void Destroy(SceneObject obj) => (World ?? World.Current).Destroy(obj);

    public T? FindObjectOfType<T>(bool includeInactive = false) where T : class
    {
        foreach (var root in _roots)
        {
            var found = root.GetComponentInChildren<T>(includeInactive);
            if (found is not null)
            {
                return found;
            }
        }
        return null;
    }

    /// <summary>Adds every matching component to the list, in search order; allocates nothing itself.</summary>
    public void FindObjectsOfType<T>(List<T> into, bool includeInactive = false) where T : class
    {
        foreach (var root in _roots)
        {
            root.GetComponentsInChildren(into, includeInactive);
        }
    }

    public List<T> FindObjectsOfType<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        FindObjectsOfType(list, includeInactive);
        return list;
    }

    /// <summary>An object by path from a root, e.g. "Bridge/Left"; finds inactive objects too.</summary>
    public SceneObject? Find(string path)
    {
        var slash = path.IndexOf('/');
        var rootName = slash < 0 ? path : path[..slash];
        foreach (var root in _roots)
        {
            if (root.Name != rootName)
            {
                continue;
            }
            if (slash < 0)
            {
                return root;
            }
            var found = root.Find(path[(slash + 1)..]);
            if (found is not null)
            {
                return found;
            }
        }
        return null;
    }

    public SceneObject? FindWithTag(string tag)
    {
        SceneObject? result = null;
        Walk(o =>
        {
            if (o.Tag == tag)
            {
                result = o;
                return false;
            }
            return true;
        });
        return result;
    }

    public List<SceneObject> FindAllWithTag(string tag)
    {
        var list = new List<SceneObject>();
        Walk(o =>
        {
            if (o.Tag == tag)
            {
                list.Add(o);
            }
            return true;
        });
        return list;
    }

    /// <summary>Visits active objects depth first, in search order, until the visitor returns false.</summary>
    public void Walk(Func<SceneObject, bool> visitor, bool includeInactive = false)
    {
        _walk.Clear();
        for (var i = _roots.Count - 1; i >= 0; i--)
        {
            _walk.Push(_roots[i].Transform);
        }
        while (_walk.Count > 0)
        {
            var t = _walk.Pop();
            var obj = t.SceneObject;
            if (obj.IsDestroyed || (!includeInactive && !obj.ActiveSelf))
            {
                continue;
            }
            if (!visitor(obj))
            {
                _walk.Clear();
                return;
            }
            for (var i = t.ChildCount - 1; i >= 0; i--)
            {
                _walk.Push(t.GetChild(i));
            }
        }
    }

    internal void AddRootInternal(SceneObject obj) => _roots.Add(obj);

    internal void RemoveRootInternal(SceneObject obj) => _roots.Remove(obj);

    public override string ToString() => Name;
}
