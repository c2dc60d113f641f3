/*
 * Feeds the loader input that is very deep, self-referring, out of range or oversized, and expects
 * one clear message within a time limit. Scene texts are picked by a descriptive name: the table
 * pairs that name with the expected problem, and Hostile builds the YAML for it when the case
 * runs. The remaining tests write prefabs or files into the fixture's folder, to cover limits that
 * span several files and checks made before a file is read.
 */
using System.Text;
using Levergate.Engine.Content;
using Xunit;

namespace Levergate.Engine.Tests.Content;

/// <summary>Files made to hurt the loader are refused quickly with one message naming the file, never a crash or a stall.</summary>
public sealed class HostileContentTests : IDisposable
{
    private readonly ContentFixture _content = new();

    public void Dispose() => _content.Dispose();

    private static string Repeat(string text, int count) => new StringBuilder().Insert(0, text, count).ToString();

    /// <summary>Each hostile file by name and the problem its message names; the files are built in <see cref="Hostile"/>.</summary>
    public static TheoryData<string, string> HostileScenes => new()
    {
        { "objects nested 10,000 deep (block style)", ":65: nested more than 64 levels deep" },
        { "a value nested 50,000 deep", ":3: nested more than 64 levels deep" },
        { "nested aliases", ":3: the alias *a: content files do not use YAML anchors and aliases" },
        { "objects 40 deep in flow style", "nested more than 64 levels deep" },
        { "a number too large for a float", ":3: A → AllTypes.Speed: 1e39 does not fit a number field (the largest is about 3.4e38)" },
        { "a position far outside any level", ":3: A.position: 1e6 is beyond ±100000, the largest number a content file may hold" },
        { "a box a million tiles wide", "1000000 is beyond ±100000" },
    };

    // Built here rather than in the theory's data, which the test runner keeps and shows.
    private static string Hostile(string what) => what switch
    {
        "objects nested 10,000 deep (block style)" => "scene: Test\nobjects:\n" + string.Concat(Enumerable.Range(0, 10_000).Select(i => new string(' ', 2 + (4 * i)) + $"- name: N{i}\n" + new string(' ', 4 + (4 * i)) + "children:\n")),
        "a value nested 50,000 deep" => "scene: Test\nobjects:\n  - { name: A, components: [ { AllTypes: { Weights: " + Repeat("[", 50_000) + Repeat("]", 50_000) + " } } ] }\n",
        "nested aliases" => "scene: Test\na: &a [x, x, x, x, x, x, x, x, x]\nb: &b [*a, *a, *a, *a, *a, *a, *a, *a, *a]\nc: &c [*b, *b, *b, *b, *b, *b, *b, *b, *b]\nobjects: []\n",
        "objects 40 deep in flow style" => "scene: Test\nobjects:\n  - " + string.Concat(Enumerable.Range(0, 40).Select(i => $"{{ name: N{i}, children: [ ")) + "{ name: Leaf }" + Repeat(" ] }", 40) + "\n",
        "a number too large for a float" => "scene: Test\nobjects:\n  - { name: A, components: [ { AllTypes: { Speed: 1e39 } } ] }\n",
        "a position far outside any level" => "scene: Test\nobjects:\n  - { name: A, position: [1e6, 0] }\n",
        _ => "scene: Test\nobjects:\n  - { name: A, components: [ { AllTypes: { Box: { center: [0, 0, 0], size: [1000000, 1, 1] } } } ] }\n",
    };

    [Theory]
    [MemberData(nameof(HostileScenes))]
    public void A_hostile_scene_is_refused_quickly_with_one_message(string what, string problem)
    {
        // The name must match an arm of the switch exactly; the box case is served by the default
        // arm, so a misspelt name would end up there as well.
        var yaml = Hostile(what);
        // Started after the text is built, so that only the load counts against the five seconds.
        var clock = System.Diagnostics.Stopwatch.StartNew();

        var error = _content.LoadFails(yaml);

        Assert.StartsWith("content/scenes/Test.yaml:", error.Message, StringComparison.Ordinal);
        // Looks for the problem anywhere in the message, because some rows leave out the line
        // number.
        Assert.Contains(problem, error.Message, StringComparison.Ordinal);
        Assert.True(clock.Elapsed < TimeSpan.FromSeconds(5), $"{what} took {clock.Elapsed}");
    }

