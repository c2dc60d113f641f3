/*
 * Pins down which component callbacks a World makes, and in which order, as scenes are loaded,
 * objects are switched on and off, and objects are destroyed. Probe components append a labelled
 * line per callback to one shared journal, and the tests compare that list as a whole, so an
 * extra, missing or misplaced call fails. Start and Update come from World.Frame, while
 * destruction waits for World.EndFrame, which the tests call themselves where they need it.
 */
using Levergate.Engine.Core;
using Levergate.Engine.Services;
using Xunit;

namespace Levergate.Engine.Tests.Core;

public sealed class LifecycleTests : IDisposable
{
    private readonly LogCapture _log = new();

    /// <summary>
    /// The journal belongs to the session and not to this object, so lines left in it would break
    /// the exact comparisons.
    /// </summary>
    public LifecycleTests() => Probe.Journal.Clear();

    public void Dispose() => _log.Dispose();

    private static Probe AddProbe(SceneObject obj, string label)
    {
        // The label is set before the probe is attached, so that a callback made during
        // AddComponent already writes it.
        var probe = new Probe { Label = label };
        obj.AddComponent(probe);
        return probe;
    }

    [Fact]
    public void LoadedSceneWakesEveryObjectBeforeAnyStart()
    {
        var world = new World();
        var scene = new Scene("Test");
        var a = scene.CreateObject("A");
        AddProbe(a, "a");
        var b = scene.CreateObject("B", a);
        AddProbe(b, "b");
        var hidden = scene.CreateObject("Hidden");
        hidden.SetActiveSilently(false);
        AddProbe(hidden, "hidden");

        world.SetActiveScene(scene);
        // Awake and OnEnable run as a pair for each component, parent before child, as soon as the
        // scene becomes active. Start has to wait for the first frame, and the hidden object gets
        // no call.
        Assert.Equal(["a.Awake", "a.OnEnable", "b.Awake", "b.OnEnable"], Probe.Journal);

        world.Frame(1 / 60f);
        Assert.Equal(["a.Awake", "a.OnEnable", "b.Awake", "b.OnEnable", "a.Start", "b.Start", "a.Update", "b.Update"], Probe.Journal);
    }

    [Fact]
    public void ActivationChangesCallEnableAndDisableDownTheTree()
    {
        var world = new World();
        var parent = world.ActiveScene.CreateObject("Parent");
        var child = world.ActiveScene.CreateObject("Child", parent);
        AddProbe(child, "c");
        world.Frame(1 / 60f);
        // Drops the start-up lines, so the list below shows the effect of switching alone.
        Probe.Journal.Clear();

        parent.SetActive(false);
        Assert.False(child.ActiveInHierarchy);
        // This frame adds no Update, since the child is inactive through its parent. Start is not
        // repeated after the parent comes back.
        world.Frame(1 / 60f);
        parent.SetActive(true);
        world.Frame(1 / 60f);

        Assert.Equal(["c.OnDisable", "c.OnEnable", "c.Update"], Probe.Journal);
    }

    [Fact]
    public void ObjectCreatedUnderInactiveParentWakesOnlyWhenActivated()
    {
        var world = new World();
        var parent = world.ActiveScene.CreateObject("Parent");
        parent.SetActive(false);
        var child = world.ActiveScene.CreateObject("Child", parent);
        AddProbe(child, "c");
        // An inactive parent holds back even Awake, unlike a disabled component, which does get
        // its Awake.
        Assert.Empty(Probe.Journal);

        parent.SetActive(true);
        world.Frame(1 / 60f);
        Assert.Equal(["c.Awake", "c.OnEnable", "c.Start", "c.Update"], Probe.Journal);
    }

    [Fact]
    public void DisabledComponentWakesButDoesNotStartOrUpdate()
    {
        var world = new World();
        var obj = new SceneObject("Obj");
        // Enabled is cleared before the probe is attached; otherwise OnEnable would be called as
        // the object enters the scene.
        var probe = new Probe { Label = "p", Enabled = false };
        obj.AddComponent(probe);
        world.ActiveScene.Add(obj);
        world.Frame(1 / 60f);
        Assert.Equal(["p.Awake"], Probe.Journal);

        probe.Enabled = true;
        world.Frame(1 / 60f);
        Assert.Equal(["p.Awake", "p.OnEnable", "p.Start", "p.Update"], Probe.Journal);
    }

    [Fact]
    public void DestroyIsDeferredToTheEndOfTheFrameAndTakesChildren()
    {
        var world = new World();
        var parent = world.ActiveScene.CreateObject("Parent");
        AddProbe(parent, "p");
        var child = world.ActiveScene.CreateObject("Child", parent);
        AddProbe(child, "c");
        world.Frame(1 / 60f);
        Probe.Journal.Clear();

        world.Destroy(parent);
        // Destroy only queues the object: until EndFrame it can still be found and does not count
        // as destroyed.
        Assert.False(parent.IsDestroyed);
        Assert.NotNull(world.ActiveScene.Find("Parent/Child"));
        world.EndFrame();

        Assert.True(parent.IsDestroyed);
        Assert.True(child.IsDestroyed);
        Assert.Null(world.ActiveScene.Find("Parent"));
        // Children go before their parent, and each component is disabled before it is destroyed.
        Assert.Equal(["c.OnDisable", "c.OnDestroy", "p.OnDisable", "p.OnDestroy"], Probe.Journal);
        world.Frame(1 / 60f);
        // Still the four lines from above: a destroyed object gets no calls in later frames.
        Assert.Equal(4, Probe.Journal.Count);
    }

    [Fact]
    public void CallbackThatThrowsIsLoggedWithItsObjectAndTheFrameGoesOn()
    {
        var world = new World();
        var obj = world.ActiveScene.CreateObject("Bad");
        var thrower = obj.AddComponent<Thrower>();
        AddProbe(world.ActiveScene.CreateObject("Good"), "g");

        world.Frame(1 / 60f);
        world.Frame(1 / 60f);

        // The failing component is called again in the second frame; one exception does not switch
        // it off.
        Assert.Equal(2, thrower.Updates);
        Assert.Equal(2, Probe.Journal.Count(l => l == "g.Update"));
        // Distinct folds equal messages, so the test does not depend on whether a repeated failure
        // is logged once or each time.
        var error = Assert.Single(_log.Errors.Distinct());
        Assert.Contains("Update of Thrower on 'Bad'", error);
        Assert.Contains("boom", error);
    }

    [Fact]
    public void SceneLoadReplacesObjectsButKeepsPersistentOnes()
    {
        var world = new World();
        var manager = world.ActiveScene.CreateObject("Manager");
        AddProbe(manager, "m");
        world.DontDestroyOnLoad(manager);
        AddProbe(world.ActiveScene.CreateObject("Local"), "l");
        world.Frame(1 / 60f);
        Probe.Journal.Clear();

        var next = new Scene("Next");
        AddProbe(next.CreateObject("Fresh"), "f");
        world.SetActiveScene(next);
        world.Frame(1 / 60f);

        Assert.Equal("Next", world.ActiveSceneName);
        // The old scene is torn down before the new one wakes. The persistent object gets no
        // second Start, and its Update runs ahead of those of the active scene.
        Assert.Equal(["l.OnDisable", "l.OnDestroy", "f.Awake", "f.OnEnable", "f.Start", "m.Update", "f.Update"], Probe.Journal);
        Assert.False(manager.IsDestroyed);
        // DontDestroyOnLoad has moved the object into the world's persistent scene, which is why
        // replacing the active scene leaves it alone.
        Assert.Same(world.PersistentScene, manager.Scene);
    }
}
