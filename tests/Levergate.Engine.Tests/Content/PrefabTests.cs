/*
 * Checks how prefab files become scene objects: overridden fields, children merged by name,
 * prefabs built on prefabs, templates instantiated into a live scene, and errors that point into
 * the prefab file. The constructor writes a Lever prefab that several tests reuse; a test may add
 * more files through the fixture, then loads a scene or resource and inspects the objects. xunit
 * creates the class anew for each test, so each one has its own fixture.
 */
using System.Numerics;
using Levergate.Engine.Content;
using Levergate.Engine.Core;
using Xunit;

namespace Levergate.Engine.Tests.Content;

public sealed class PrefabTests : IDisposable
{
    private readonly ContentFixture _content = new();

    public PrefabTests()
    {
        // Target and Hinge are paths relative to the prefab's own object, with '.' for that object
        // itself, so each instance is wired to its own parts.
        _content.Write("prefabs/Lever.yaml", """
            name: Lever
            tag: Interactive
            components:
              - Door: { Locked: false, Speed: 3, Target: Stick, Hinge: . }
              - Marker: { Id: 1 }
            children:
              - name: Stick
                position: [0, 0.5]
                components: [ { Marker: { Id: 10 } } ]
            """);
    }

    public void Dispose() => _content.Dispose();

    [Fact]
    public void An_instance_overrides_the_prefab_fields_it_names_and_keeps_the_rest()
    {
        var scene = _content.Load("""
            scene: Test
            objects:
              - prefab: Lever
                name: Lever1
                position: [4, 1]
                components: [ { Door: { Speed: 9 } }, { Marker: { Id: 2 } }, { Marker: { Id: 3 } } ]
              - { prefab: Lever, position: [8, 1] }
            """);

        var lever1 = scene.Find("Lever1")!;
        // Single shows that the Door entry was merged into the prefab's Door, not added beside it:
        // Speed goes from 3 to 9 while Locked, Target and Hinge stay.
        var door = Assert.Single(lever1.GetComponents<Door>());
        Assert.Equal((false, 9f), (door.Locked, door.Speed));
        Assert.Same(lever1.Find("Stick"), door.Target);
        Assert.Same(lever1.Transform, door.Hinge);
        // Repeated components match in order: the first entry turns the prefab's Marker from Id 1
        // to 2, and the second finds no partner and is added.
        Assert.Equal([2, 3], lever1.GetComponents<Marker>().Select(m => m.Id));
        Assert.Equal(("Interactive", new Vector3(4, 1, 0)), (lever1.Tag, lever1.Transform.LocalPosition));

        // This instance gives no name, so it is found under the prefab's own.
        var second = scene.Find("Lever")!;
        Assert.Equal(3f, second.GetComponent<Door>()!.Speed);
        Assert.Same(second.Find("Stick"), second.GetComponent<Door>()!.Target);
        Assert.NotSame(lever1.Find("Stick"), second.Find("Stick"));
    }

    [Fact]
    public void A_child_entry_with_a_prefab_childs_name_updates_that_child()
    {
        var scene = _content.Load("""
            scene: Test
            objects:
              - prefab: Lever
                children:
                  - { name: Stick, rotation: 45, components: [ { Marker: { Id: 11 } } ] }
                  - { name: Extra }
            """);

        var lever = scene.Find("Lever")!;
        // Stick is matched by name and updated in place, while Extra matches nothing and is
        // appended after it.
        Assert.Equal(["Stick", "Extra"], lever.Transform.Children.Select(c => c.SceneObject.Name));
        var stick = lever.Find("Stick")!;
        Assert.Equal((45f, new Vector3(0, 0.5f, 0)), (stick.Transform.LocalRotation, stick.Transform.LocalPosition));
        Assert.Equal(11, Assert.Single(stick.GetComponents<Marker>()).Id);
    }

