using Levergate.Engine.Audio;
using Levergate.Engine.Input;
using Levergate.Engine.Physics;
using Levergate.Engine.Rendering;
using Levergate.Engine.Services;
using Levergate.Engine.Tweening;
using Levergate.Engine.UI;

namespace Levergate.Engine.Core;

/// <summary>
/// The running game: the active scene and the objects that persist across loads, the lifecycle, the
/// routines, tweens and physics, the input state and the clock. One frame, in order:
/// <list type="number">
/// <item>Start for components enabled since the last frame.</item>
/// <item>Fixed steps for the accumulated scaled time (capped): FixedUpdate, bodies move, trigger
/// contacts, routines waiting on a fixed step.</item>
/// <item>UI (pointer, focus, clicks), Update, routines, tweens, LateUpdate.</item>
/// <item>(The host draws.)</item>
/// <item>End of frame (<see cref="EndFrame"/>): deferred destroys, then a requested scene load.</item>
/// </list>
/// </summary>
public sealed class World
{
    /// <summary>At most this many fixed steps run in one frame, so a slow frame cannot snowball.</summary>
    public const int MaxFixedStepsPerFrame = 8;

    /// <summary>At most this many scenes wait built ahead (see <see cref="PrepareScene"/>).</summary>
    public const int MaxPreparedScenes = 4;

    private readonly List<SceneObject> _destroyQueue = [];
    private readonly List<Component> _componentDestroyQueue = [];
    private readonly List<IStateReporter> _stateReporters = [];
    private readonly Dictionary<string, Task<PreparedScene>> _prepared = new(StringComparer.Ordinal);
    private float _fixedAccumulator;
    private string? _requestedScene;
    private InputBindings? _bindings;

    public World(ISceneProvider? sceneProvider = null)
    {
        SceneProvider = sceneProvider;
        Lifecycle = new Lifecycle(this);
        Routines = new RoutineScheduler();
        Tweens = new TweenRunner();
        Physics = new PhysicsWorld();
        Input = new InputState();
        UI = new UISystem(this);
        PersistentScene = new Scene("Persistent") { World = this, IsLive = true };
        ActiveScene = new Scene("Empty") { World = this, IsLive = true };
        Session = GameSession.Current;
        Session.World = this;
    }

    /// <summary>The world of the running game: the last one created or run in the current session.</summary>
    public static World Current => GameSession.Current.World ?? throw new InvalidOperationException("No world is running.");

    public static bool HasCurrent => GameSession.Current.World is not null;

    /// <summary>The run this world belongs to.</summary>
    public GameSession Session { get; }

    /// <summary>This world's random source; <see cref="GameRandom"/> draws from the current world's.</summary>
    public Random Random { get; set; } = new(GameRandom.DefaultSeed);

    /// <summary>The registered instance of each scene singleton class.</summary>
    internal Dictionary<Type, Component> Singletons { get; } = [];

    public ISceneProvider? SceneProvider { get; set; }

    /// <summary>This world's clock; <see cref="Time"/> reads the current world's.</summary>
    public GameClock Clock { get; } = new();

    public Lifecycle Lifecycle { get; }

    public RoutineScheduler Routines { get; }

    public TweenRunner Tweens { get; }

    public PhysicsWorld Physics { get; }

    public InputState Input { get; }

    /// <summary>
    /// The keys and buttons of each action: the game's defaults with the data folder's bindings file
    /// over them, read when first asked for (like the preferences).
    /// </summary>
    public InputBindings Bindings
    {
        get => _bindings ??= BindingsFile.Load(Input.Actions, AppServices.DataFolder);
        set => _bindings = value;
    }

    /// <summary>The window's display settings; without a window they are only remembered.</summary>
    public IDisplay Display { get; set; } = new HeadlessDisplay();

    /// <summary>Physics steps run so far; a transform moved in one remembers which (see <see cref="Transform.DrawnPosition"/>).</summary>
    public long FixedStepCount { get; private set; }

    /// <summary>True while a physics step runs (FixedUpdate and the bodies' move).</summary>
    public bool InFixedStep { get; private set; }

    /// <summary>How far the frame has got from the last physics step towards the next, 0 to 1: what drawing blends by.</summary>
    public float StepFraction { get; private set; }

    public AudioSystem Audio { get; } = new();

    public UISystem UI { get; }

    /// <summary>The world renderers and cameras switched on, for drawing.</summary>
    public RenderRegistry Renderers { get; } = new();

    public Scene ActiveScene { get; private set; }

    /// <summary>Objects that survive scene loads (the game and sound managers).</summary>
    public Scene PersistentScene { get; }

