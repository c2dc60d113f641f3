/*
 * Checks how paths written in a scene file become links between objects. The tests load small
 * scenes through the fixture and compare the fields of an AllTypes component with objects found by
 * name, or compare the message of a failed load with the expected text. The field's type decides
 * what a path yields: the object, its Transform or one of its components. The last test checks
 * instead that a loaded scene is not yet live.
 */
using Levergate.Engine.Core;
using Xunit;

namespace Levergate.Engine.Tests.Content;

public sealed class ReferenceTests : IDisposable
{
    private readonly ContentFixture _content = new();

    public void Dispose() => _content.Dispose();

    [Fact]
    public void References_by_path_may_point_forward_and_into_children()
    {
        // Wiring stands before Bridge and Ear, so its paths can be resolved only once the later
        // objects exist.
        var scene = _content.Load("""
            scene: Test
            objects:
              - name: Wiring
                components:
                  - AllTypes:
                      Target: Bridge/Left
                      Anchor: Bridge/Right
                      Marker: Bridge
                      Listener: Ear
                      Targets: [Bridge, Bridge/Left, Ear]
                      Anchors: [Bridge/Right]
                      Waves: [ { Enemy: Bat } ]
              - name: Bridge
                position: [10, 1]
                components: [ { Door: {} }, { Marker: { Id: 7 } } ]
                children: [ { name: Left, position: [-1, 0] }, { name: Right, position: [1, 0] } ]
              - { name: Ear, components: [ Listener ] }
            """);

        var wiring = scene.Find("Wiring")!.GetComponent<AllTypes>()!;
        var bridge = scene.Find("Bridge")!;
        Assert.Same(bridge.Find("Left"), wiring.Target);
        Assert.Same(bridge.Find("Right")!.Transform, wiring.Anchor);
        // Position includes the parent's offset: 10 + 1 gives 11, and y stays at 1.
        Assert.Equal(new System.Numerics.Vector3(11, 1, 0), wiring.Anchor!.Position);
        Assert.Same(bridge.GetComponent<Marker>(), wiring.Marker);
        Assert.Same(scene.Find("Ear")!.GetComponent<Listener>(), wiring.Listener);
        Assert.Equal(["Bridge", "Left", "Ear"], wiring.Targets.Select(t => t.Name));
        Assert.Same(bridge.Find("Right")!.Transform, Assert.Single(wiring.Anchors));
    }

    [Fact]
    public void A_null_reference_stays_unset()
    {
        // Both YAML spellings of null are covered, one on an object field and one on a component
        // field.
        var scene = _content.Load("""
            scene: Test
            objects:
              - { name: A, components: [ { AllTypes: { Target: ~, Marker: null } } ] }
            """);

        var all = scene.Find("A")!.GetComponent<AllTypes>()!;
        Assert.Null(all.Target);
        Assert.Null(all.Marker);
    }

    /// <summary>
    /// List positions in the messages count from zero, so Targets[1] is the second entry.
    /// </summary>
    [Theory]
    [InlineData("Target: Bridge/Middle", ":5: A → AllTypes.Target: no object at 'Bridge/Middle' in the scene")]
    [InlineData("Marker: Bridge", ":5: A → AllTypes.Marker: the object at 'Bridge' has no Marker component")]
    [InlineData("Targets: [Bridge, Nowhere]", ":5: A → AllTypes.Targets[1]: no object at 'Nowhere' in the scene")]
    // A path through a name two siblings share could take either: refused.
    [InlineData("Target: Bridge/Left", ":5: A → AllTypes.Target: 'Bridge/Left' is ambiguous: 2 objects are named 'Left' at 'Bridge'; give them names of their own")]
    [InlineData("Marker: Ear", ":5: A → AllTypes.Marker: 'Ear' is ambiguous: 2 objects are named 'Ear' at the scene's top; give them names of their own")]
    public void A_dangling_or_ambiguous_reference_names_the_field_and_the_path(string field, string expected)
    {
        var error = _content.LoadFails($$"""
            scene: Test
            objects:
              - name: A
                components:
                  - AllTypes: { {{field}} }
              - { name: Bridge, children: [ { name: Left }, { name: Left }, { name: Right } ] }
              - { name: Ear, components: [ { Marker: { Id: 1 } } ] }
              - { name: Ear, components: [ { Marker: { Id: 2 } } ] }
            """);

        // The whole message is compared, so any rewording in the loader has to be repeated in the
        // cases above.
        Assert.Equal("content/scenes/Test.yaml" + expected, error.Message);
    }

    [Fact]
    public void Siblings_may_share_a_name_that_no_reference_uses()
    {
        // Left is duplicated as in the failing case, but the path ends at Right, which is unique:
        // ambiguity is judged by the path used, not by the scene as a whole.
        var scene = _content.Load("""
            scene: Test
            objects:
              - { name: A, components: [ { AllTypes: { Target: Bridge/Right } } ] }
              - { name: Bridge, children: [ { name: Left }, { name: Left }, { name: Right } ] }
            """);

        Assert.Same(scene.Find("Bridge/Right"), scene.Find("A")!.GetComponent<AllTypes>()!.Target);
    }

    [Fact]
    public void The_built_scene_is_not_alive_until_the_world_makes_it_active()
    {
        var scene = _content.Load("""
            scene: Test
            objects:
              - { name: A, components: [ Door ] }
            """);

        // Loading only builds the objects; no World has activated the scene here, so it must not
        // be live.
        Assert.False(scene.IsLive);
        Assert.Equal("content/scenes/Test.yaml", scene.SourcePath);
    }
}
