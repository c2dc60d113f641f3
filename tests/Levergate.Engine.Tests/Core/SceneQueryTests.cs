/*
 * Checks how a scene finds its objects by component type, path and tag, how a child's world
 * position survives a change of parent, and when an instantiated template wakes. xUnit makes a new
 * instance of the class for each test case, so every case starts with its own World and builds its
 * objects in that world's active scene. Probe components carry labels that show which objects a
 * search returned and in what order, and their static Journal records lifecycle calls.
 */
using System.Numerics;
using Levergate.Engine.Core;
using Xunit;

namespace Levergate.Engine.Tests.Core;

public sealed class SceneQueryTests
{
    private readonly World _world = new();

    [Fact]
    public void FindsComponentsOfATypeDepthFirstInFileOrderOnActiveObjectsOnly()
    {
        var scene = _world.ActiveScene;
        // The tree is A with children A1 and Hidden, then B as a second root. A1 must come before
        // B although both follow A, which tells depth-first order from a level-by-level walk.
        var a = scene.CreateObject("A");
        a.AddComponent(new Probe { Label = "a" });
        var a1 = scene.CreateObject("A1", a);
        a1.AddComponent(new Probe { Label = "a1" });
        var hidden = scene.CreateObject("Hidden", a);
        hidden.AddComponent(new Probe { Label = "hidden" });
        hidden.SetActive(false);
        scene.CreateObject("B").AddComponent(new Probe { Label = "b" });

        Assert.Equal(["a", "a1", "b"], scene.FindObjectsOfType<Probe>().Select(p => p.Label));
        Assert.Equal(["a", "a1", "hidden", "b"], scene.FindObjectsOfType<Probe>(includeInactive: true).Select(p => p.Label));
    }

    [Theory]
    [InlineData("Menu/SlotButtons/SlotButton2/Text", "Text")]
    [InlineData("Menu/SlotButtons", "SlotButtons")]
    [InlineData("Menu", "Menu")]
    [InlineData("Menu/Missing", null)]
    [InlineData("Nope/SlotButtons", null)]
    public void FindsObjectsByPath(string path, string? expected)
    {
        var scene = _world.ActiveScene;
        var menu = scene.CreateObject("Menu");
        var slots = scene.CreateObject("SlotButtons", menu);
        // Switching the parent off makes the whole branch inactive, so the first two cases also
        // show that a path search still goes through inactive objects.
        slots.SetActive(false);
        for (var i = 1; i <= 3; i++)
        {
            scene.CreateObject("Text", scene.CreateObject("SlotButton" + i, slots));
        }

        // A path that breaks at any step gives null, and the ?. carries that null on to match the
        // cases that expect null.
        Assert.Equal(expected, scene.Find(path)?.Name);
    }

    [Fact]
    public void FindsByTagAmongActiveObjects()
    {
        var scene = _world.ActiveScene;
        // The inactive object is tagged first, so a search that ignored activity would meet it
        // before the active one.
        scene.CreateObject("Hidden").Tag = "Player";
        scene.Find("Hidden")!.SetActive(false);
        var player = scene.CreateObject("Player");
        player.Tag = "Player";

        Assert.Same(player, scene.FindWithTag("Player"));
        Assert.Single(scene.FindAllWithTag("Player"));
    }

    [Fact]
    public void ChildKeepsWorldPositionWhenDetachedOrReparented()
    {
        var scene = _world.ActiveScene;
        var parent = scene.CreateObject("Parent", position: new Vector3(10, 5, 0));
        parent.Transform.LocalRotation = 90;
        parent.Transform.LocalScale = new Vector3(2, 2, 1);
        var child = scene.CreateObject("Child", parent, new Vector3(1, 0, 0));

        // The local offset (1, 0, 0) is scaled by 2 to (2, 0, 0), turned 90 degrees to (0, 2, 0),
        // then moved by (10, 5, 0), which gives (10, 7, 0).
        AssertNear(new Vector3(10, 7, 0), child.Transform.Position);
        Assert.Equal(90, child.Transform.Rotation, 3);

        child.Transform.SetParent(null);
        AssertNear(new Vector3(10, 7, 0), child.Transform.Position);
        Assert.Contains(child, scene.Roots);

        parent.Transform.Position = new Vector3(0, 0, 0);
        AssertNear(new Vector3(10, 7, 0), child.Transform.Position);
        // The parent is at the origin when the child rejoins it, so its later move by (1, 1, 0)
        // must carry the child from (10, 7, 0) to (11, 8, 0).
        child.Transform.SetParent(parent.Transform);
        parent.Transform.Position = new Vector3(1, 1, 0);
        AssertNear(new Vector3(11, 8, 0), child.Transform.Position);
    }

    [Fact]
    public void InstantiatedTemplateWakesAtOnceInALiveScene()
    {
        // The journal is static and may hold entries from other tests, so it is emptied before the
        // template is built.
        Probe.Journal.Clear();
        var template = new CodeTemplate("Coin", scene =>
        {
            var obj = new SceneObject("Coin");
            obj.AddComponent(new Probe { Label = "coin" });
            return obj;
        });
        var coin = _world.ActiveScene.Instantiate(template, new Vector3(3, 4, 0));

        // No frame has been run, so both calls must have come from Instantiate itself.
        Assert.Equal(["coin.Awake", "coin.OnEnable"], Probe.Journal);
        Assert.Equal(new Vector3(3, 4, 0), coin.Transform.Position);
    }

    /// <summary>
    /// Turning by 90 degrees in floats leaves tiny errors, so positions are compared by distance
    /// and not for equality.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");

    private sealed class CodeTemplate(string name, Func<Scene, SceneObject> build) : ITemplate
    {
        public string Name => name;

        public SceneObject Build(Scene scene) => build(scene);
    }
}
