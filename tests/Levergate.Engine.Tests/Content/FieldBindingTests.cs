/*
 * Checks how YAML values become component fields, object settings and transforms when a scene
 * loads. Most tests go through LoadAllTypes, which wraps a few field lines in a one-object scene
 * and returns the bound AllTypes component; the others write a whole scene to reach object keys or
 * component names. Expected values lean on the initialisers of the fixture components, so changing
 * a default there can break a test here.
 */
using System.Collections;
using System.Numerics;
using Levergate.Engine.Content;
using Levergate.Engine.Core;
using Xunit;

namespace Levergate.Engine.Tests.Content;

public sealed class FieldBindingTests : IDisposable
{
    private readonly ContentFixture _content = new();

    public void Dispose() => _content.Dispose();

    /// <summary>
    /// Rows hold a field name, its YAML and the value expected. Colour channels are divided by 255:
    /// hex 80 is 128, giving 128/255, and 51 gives 0.2; a missing alpha means 1. Extents are half
    /// sizes, so [2, 3] becomes a size of (4, 6, 0). A two-number vector gets z = 0. A quoted '' is
    /// an empty string, while ~ and null give null.
    /// </summary>
    public static TheoryData<string, string, object?> Values => new()
    {
        { "Count", "-12", -12 },
        { "Big", "9000000000", 9_000_000_000L },
        { "Speed", "4", 4f },
        { "Speed", "-0.25", -0.25f },
        { "Precise", "1e-3", 0.001 },
        { "Flag", "true", true },
        { "Flag", "False", false },
        { "Text", "'hello: world'", "hello: world" },
        { "Text", "''", "" },
        { "Text", "~", null },
        { "Text", "null", null },
        { "Facing", "Left", Facing.Left },
        { "Offset", "[1, -2.5]", new Vector2(1, -2.5f) },
        { "Point", "[1, 2]", new Vector3(1, 2, 0) },
        { "Point", "[1, 2, 3]", new Vector3(1, 2, 3) },
        { "Tint", "'#ff8000'", new Color(1, 128 / 255f, 0, 1) },
        { "Tint", "'#ff800040'", new Color(1, 128 / 255f, 0, 64 / 255f) },
        { "Tint", "[0, 0, 255, 51]", new Color(0, 0, 1, 0.2f) },
        { "Tint", "[255, 255, 255]", Color.White },
        { "Box", "{ center: [9, 5, 0], size: [18, 12, 10] }", new Bounds(new Vector3(9, 5, 0), new Vector3(18, 12, 10)) },
        { "Box", "{ center: [1, 1], extents: [2, 3] }", new Bounds(new Vector3(1, 1, 0), new Vector3(4, 6, 0)) },
        { "Numbers", "[1, 2, 3]", new List<int> { 1, 2, 3 } },
        { "Numbers", "[]", Array.Empty<int>() },
        { "Weights", "[0.5, 2]", new List<float> { 0.5f, 2f } },
        { "Path", "[[0, 0], [1, 2, 3]]", new List<Vector3> { Vector3.Zero, new(1, 2, 3) } },
        { "Turns", "[Right, Left]", new List<Facing> { Facing.Right, Facing.Left } },
        { "Maybe", "~", null },
        { "Maybe", "8", 8 },
        { "_delayAfterClick", "1.5", 1.5f },
        { "Settable", "42", 42 },
    };

    [Theory]
    [MemberData(nameof(Values))]
    public void Reads_each_field_type(string field, string yaml, object? expected)
    {
        var component = LoadAllTypes($"{field}: {yaml}");

        // Fields are tried first, then properties, which is how Settable is reached. A field
        // holding null also falls through to the property lookup, which finds nothing and yields
        // null, so the null rows still compare correctly.
        var actual = typeof(AllTypes).GetField(field)?.GetValue(component) ?? typeof(AllTypes).GetProperty(field)?.GetValue(component);
        // Sequences are compared element by element, because the expected List<float> and the
        // actual float[] are different types. A string is a sequence of characters too and is kept
        // out of this branch.
        if (expected is IEnumerable sequence and not string)
        {
            Assert.Equal(sequence.Cast<object>(), ((IEnumerable)actual!).Cast<object>());
        }
        else
        {
            Assert.Equal(expected, actual);
        }
    }

    /// <summary>
    /// Naming one field must not reset the rest. Maybe stays 3 when left out, whereas an explicit ~
    /// in the table above sets it to null.
    /// </summary>
    [Fact]
    public void Fields_left_out_keep_their_defaults()
    {
        var component = LoadAllTypes("Count: 1");

        Assert.Equal(2.5f, component.Speed);
        Assert.Equal("default", component.Text);
        Assert.Equal(Facing.Right, component.Facing);
        Assert.Equal(3, component.Maybe);
        Assert.Equal(new Vector3(10, 10, 10), component.Box.Size);
    }

