namespace Levergate.Engine.Core;

/// <summary>
/// A named object of a scene: a transform, components and children. It is active in the hierarchy
/// only when it and every parent are active. An object built outside a live scene (a template being
/// instantiated, a scene being loaded) runs no lifecycle until it is attached to one.
/// </summary>
public sealed class SceneObject
{
    public const string Untagged = "Untagged";

    private readonly List<Component> _components = [];
    private bool _activeSelf = true;

    public SceneObject(string name)
    {
        Name = name;
        Transform = new Transform(this);
    }

    public string Name { get; set; }

    public string Tag { get; set; } = Untagged;

    /// <summary>Physics layer, 0 to 31.</summary>
    public int Layer { get; set; }

    public Transform Transform { get; }

    public Scene? Scene { get; internal set; }

    public IReadOnlyList<Component> Components => _components;

    public bool ActiveSelf => _activeSelf;

    public bool ActiveInHierarchy
    {
        get
        {
            for (var t = Transform; t is not null; t = t.Parent)
            {
                if (!t.SceneObject._activeSelf)
                {
                    return false;
                }
            }
            return true;
        }
    }

    public bool IsDestroyed { get; internal set; }

    internal bool PendingDestroy { get; set; }

    /// <summary>The template it was made from by <see cref="Scene.Spawn"/>, so it can be kept for the next use.</summary>
    internal ITemplate? SpawnedFrom { get; set; }

    /// <summary>The last UI layout that found UI on or under this object (see <see cref="UI.UISystem"/>).</summary>
    internal int UILayoutStamp { get; set; }

    /// <summary>Put away by <see cref="Scene.Despawn"/>, waiting for its template's next spawn.</summary>
    internal bool Parked { get; set; }

    public SceneObject? Parent => Transform.Parent?.SceneObject;

    public bool CompareTag(string tag) => Tag == tag;

    public void SetActive(bool active)
    {
        if (_activeSelf == active)
        {
            return;
        }
        var wasActive = ActiveInHierarchy;
        _activeSelf = active;
        var isActive = ActiveInHierarchy;
        if (wasActive != isActive && IsLive)
        {
            if (isActive)
            {
                World.Current.Lifecycle.Activate(this);
            }
            else
            {
                World.Current.Lifecycle.Deactivate(this);
            }
        }
    }

    /// <summary>Sets the flag without any callback; for loaders building an object before it is live.</summary>
    internal void SetActiveSilently(bool active) => _activeSelf = active;

    internal bool IsLive => Scene is { IsLive: true } && !IsDestroyed;

    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(new T());

    public Component AddComponent(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract)
        {
            throw new ArgumentException($"{type.Name} is not a component type.", nameof(type));
        }
        return AddComponent((Component)Activator.CreateInstance(type)!);
    }

    public Component AddComponent(Component component)
    {
        component.SceneObject = this;
        component.Callbacks = ComponentCallbackTable.For(component.GetType());
        _components.Add(component);
        if (IsLive && ActiveInHierarchy)
        {
            World.Current.Lifecycle.AwakeAndEnable(component);
        }
        return component;
    }

    internal void RemoveComponentInternal(Component component) => _components.Remove(component);

    public T? GetComponent<T>() where T : class
    {
        for (var i = 0; i < _components.Count; i++)
        {
            if (_components[i] is T match && !_components[i].IsDestroyed)
            {
                return match;
            }
        }
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    public void GetComponents<T>(List<T> into) where T : class
    {
        for (var i = 0; i < _components.Count; i++)
        {
            if (_components[i] is T match && !_components[i].IsDestroyed)
            {
                into.Add(match);
            }
        }
    }

    public List<T> GetComponents<T>() where T : class
    {
        var list = new List<T>();
        GetComponents(list);
        return list;
    }

    /// <summary>This object's component of the type, else the first in its descendants, depth first.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy)
        {
            return null;
        }
        var own = GetComponent<T>();
        if (own is not null)
        {
            return own;
        }
        for (var i = 0; i < Transform.ChildCount; i++)
        {
            var found = Transform.GetChild(i).SceneObject.GetComponentInChildrenOf<T>(includeInactive);
            if (found is not null)
            {
                return found;
            }
        }
        return null;
    }

    public void GetComponentsInChildren<T>(List<T> into, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !_activeSelf)
        {
            return;
        }
        GetComponents(into);
        for (var i = 0; i < Transform.ChildCount; i++)
        {
            Transform.GetChild(i).SceneObject.GetComponentsInChildren(into, includeInactive);
        }
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        if (includeInactive || ActiveInHierarchy)
        {
            GetComponentsInChildren(list, includeInactive);
        }
        return list;
    }

    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = Transform; t is not null; t = t.Parent)
        {
            var found = t.SceneObject.GetComponent<T>();
            if (found is not null)
            {
                return found;
            }
        }
        return null;
    }

    /// <summary>A descendant by path of child names, e.g. "SlotButton1/Text".</summary>
    public SceneObject? Find(string path) => Transform.Find(path)?.SceneObject;

    /// <summary>Attaches a child (keeping its world position); a live active child starts its lifecycle.</summary>
    public void AddChild(SceneObject child, bool keepWorldPosition = false) => child.Transform.SetParent(Transform, keepWorldPosition);

    internal void OnParentChanged(SceneObject? oldParent)
    {
        var newScene = Parent?.Scene;
        if (Parent is null)
        {
            // A root keeps its scene; detaching from a parent makes the object a root of that scene.
            newScene = oldParent?.Scene ?? Scene;
            if (newScene is not null && !newScene.Roots.Contains(this))
            {
                newScene.AddRootInternal(this);
            }
        }
        else
        {
            Scene?.RemoveRootInternal(this);
        }
        var wasLive = IsLive;
        var wasActive = oldParent is null ? _activeSelf : oldParent.ActiveInHierarchy && _activeSelf;
        SetSceneRecursive(newScene);
        if (!wasLive && IsLive && ActiveInHierarchy)
        {
            World.Current.Lifecycle.Activate(this);
        }
        else if (wasLive && IsLive && wasActive != ActiveInHierarchy)
        {
            if (ActiveInHierarchy)
            {
                World.Current.Lifecycle.Activate(this);
            }
            else
            {
                World.Current.Lifecycle.Deactivate(this);
            }
        }
    }

    internal void SetSceneRecursive(Scene? scene)
    {
        Scene = scene;
        for (var i = 0; i < Transform.ChildCount; i++)
        {
            Transform.GetChild(i).SceneObject.SetSceneRecursive(scene);
        }
    }

    private T? GetComponentInChildrenOf<T>(bool includeInactive) where T : class
    {
        if (!includeInactive && !_activeSelf)
        {
            return null;
        }
        var own = GetComponent<T>();
        if (own is not null)
        {
            return own;
        }
        for (var i = 0; i < Transform.ChildCount; i++)
        {
            var found = Transform.GetChild(i).SceneObject.GetComponentInChildrenOf<T>(includeInactive);
            if (found is not null)
            {
                return found;
            }
        }
        return null;
    }

    public override string ToString() => Transform.PathName;
}