    [Fact]
    public void A_prefab_may_build_on_another_and_be_used_as_a_child()
    {
        _content.Write("prefabs/Props/HeavyLever.yaml", """
            prefab: Lever
            components: [ { Door: { Speed: 0.5 } } ]
            """);

        var scene = _content.Load("""
            scene: Test
            objects:
              - name: Room
                children: [ { prefab: Props/HeavyLever, name: Heavy } ]
            """);

        var heavy = scene.Find("Room/Heavy")!;
        // Values come through two layers: Speed 0.5 from HeavyLever, Locked and the Stick child
        // from Lever.
        Assert.Equal((false, 0.5f), (heavy.GetComponent<Door>()!.Locked, heavy.GetComponent<Door>()!.Speed));
        Assert.Same(heavy.Find("Stick"), heavy.GetComponent<Door>()!.Target);
    }

    [Fact]
    public void A_template_field_instantiates_fresh_objects_into_a_live_scene()
    {
        var scene = _content.Load("""
            scene: Test
            objects:
              - { name: Spawner, components: [ { AllTypes: { Template: Lever } } ] }
            """);
        var world = new World();
        // The scene must be active before Instantiate, since the new objects are expected to be
        // live at once.
        world.SetActiveScene(scene);
        var template = scene.Find("Spawner")!.GetComponent<AllTypes>()!.Template!;

        var a = scene.Instantiate(template, new Vector3(1, 2, 0));
        var b = scene.Instantiate(template, new Vector3(5, 2, 0));

        Assert.IsType<Prefab>(template);
        Assert.NotSame(a.GetComponent<Door>(), b.GetComponent<Door>());
        Assert.Same(b.Find("Stick"), b.GetComponent<Door>()!.Target);
        Assert.True(a.IsLiveForTest());
        // The position given to Instantiate applies to the root; Stick keeps its local offset, so
        // its height is 2 + 0.5 = 2.5.
        Assert.Equal(new Vector3(5, 2.5f, 0), b.Find("Stick")!.Transform.Position);
    }

    [Fact]
    public void Resources_serve_prefabs_by_path_too()
    {
        _content.Write("resources/GUI/Gears.yaml", "components: [ Marker ]");

        var gears = _content.Store.Load<ITemplate>("GUI/Gears");

        Assert.Equal("GUI/Gears", gears!.Name);
        // The template is named by its full path, but an object built from a file that gives no
        // name takes the last segment.
        Assert.Equal("Gears", gears.Build(new Scene("S")).Name);
    }

    [Fact]
    public void A_path_the_prefab_lacks_is_looked_up_in_the_scene_and_named_in_the_prefab_file_when_missing()
    {
        _content.Write("prefabs/Pointer.yaml", """
            components:
              - Door: { Target: Level }
            """);

        // Nothing under Pointer is called Level, so the search goes on to the scene, where Level
        // may stand later in the list.
        var scene = _content.Load("""
            scene: Test
            objects: [ { prefab: Pointer }, { name: Level } ]
            """);
        var error = _content.LoadFails("scene: Test\nobjects: [ { prefab: Pointer } ]\n");

        Assert.Same(scene.Find("Level"), scene.Find("Pointer")!.GetComponent<Door>()!.Target);
        Assert.Equal("content/prefabs/Pointer.yaml:2: Pointer → Door.Target: no object at 'Level' under 'Pointer' or in the scene", error.Message);
    }

    [Fact]
    public void A_prefab_that_contains_itself_is_an_error_not_a_hang()
    {
        _content.Write("prefabs/Loop.yaml", """
            name: Loop
            children: [ { prefab: Loop } ]
            """);

        var error = _content.LoadFails("""
            scene: Test
            objects: [ { prefab: Loop } ]
            """);

        // The chain in brackets shows the prefabs being expanded and ends with the one met again.
        Assert.Contains("content/prefabs/Loop.yaml:2: prefab 'Loop' contains itself (Loop → Loop)", error.Message, StringComparison.Ordinal);
    }
}

internal static class SceneObjectTestExtensions
{
    /// <summary>
    /// Needs an object with a Door: without one, GetComponent has nothing to return and the
    /// property access fails.
    /// </summary>
    public static bool IsLiveForTest(this SceneObject obj) => obj.GetComponent<Door>()!.IsActiveAndEnabled;
}
