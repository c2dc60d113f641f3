namespace Levergate.Engine.Core;

/// <summary>
/// A scene singleton that survives scene loads: the first instance moves to the persistent objects;
/// an instance that a later scene brings along is destroyed, the first one stays. The instance is
/// registered with its world, so every world (every test) has its own.
/// </summary>
public abstract class PersistentSingleton<T> : Component where T : PersistentSingleton<T>, new()
{
    public static T Instance
    {
        get
        {
            var world = World.Current;
            if (Registered(world) is { } registered)
            {
                return registered;
            }
            var found = world.FindObjectOfType<T>();
            if (found is null)
            {
                var obj = new SceneObject(typeof(T).Name);
                obj.AddComponent(new T());
                world.ActiveScene.Add(obj);
                // Awake registered it, unless the new object is not live yet.
                found = Registered(world) ?? obj.GetComponent<T>()!;
            }
            world.Singletons[typeof(T)] = found;
            return found;
        }
    }

    public static bool HasInstance => World.HasCurrent && Registered(World.Current) is not null;

    public override void Awake()
    {
        var world = World;
        if (Registered(world) is { } other && other != this)
        {
            world.Destroy(SceneObject);
            return;
        }
        world.Singletons[typeof(T)] = this;
        world.DontDestroyOnLoad(SceneObject);
    }

    public override void OnDestroy()
    {
        if (World.Singletons.TryGetValue(typeof(T), out var registered) && registered == this)
        {
            World.Singletons.Remove(typeof(T));
        }
    }

    private static T? Registered(World world) =>
        world.Singletons.TryGetValue(typeof(T), out var registered) && registered is T instance && !instance.IsDestroyed && !instance.SceneObject.IsDestroyed
            ? instance
            : null;
}
