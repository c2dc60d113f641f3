namespace Levergate.Engine.Core;

/// <summary>
/// One instance of a component class per scene, reachable as <see cref="Instance"/>: the registered
/// instance, else one found in the scene (and registered), else a new bare object carrying a new one,
/// so a lookup never yields nothing. Subclasses that override Awake call base.Awake() to register.
/// The instance is registered with its world, so every world (every test) has its own.
/// </summary>
public abstract class SceneSingleton<T> : Component where T : SceneSingleton<T>, new()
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
                found = new T();
                obj.AddComponent(found);
                world.ActiveScene.Add(obj);
            }
            world.Singletons[typeof(T)] = found;
            return found;
        }
    }

    /// <summary>The registered instance if there is one, without finding or creating.</summary>
    public static T? Current => World.HasCurrent ? Registered(World.Current) : null;

    public static bool HasInstance => World.HasCurrent && (Registered(World.Current) is not null || World.Current.FindObjectOfType<T>() is not null);

    public override void Awake() => World.Singletons[typeof(T)] = this;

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
