using System.Collections;
using Levergate.Engine.Physics;

namespace Levergate.Engine.Core;

/// <summary>
/// A behaviour attached to a scene object. Lifecycle, in order:
/// <list type="number">
/// <item><see cref="Awake"/> once, when the object is first active in a live scene (a loaded scene runs
/// every Awake before any Start).</item>
/// <item><see cref="OnEnable"/> each time the component becomes enabled on an active object.</item>
/// <item><see cref="Start"/> once, at the start of the first frame step after it is enabled.</item>
/// <item>Each fixed step (0.02 s of game time): <see cref="FixedUpdate"/>, then trigger contacts
/// (<see cref="OnTriggerEnter"/>, <see cref="OnTriggerStay"/>, <see cref="OnTriggerExit"/>).</item>
/// <item>Each frame: <see cref="Update"/>, then routines, then tweens, then <see cref="LateUpdate"/>.</item>
/// <item><see cref="OnDisable"/> when disabled or the object is deactivated; the object's routines stop.</item>
/// <item><see cref="OnDestroy"/> at the end of the frame in which the object or component was destroyed.</item>
/// </list>
/// Only callbacks a class overrides are called each frame. A callback that throws is logged as an
/// error naming the object and component, and the frame goes on.
/// </summary>
public abstract class Component
{
    private bool _enabled = true;

    public SceneObject SceneObject { get; internal set; } = null!;

    public Transform Transform => SceneObject.Transform;

    public string Name => SceneObject.Name;

    /// <summary>The scene the object is in, or null while it is a detached template.</summary>
    public Scene? Scene => SceneObject.Scene;

    public World World => SceneObject.Scene?.World ?? World.Current;

    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value)
            {
                return;
            }
            _enabled = value;
            if (IsAwake && SceneObject.ActiveInHierarchy)
            {
                if (value)
                {
                    World.Lifecycle.Enable(this);
                }
                else
                {
                    World.Lifecycle.Disable(this);
                }
            }
        }
    }

    public bool IsActiveAndEnabled => _enabled && IsOnEnabled;

    public bool IsDestroyed { get; internal set; }

    internal bool IsAwake { get; set; }

    /// <summary>When it woke, counted across the world: objects of a loaded scene wake depth first in file order, so this is their scene order.</summary>
    internal long WakeOrder { get; set; }

    internal bool IsOnEnabled { get; set; }

    internal bool IsStarted { get; set; }

    internal bool PendingStart { get; set; }

    internal ComponentCallbacks Callbacks { get; set; }

    public virtual void Awake()
    {
    }

    public virtual void OnEnable()
    {
    }

    public virtual void Start()
    {
    }

    public virtual void Update()
    {
    }

    public virtual void FixedUpdate()
    {
    }

    public virtual void LateUpdate()
    {
    }

    public virtual void OnDisable()
    {
    }

    public virtual void OnDestroy()
    {
    }

    public virtual void OnTriggerEnter(Collider2D other)
    {
    }

    public virtual void OnTriggerStay(Collider2D other)
    {
    }

    public virtual void OnTriggerExit(Collider2D other)
    {
    }

    public T? GetComponent<T>() where T : class => SceneObject.GetComponent<T>();

    public bool CompareTag(string tag) => SceneObject.Tag == tag;

    /// <summary>Starts a routine at once; it runs until its first yield before this returns.</summary>
    public Routine StartRoutine(IEnumerator routine, string? name = null) => World.Routines.Start(this, routine, name);

    public void StopRoutine(string name) => World.Routines.Stop(this, name);

    public void StopRoutine(Routine routine) => World.Routines.Stop(routine);

    public void StopAllRoutines() => World.Routines.StopAll(this);

    public T? FindObjectOfType<T>() where T : class => World.FindObjectOfType<T>();

    public override string ToString() => $"{GetType().Name} on '{SceneObject?.Transform.PathName}'";
}
