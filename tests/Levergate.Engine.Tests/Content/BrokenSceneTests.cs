/*
 * Pins down what an author is told when a scene file is wrong, and what the running world does
 * then. The table pairs a small faulty YAML text with the exact message expected; the theory loads
 * the text through ContentFixture as content/scenes/Test.yaml and compares the whole string. The
 * later tests go through FileSceneProvider and World instead, with files written to disk, to check
 * that a failed load leaves the current scene alone and that names which are not plain scene names
 * are turned down. Rewording a loader message means changing the matching row here.
 */
using Levergate.Engine.Content;
using Levergate.Engine.Core;
using Levergate.Engine.Services;
using Xunit;

namespace Levergate.Engine.Tests.Content;

public sealed class BrokenSceneTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so a case gets its own content
    /// folder and cannot see files written by another.
    /// </summary>
    private readonly ContentFixture _content = new();

    public BrokenSceneTests()
    {
        // A valid prefab under a name close to the misspelt 'Levr' of one row, whose message still
        // offers no suggestion.
        _content.Write("prefabs/Lever.yaml", "components: [ { Door: { Locked: false } } ]");
        // The misspelt field is deliberate: a scene that uses this prefab must report its own line
        // first and then the file, line and field inside the prefab.
        _content.Write("prefabs/Broken.yaml", "components: [ { Door: { Lokced: false } } ]");
    }

    public void Dispose() => _content.Dispose();

    /// <summary>Each broken file, and the one message it gives (after "content/scenes/Test.yaml").</summary>
    public static TheoryData<string, string> BrokenFiles => new()
    {
        {
            "scene: Test\nobjects:\n  - { name: A, components: [ { Door: { Locked: [1, 2 } } ] }\n",
            ":3: malformed YAML: while parsing a flow sequence, did not find expected ',' or ']'"
        },
        {
            "scene: Test\nobjects: [ A, B\ntilemap: 3\n",
            ":2: malformed YAML: an unclosed bracket or brace"
        },
        {
            "scene: Test\nobjects:\n  - name: A\n   position: [1, 2]\n",
            ":4: malformed YAML: while parsing a block collection, did not find expected '-' indicator"
        },
        {
            "scene: Test\nobjetcs: []\n",
            ":2: unknown key 'objetcs' (a scene file has scene, tilemap, objects)"
        },
        {
            "scene: Other\n",
            ":1: scene: the name 'Other' differs from the file name 'Test'"
        },
        {
            "scene: Test\nobjects:\n  - { name: A, positon: [1, 2] }\n",
            ":3: A: unknown key 'positon' (an object has name, prefab, tag, layer, active, position, rotation, scale, components, children)"
        },
        {
            "scene: Test\nobjects:\n  - name: Lever1\n    components:\n      - Levr: {}\n",
            ":5: Lever1: unknown component 'Levr'"
        },
        {
            "scene: Test\nobjects:\n  - name: Lever1\n    components:\n      - door: {}\n",
            ":5: Lever1: unknown component 'door' (did you mean 'Door'?)"
        },
        {
            "scene: Test\nobjects:\n  - name: Lever1\n    components:\n      - Door: { SpringBack: true }\n",
            ":5: Lever1 → Door.SpringBack: unknown field"
        },
        {
            "scene: Test\nobjects:\n  - name: Lever1\n    components:\n      - Door: { Lockd: true }\n",
            ":5: Lever1 → Door.Lockd: unknown field (did you mean 'Locked'?)"
        },
        {
            "scene: Test\nobjects:\n  - name: Lever1\n    components:\n      - Door:\n          Speed: 2\n          Locked: yes please\n",
            ":7: Lever1 → Door.Locked: expected a boolean, got 'yes please'"
        },
        {
            "scene: Test\nobjects:\n  - { name: A, components: [ { AllTypes: { Count: 1.5 } } ] }\n",
            ":3: A → AllTypes.Count: expected a whole number, got '1.5'"
        },
        {
            "scene: Test\nobjects:\n  - { name: A, components: [ { AllTypes: { Facing: Up } } ] }\n",
            ":3: A → AllTypes.Facing: expected one of Left, Right, got 'Up'"
        },
        {
            "scene: Test\nobjects:\n  - { name: A, components: [ { AllTypes: { Point: [1] } } ] }\n",
            ":3: A → AllTypes.Point: expected [x, y] or [x, y, z], got a list of 1"
        },
        {
            "scene: Test\nobjects:\n  - { name: A, components: [ { AllTypes: { Numbers: [1, x] } } ] }\n",
            ":3: A → AllTypes.Numbers[1]: expected a whole number, got 'x'"
        },
        {
            "scene: Test\nobjects:\n  - { name: A, components: [ { AllTypes: { Tint: [0, 0, 300] } } ] }\n",
            ":3: A → AllTypes.Tint: expected a colour \"#rrggbb\", \"#rrggbbaa\" or [r, g, b, a] from 0 to 255, got '300' as a channel"
        },
        {
            "scene: Test\nobjects:\n  - name: A\n    components:\n      - AllTypes:\n          Tint: #ff0000\n",
            ":6: A → AllTypes.Tint: expected a colour \"#rrggbb\", \"#rrggbbaa\" or [r, g, b, a] from 0 to 255, got nothing (quote a colour: '#rrggbb')"
        },
        {
            "scene: Test\nobjects:\n  - { name: A, components: [ { AllTypes: { Flag: ~ } } ] }\n",
            ":3: A → AllTypes.Flag: expected a boolean, got nothing"
        },
        {
            "scene: Test\nobjects:\n  - { name: A, components: [ { AllTypes: { _hidden: 1 } } ] }\n",
            ":3: A → AllTypes._hidden: unknown field"
        },
        {
            "scene: Test\nobjects:\n  - { name: A, components: [ { AllTypes: { ReadOnlyField: 1 } } ] }\n",
            ":3: A → AllTypes.ReadOnlyField: unknown field"
        },
        {
            "scene: Test\nobjects:\n  - { name: A, components: [ { AllTypes: { NotBindable: {} } } ] }\n",
            ":3: A → AllTypes.NotBindable: a field of type Dictionary<string, int> cannot be set in a content file"
        },
        {
            "scene: Test\nobjects:\n  - { name: A, layer: Lava }\n",
            ":3: A.layer: unknown layer 'Lava' (named layers: Default, TransparentFX, Ignore Raycast, Water, UI, Ground, Player, Enemies, OneWay, Projectiles, Pickups, Zones, MovingPlatforms)"
        },
        {
            "scene: Test\nobjects:\n  - name: Bridge\n    components: [ { Door: { Target: Bridge/Lft } } ]\n    children: [ { name: Left } ]\n",
            ":4: Bridge → Door.Target: no object at 'Bridge/Lft' in the scene"
        },
        {
            "scene: Test\nobjects:\n  - { prefab: Levr, name: Lever1 }\n",
            ":3: Lever1: prefab 'Levr' not found in content/prefabs or content/resources"
        },
        {
            "scene: Test\nobjects:\n  - { name: A, components: [ { AllTypes: { Template: Playr } } ] }\n",
            ":3: A → AllTypes.Template: prefab 'Playr' not found in content/prefabs or content/resources"
        },
        {
            "scene: Test\nobjects:\n  - { name: Sign, components: [ { AllTypes: { Picture: GUI/Nope } } ] }\n",
            ":3: Sign → AllTypes.Picture: sprite 'GUI/Nope' not found in content/resources or content/sprites"
        },
        {
            "scene: Test\nobjects:\n  - { name: Sign, components: [ { AllTypes: { Sound: Sfx/Nope } } ] }\n",
            ":3: Sign → AllTypes.Sound: sound 'Sfx/Nope' not found in content/resources or content/audio"
        },
        {
            "scene: Test\nobjects:\n  - { name: Sign, components: [ { AllTypes: { Picture: ../secret } } ] }\n",
            ":3: Sign → AllTypes.Picture: '../secret' is not a resource path (write it like \"GUI/Sprites/actionBtn\")"
        },
        {
            "scene: Test\nobjects:\n  - { prefab: Broken }\n",
            ":3: Broken: content/prefabs/Broken.yaml:1: Broken → Door.Lokced: unknown field (did you mean 'Locked'?)"
        },
        {
            "scene: Test\nobjects:\n  - { name: A, components: [ Throws ] }\n",
            ":3: A: creating Throws failed: no"
        },
        {
            "scene: Test\nobjects:\n  - { position: [1, 2] }\n",
            ":3: an object needs a name (or a prefab)"
        },
        {
            "scene: Test\nobjects:\n  - { name: A/B }\n",
            ":3: an object name is a word without '/', got 'A/B'"
        },
        {
            "",
            ":1: the file is empty"
        },
        {
            "scene: Test\nscene: Test\n",
            ":2: malformed YAML: duplicate key scene"
        },
    };

    [Theory]
    [MemberData(nameof(BrokenFiles))]
    public void A_broken_file_gives_one_message_with_file_line_and_field(string yaml, string expected)
    {
        // The fixture loads the text under its default name, Test, which is why a text saying
        // "scene: Other" fails on the name alone.
        var error = _content.LoadFails(yaml);

        // Compares the full message, so a second problem tacked on or a changed line number fails
        // the case.
        Assert.Equal("content/scenes/Test.yaml" + expected, error.Message);
    }

    /// <summary>
    /// Good has to be active before the two failures, since the test is about which scene survives
    /// them. One failure is a file that exists but does not bind, the other a file that does not
    /// exist.
    /// </summary>
    [Fact]
    public void A_failed_load_keeps_the_current_scene_and_logs_the_message_once()
    {
        _content.Write("scenes/Good.yaml", "scene: Good\nobjects: [ { name: Keeper, components: [ Door ] } ]\n");
        _content.Write("scenes/Bad.yaml", "scene: Bad\nobjects:\n  - { name: A, components: [ { Door: { Locked: maybe } } ] }\n");
        // Opened before the first load, so errors from all three requests would be captured and a
        // stray one would show up in the final comparison.
        using var log = new LogCapture();
        var world = new World(new FileSceneProvider(_content.Store));
        world.LoadScene("Good");
        // The outcome of a request is looked at only after EndFrame, so each LoadScene in this
        // test is followed by one.
        world.EndFrame();
        var good = world.ActiveScene;

        world.LoadScene("Bad");
        world.EndFrame();
        world.LoadScene("Missing");
        world.EndFrame();

        // Checks identity, not equality: a rebuilt copy of Good would fail here.
        Assert.Same(good, world.ActiveScene);
        Assert.Equal("Good", world.ActiveSceneName);
        // The old scene must also still be working, not merely referenced: its component stays
        // active and enabled after both failures.
        Assert.True(good.Find("Keeper")!.GetComponent<Door>()!.IsActiveAndEnabled);
        // One entry for each failed load, in order. The entry for Missing has no line number, as
        // there is no text to point into.
        Assert.Equal(
        [
            "Cannot load scene 'Bad': content/scenes/Bad.yaml:3: A → Door.Locked: expected a boolean, got 'maybe'. Staying in 'Good'.",
            "Cannot load scene 'Missing': content/scenes/Missing.yaml: no such scene file. Staying in 'Good'.",
        ], log.Errors);
    }

    /// <summary>
    /// Covers a step up, a rooted path and a subfolder: a scene name is a bare file name and never
    /// a path.
    /// </summary>
    [Theory]
    [InlineData("../Good")]
    [InlineData("/etc/passwd")]
    [InlineData("Sub/Good")]
    public void Scene_names_that_leave_the_scenes_folder_are_refused(string name)
    {
        var provider = new FileSceneProvider(_content.Store);

        Assert.Null(provider.Build(name, out var error));
        // The message, more than the null, shows that the name itself was refused; an absent file
        // says "no such scene file" instead.
        Assert.Equal($"'{name}' is not a scene name", error);
        // Exists must agree with Build, so that a caller who asks first gets the same answer.
        Assert.False(provider.Exists(name));
    }
}