    public string ActiveSceneName => ActiveScene.Name;

    public string? RequestedScene => _requestedScene;

    public IReadOnlyList<IStateReporter> StateReporters => _stateReporters;

    /// <summary>Raised after a new scene became active and its objects woke up.</summary>
    public event Action<Scene>? SceneLoaded;

    /// <summary>Raised when a requested scene could not be built; the current scene stays.</summary>
    public event Action<string, string>? SceneLoadFailed;

    public void AddStateReporter(IStateReporter reporter)
    {
        _stateReporters.RemoveAll(r => r.Key == reporter.Key);
        _stateReporters.Add(reporter);
    }

    /// <summary>Asks for a scene to replace the active one at the end of the frame.</summary>
    public void LoadScene(string name)
    {
        _requestedScene = name;
    }

    public bool SceneExists(string name) => SceneProvider?.Exists(name) ?? false;

    /// <summary>
    /// Starts building a scene the game is likely to load soon (the level behind a door, the level a
    /// menu leads to) on a background thread, so that loading it later costs no long frame. Does
    /// nothing when the provider cannot build in the background or the scene is already on its way;
    /// a scene that fails to build reports its error when it is loaded.
    /// </summary>
    public void PrepareScene(string name)
    {
        if (SceneProvider is not { BuildsInBackground: true } provider || string.IsNullOrEmpty(name) || _prepared.ContainsKey(name))
        {
            return;
        }
        if (_prepared.Count >= MaxPreparedScenes)
        {
            // Built ahead for ways the player did not take.
            _prepared.Clear();
        }
        _prepared[name] = Task.Run(() => BuildScene(provider, name));
    }

    /// <summary>True while a scene asked for with <see cref="PrepareScene"/> is still being built.</summary>
    public bool IsSceneBuilding(string name) => _prepared.TryGetValue(name, out var task) && !task.IsCompleted;

    /// <summary>Makes an already built scene the active one at once; the old scene's objects are destroyed.</summary>
    public void SetActiveScene(Scene scene)
    {
        var old = ActiveScene;
        old.IsUnloading = true;
        foreach (var root in old.Roots.ToArray())
        {
            DestroyNow(root);
        }
        old.IsLive = false;
        Lifecycle.Compact();
        Routines.Compact();
        scene.World = this;
        ActiveScene = scene;
        Clock.RestartSceneTime();
        _fixedAccumulator = 0;
        scene.IsLive = true;
        foreach (var root in scene.Roots.ToArray())
        {
            if (root.ActiveInHierarchy && !root.IsDestroyed)
            {
                Lifecycle.Activate(root);
            }
        }
        SceneLoaded?.Invoke(scene);
    }

    /// <summary>Keeps a root object alive across scene loads.</summary>
    public void DontDestroyOnLoad(SceneObject obj)
    {
        var root = obj;
        while (root.Parent is not null)
        {
            root = root.Parent;
        }
        if (root.Scene == PersistentScene)
        {
            return;
        }
        root.Scene?.RemoveRootInternal(root);
        PersistentScene.AddRootInternal(root);
        root.SetSceneRecursive(PersistentScene);
    }

    public void Destroy(SceneObject obj)
    {
        if (obj.PendingDestroy || obj.IsDestroyed)
        {
            return;
        }
        obj.PendingDestroy = true;
        _destroyQueue.Add(obj);
    }

    public void Destroy(Component component)
    {
        if (!component.IsDestroyed)
        {
            _componentDestroyQueue.Add(component);
        }
    }

    /// <summary>The first component of the type on an active object: active scene first, then persistent objects.</summary>
    public T? FindObjectOfType<T>(bool includeInactive = false) where T : class =>
        ActiveScene.FindObjectOfType<T>(includeInactive) ?? PersistentScene.FindObjectOfType<T>(includeInactive);

    public void FindObjectsOfType<T>(List<T> into, bool includeInactive = false) where T : class
    {
        ActiveScene.FindObjectsOfType(into, includeInactive);
        PersistentScene.FindObjectsOfType(into, includeInactive);
    }