    [Fact]
    public void Nested_data_is_bound_field_by_field()
    {
        var component = LoadAllTypes("""
            Wave: { Enemy: Goblin }
            Waves: [ { Enemy: Bat, Delay: 3 }, { Enemy: Rat } ]
            Range: { Min: 1, Max: 4 }
            """);

        Assert.Equal("Goblin", component.Wave.Enemy);
        // The nested object follows the same rule as a component: with no Delay key, its initial
        // value of 1 stands, as it does for Rat below.
        Assert.Equal(1f, component.Wave.Delay);
        Assert.Equal(["Bat", "Rat"], component.Waves.Select(w => w.Enemy));
        Assert.Equal([3f, 1f], component.Waves.Select(w => w.Delay));
        Assert.Equal((1f, 4f), (component.Range.Min, component.Range.Max));
    }

    [Fact]
    public void Object_keys_set_the_object_and_its_transform()
    {
        var scene = _content.Load("""
            scene: Test
            objects:
              - name: Crate
                tag: Pushable
                layer: OneWay
                active: false
                position: [3, 4]
                rotation: 90
                scale: [-1, 2]
              - { name: Big, layer: 5, scale: 3, position: [0, 0, -1] }
              - { name: Plain }
            """);

        var crate = scene.Find("Crate")!;
        Assert.Equal(("Pushable", Levergate.Engine.Physics.Layers.OneWay, false), (crate.Tag, crate.Layer, crate.ActiveSelf));
        // Two numbers leave z at 0 for a position but at 1 for a scale, so that a flat scale does
        // not squash depth.
        Assert.Equal(new Vector3(3, 4, 0), crate.Transform.LocalPosition);
        Assert.Equal(90f, crate.Transform.LocalRotation);
        Assert.Equal(new Vector3(-1, 2, 1), crate.Transform.LocalScale);
        var big = scene.Find("Big")!;
        // A layer may be given by number as well as by name, and a single scale of 3 applies to x
        // and y only, giving (3, 3, 1).
        Assert.Equal((5, new Vector3(3, 3, 1), -1f), (big.Layer, big.Transform.LocalScale, big.Transform.LocalPosition.Z));
        var plain = scene.Find("Plain")!;
        Assert.Equal((SceneObject.Untagged, 0, true), (plain.Tag, plain.Layer, plain.ActiveSelf));
        // Roots keep the order of the file.
        Assert.Equal(["Crate", "Big", "Plain"], scene.Roots.Select(r => r.Name));
    }

    /// <summary>
    /// Shows the three ways to list a component: a bare name, a name with fields, and a name with
    /// an empty value. The two Markers stay apart and in file order, with Ids 0 and 2.
    /// </summary>
    [Fact]
    public void A_component_without_fields_and_one_listed_twice_give_separate_components()
    {
        var scene = _content.Load("""
            scene: Test
            objects:
              - name: A
                components: [ Marker, { Marker: { Id: 2 } }, { Door: ~ } ]
            """);

        var a = scene.Find("A")!;
        Assert.Equal([0, 2], a.GetComponents<Marker>().Select(m => m.Id));
        Assert.NotNull(a.GetComponent<Door>());
    }

    /// <summary>
    /// Twin exists in both the North and South namespaces. The full name picks one; the short name
    /// is refused with both candidates in the message, rather than resolved to whichever was found
    /// first.
    /// </summary>
    [Fact]
    public void Components_are_found_by_full_name_when_the_simple_name_is_shared()
    {
        var scene = _content.Load("""
            scene: Test
            objects:
              - { name: A, components: [ Levergate.Engine.Tests.Content.North.Twin ] }
            """);

        Assert.NotNull(scene.Find("A")!.GetComponent<North.Twin>());
        var error = _content.LoadFails("""
            scene: Test
            objects:
              - { name: A, components: [ Twin ] }
            """);
        Assert.Contains("Levergate.Engine.Tests.Content.North.Twin and Levergate.Engine.Tests.Content.South.Twin", error.Message, StringComparison.Ordinal);
    }

    private AllTypes LoadAllTypes(string fields)
    {
        // The AllTypes key starts at column 8, so its fields need a deeper indent and get 10
        // spaces. It is added to each line here, because a raw string literal does not indent the
        // lines of an interpolated value.
        var indented = string.Join("\n", fields.Split('\n').Select(l => "          " + l));
        var scene = _content.Load($"""
            scene: Test
            objects:
              - name: Holder
                components:
                  - AllTypes:
            {indented}
            """);
        return scene.Find("Holder")!.GetComponent<AllTypes>()!;
    }
}