    [Fact]
    public void Objects_are_nested_at_most_32_deep_counting_the_levels_a_prefab_brings()
    {
        // Holds 22 levels of objects: Deep itself, D0 to D19, and Leaf.
        _content.Write("prefabs/Deep.yaml", "name: Deep\nchildren:\n  - " + string.Concat(Enumerable.Range(0, 20).Select(i => $"{{ name: D{i}, children: [ ")) + "{ name: Leaf }" + Repeat(" ] }", 20) + "\n");

        _content.Load("scene: Test\nobjects:\n  - { prefab: Deep }\n");
        // Twelve wrappers plus the prefab's 22 levels make 34, over the limit of 32, although the
        // prefab loads by itself. Neither file comes near 64 YAML levels, so it is the object
        // limit that answers. The message names the prefab file, since the limit is passed inside
        // it.
        var error = _content.LoadFails("scene: Test\nobjects:\n  - " + string.Concat(Enumerable.Range(0, 12).Select(i => $"{{ name: S{i}, children: [ ")) + "{ prefab: Deep }" + Repeat(" ] }", 12) + "\n");

        Assert.Contains("content/prefabs/Deep.yaml", error.Message, StringComparison.Ordinal);
        Assert.Contains("objects nested more than 32 deep", error.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// Following templates without a check would never end here. Self points at itself; Ping and
    /// Pong point at each other, and the error lands in Pong.yaml, the file whose reference closes
    /// the ring. Plain is the counterpart: an ordinary template must still load.
    /// </summary>
    [Fact]
    public void A_prefab_naming_itself_as_a_template_fails_at_load_directly_or_in_a_ring()
    {
        _content.Write("prefabs/Self.yaml", "components: [ { AllTypes: { Template: Self } } ]");
        _content.Write("prefabs/Ping.yaml", "components: [ { AllTypes: { Template: Pong } } ]");
        _content.Write("prefabs/Pong.yaml", "components: [ { AllTypes: { Template: Ping } } ]");
        _content.Write("prefabs/Plain.yaml", "components: [ { Marker } ]");

        var self = _content.LoadFails("scene: Test\nobjects:\n  - { prefab: Self }\n");
        var ring = _content.LoadFails("scene: Test\nobjects:\n  - { name: A, components: [ { AllTypes: { Template: Ping } } ] }\n");
        _content.Load("scene: Test\nobjects:\n  - { name: A, components: [ { AllTypes: { Template: Plain } } ] }\n");

        Assert.Contains("content/prefabs/Self.yaml:1:", self.Message, StringComparison.Ordinal);
        Assert.Contains("the prefab 'Self' names itself as a template (Self → Self)", self.Message, StringComparison.Ordinal);
        Assert.Contains("content/prefabs/Pong.yaml:1:", ring.Message, StringComparison.Ordinal);
        Assert.Contains("the prefab 'Ping' names itself as a template", ring.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_scene_file_that_is_a_pipe_or_too_large_is_refused_by_the_scene_provider()
    {
        var scenes = Path.Combine(_content.Root, "scenes");
        Directory.CreateDirectory(scenes);
        // Opening a pipe that has no writer blocks, so the kind of file has to be checked before
        // it is read.
        Services.BoundedFileTests.Run("mkfifo", Path.Combine(scenes, "Pipe.yaml"));
        // The first line takes 12 bytes and the filler 4194304, which makes the 4194316 in the
        // message below. The filler is one long YAML comment, so size is the only thing wrong with
        // the file.
        File.WriteAllText(Path.Combine(scenes, "Huge.yaml"), "scene: Huge\n" + new string('#', (int)Levergate.Engine.Services.BoundedFile.TextContentMaxBytes));
        var provider = new FileSceneProvider(_content.Store);

        // Build reports a refusal through its out parameter and returns null, where the scene
        // loader throws.
        Assert.Null(provider.Build("Pipe", out var pipe));
        Assert.Null(provider.Build("Huge", out var huge));

        Assert.Equal("content/scenes/Pipe.yaml is a pipe (FIFO), not a regular file", pipe);
        Assert.Equal("content/scenes/Huge.yaml is 4194316 bytes, more than the 4 MiB such a file may have", huge);
    }
}
