namespace Levergate.Engine.Core;

/// <summary>
/// One instance of a component class per scene, reachable as <see cref="Instance"/>: the registered
/// instance, else one found in the scene (and registered), else a new bare object carrying a new one,
/// so a lookup never yields nothing. Subclasses that override Awake call base.Awake() to register.
/// </summary>
public abstract class SceneSingleton<T> : Component where T : SceneSingleton<T>, new()
{
    private static T? _instance;

    public static T Instance
    {
        get
        {
            if (IsUsable(_instance))
            {
                return _instance!;
            }
            var world = World.Current;
            _instance = world.FindObjectOfType<T>();
            if (_instance is null)
            {
                var obj = new SceneObject(typeof(T).Name);
                var created = new T();
                obj.AddComponent(created);
                world.ActiveScene.Add(obj);
                _instance = created;
            }
            return _instance;
        }
    }

    /// <summary>The registered instance if there is one, without finding or creating.</summary>
    public static T? Current => IsUsable(_instance) ? _instance : null;

    public static bool HasInstance => IsUsable(_instance) || (World.HasCurrent && World.Current.FindObjectOfType<T>() is not null);

    public override void Awake() => _instance = (T)this;

    public override void OnDestroy()
    {
        if (_instance == this)
        {
            _instance = null;
        }
    }

    private static bool IsUsable(T? instance) =>
        instance is not null && !instance.IsDestroyed && !instance.SceneObject.IsDestroyed &&
        World.HasCurrent && instance.World == World.Current;
}