    public List<T> FindObjectsOfType<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        FindObjectsOfType(list, includeInactive);
        return list;
    }

    /// <summary>Runs the update part of one frame of <paramref name="unscaledDeltaTime"/> seconds.</summary>
    public void Frame(float unscaledDeltaTime)
    {
        if (Session.World != this || GameSession.Current != Session)
        {
            Session.MakeCurrent();
            Session.World = this;
        }
        var clock = Clock;
        clock.BeginFrame(unscaledDeltaTime);
        var scaled = unscaledDeltaTime * clock.TimeScale;

        Lifecycle.RunPendingStarts();

        _fixedAccumulator += scaled;
        var maxAccumulated = clock.FixedDeltaTime * MaxFixedStepsPerFrame;
        if (_fixedAccumulator > maxAccumulated)
        {
            _fixedAccumulator = maxAccumulated;
        }
        while (_fixedAccumulator >= clock.FixedDeltaTime - 1e-6f && clock.FixedDeltaTime > 0)
        {
            _fixedAccumulator -= clock.FixedDeltaTime;
            FixedStepCount++;
            InFixedStep = true;
            clock.InFixedStep = true;
            clock.DeltaTime = clock.FixedDeltaTime;
            Lifecycle.RunFixedUpdates();
            Physics.Step(clock.FixedDeltaTime);
            clock.InFixedStep = false;
            InFixedStep = false;
            Routines.ResumeAfterFixedStep();
            Lifecycle.RunPendingStarts();
        }

        StepFraction = clock.FixedDeltaTime > 0 ? Math.Clamp(_fixedAccumulator / clock.FixedDeltaTime, 0f, 1f) : 1f;
        clock.AdvanceGameTime(scaled);

        Lifecycle.RunPendingStarts();
        UI.Update();
        Lifecycle.RunUpdates();
        Routines.ResumeAfterUpdate();
        Tweens.Update(scaled);
        Lifecycle.RunLateUpdates();
        Audio.Update(Clock.UnscaledTime);
        Input.EndFrame();
    }

    /// <summary>Destroys what was marked during the frame, then loads a requested scene.</summary>
    public void EndFrame()
    {
        FlushDestroys();
        if (_requestedScene is { } name)
        {
            _requestedScene = null;
            LoadRequestedScene(name);
        }
        Lifecycle.Compact();
        Routines.Compact();
        Tweens.Compact();
    }

    /// <summary>Destroys an object and its children now: disabled, OnDestroy, out of the scene.</summary>
    public void DestroyNow(SceneObject obj)
    {
        if (obj.IsDestroyed)
        {
            return;
        }
        var wasActive = obj.ActiveInHierarchy && obj.IsLive;
        DestroyTree(obj, wasActive);
        var parent = obj.Transform.Parent;
        if (parent is not null)
        {
            parent.RemoveChildInternal(obj.Transform);
        }
        else
        {
            obj.Scene?.RemoveRootInternal(obj);
        }
    }

    private void DestroyTree(SceneObject obj, bool active)
    {
        obj.PendingDestroy = true;
        var children = obj.Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i].SceneObject;
            DestroyTree(child, active && child.ActiveSelf);
        }
        foreach (var component in obj.Components)
        {
            Lifecycle.DestroyComponent(component);
        }
        Tweens.StopAll(obj);
        obj.IsDestroyed = true;
    }

    private void FlushDestroys()
    {
        // Destroying can mark more objects (OnDestroy may destroy others); loop until the queues settle.
        while (_destroyQueue.Count > 0 || _componentDestroyQueue.Count > 0)
        {
            if (_componentDestroyQueue.Count > 0)
            {
                var components = _componentDestroyQueue.ToArray();
                _componentDestroyQueue.Clear();
                foreach (var component in components)
                {
                    Lifecycle.DestroyComponent(component);
                    component.SceneObject.RemoveComponentInternal(component);
                }
            }
            if (_destroyQueue.Count > 0)
            {
                var objects = _destroyQueue.ToArray();
                _destroyQueue.Clear();
                foreach (var obj in objects)
                {
                    DestroyNow(obj);
                }
            }
        }
    }

    private void LoadRequestedScene(string name)
    {
        if (SceneProvider is null)
        {
            Log.Error($"Cannot load scene '{name}': no scene provider is set.");
            return;
        }
        // A scene built ahead is taken (waited for, if it is not quite done).
        var (scene, error) = _prepared.Remove(name, out var prepared) ? prepared.GetAwaiter().GetResult() : BuildScene(SceneProvider, name);
        if (scene is null)
        {
            Log.Error($"Cannot load scene '{name}': {error ?? "unknown error"}. Staying in '{ActiveScene.Name}'.");
            SceneLoadFailed?.Invoke(name, error ?? "unknown error");
            return;
        }
        Log.Info($"Loading scene {name}");
        SetActiveScene(scene);
    }

    private static PreparedScene BuildScene(ISceneProvider provider, string name)
    {
        try
        {
            var scene = provider.Build(name, out var error);
            return new PreparedScene(scene, error);
        }
        catch (Exception ex)
        {
            return new PreparedScene(null, ex.Message);
        }
    }

    private readonly record struct PreparedScene(Scene? Scene, string? Error);
}
