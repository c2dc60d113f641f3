namespace Levergate.Engine.Core;

/// <summary>
/// A scene singleton that survives scene loads: the first instance moves to the persistent objects;
/// an instance that a later scene brings along is destroyed, the first one stays.
/// </summary>
public abstract class PersistentSingleton<T> : Component where T : PersistentSingleton<T>, new()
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
            }
            return _instance!;
        }
    }

    public static bool HasInstance => IsUsable(_instance);

    public override void Awake()
    {
        if (IsUsable(_instance) && _instance != this)
        {
            World.Destroy(SceneObject);
            return;
        }
        _instance = (T)this;
        World.DontDestroyOnLoad(SceneObject);
    }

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
