/*
 * Drives the scene provider and the world over real scene files in a temporary content folder, and
 * uses the provider's count of parsed files to tell a cached answer from a fresh one. The first
 * three tests call the provider directly: they build, change or delete files, and build again. The
 * last two go through a world, where PrepareScene builds ahead, LoadScene asks for the change and
 * EndFrame carries it out. Failures are read from Build's error text or from the captured log.
 */
using Levergate.Engine.Content;
using Levergate.Engine.Core;
using Levergate.Engine.Services;
using Xunit;

namespace Levergate.Engine.Tests.Content;

/// <summary>Scene files are parsed once and kept until they change or fall out of the few used last; scenes built ahead are what a load then uses.</summary>
public sealed class SceneCacheTests : IDisposable
{
    /// <summary>
    /// xUnit creates the test class anew for each test, so no test sees another's files.
    /// </summary>
    private readonly ContentFixture _content = new();

    public void Dispose() => _content.Dispose();

    [Fact]
    public void A_scene_file_is_parsed_once_and_again_only_after_it_changed_on_disk()
    {
        _content.Write("scenes/Room.yaml", "scene: Room\nobjects: [ { name: First, components: [ Door ] } ]\n");
        var provider = new FileSceneProvider(_content.Store);

        var first = provider.Build("Room", out _)!;
        var second = provider.Build("Room", out _)!;

        Assert.Equal(1, provider.FilesParsed);
        // Only the parsed file is shared: each build makes its own scene and objects, so changes
        // made in play cannot leak into the next load.
        Assert.NotSame(first, second);
        Assert.NotSame(first.Find("First"), second.Find("First"));

        var path = Path.Combine(_content.Root, "scenes", "Room.yaml");
        File.WriteAllText(path, "scene: Room\nobjects: [ { name: Changed, components: [ Door ] } ]\n");
        // Moves the write time clearly forward, because two writes in quick succession could
        // otherwise carry the same time and the change go unnoticed.
        File.SetLastWriteTimeUtc(path, File.GetLastWriteTimeUtc(path).AddSeconds(5));
        var third = provider.Build("Room", out _)!;

        Assert.Equal(2, provider.FilesParsed);
        Assert.NotNull(third.Find("Changed"));
        Assert.Null(third.Find("First"));
    }

    [Fact]
    public void Only_the_files_used_last_are_kept_parsed_and_the_one_used_longest_ago_goes_first()
    {
        // One file more than the cache keeps, so that building the last one pushes exactly one
        // out.
        var names = Enumerable.Range(1, FileSceneProvider.KeptFiles + 1).Select(i => "Room" + i).ToArray();
        foreach (var name in names)
        {
            _content.Write($"scenes/{name}.yaml", $"scene: {name}\nobjects: []\n");
        }
        var provider = new FileSceneProvider(_content.Store);
        foreach (var name in names[..^1])
        {
            provider.Build(name, out _);
        }
        provider.Build(names[0], out _); // used again: now the second file is the one used longest ago

        // With three files kept, for example, the order of use is now Room2, Room3, Room1, so
        // Room4 pushes out Room2. Dropping by first use instead would lose Room1 and fail the next
        // check.
        provider.Build(names[^1], out _);
        Assert.Equal(names.Length, provider.FilesParsed);
        provider.Build(names[0], out _);
        Assert.Equal(names.Length, provider.FilesParsed);
        provider.Build(names[1], out _);
        Assert.Equal(names.Length + 1, provider.FilesParsed);
    }

    [Fact]
    public void A_file_that_became_broken_or_went_away_is_reported_not_served_from_the_cache()
    {
        _content.Write("scenes/Room.yaml", "scene: Room\nobjects: [ { name: First, components: [ Door ] } ]\n");
        var provider = new FileSceneProvider(_content.Store);
        Assert.NotNull(provider.Build("Room", out _));
        var path = Path.Combine(_content.Root, "scenes", "Room.yaml");

        File.WriteAllText(path, "scene: Room\nobjects: [ { name: First\n");
        File.SetLastWriteTimeUtc(path, File.GetLastWriteTimeUtc(path).AddSeconds(5));
        // The good version was parsed just before, but must not be used as a fallback: the build
        // gives null and an error that names the file by its content path.
        Assert.Null(provider.Build("Room", out var broken));
        Assert.StartsWith("content/scenes/Room.yaml:", broken);

        File.Delete(path);
        Assert.Null(provider.Build("Room", out var missing));
        Assert.Equal("content/scenes/Room.yaml: no such scene file", missing);
    }

    [Fact]
    public void A_scene_built_ahead_is_the_one_loaded_and_its_objects_wake_only_then()
    {
        _content.Write("scenes/Start.yaml", "scene: Start\nobjects: []\n");
        _content.Write("scenes/Next.yaml", "scene: Next\nobjects: [ { name: Keeper, components: [ Door ] } ]\n");
        var provider = new FileSceneProvider(_content.Store);
        var world = new World(provider);
        world.LoadScene("Start");
        world.EndFrame();

        world.PrepareScene("Next");
        // Asking twice must not build twice; the parse count at the end covers this.
        world.PrepareScene("Next");
        // Waits up to ten seconds for the build to end, so that the next check shows a finished
        // build does not switch scenes by itself.
        SpinWait.SpinUntil(() => !world.IsSceneBuilding("Next"), TimeSpan.FromSeconds(10));
        Assert.Equal("Start", world.ActiveSceneName);
        world.LoadScene("Next");
        world.EndFrame();

        Assert.Equal("Next", world.ActiveSceneName);
        Assert.True(world.ActiveScene.Find("Keeper")!.GetComponent<Door>()!.IsActiveAndEnabled);
        // One parse for Start and one for Next: neither the second request nor the load read the
        // file again.
        Assert.Equal(2, provider.FilesParsed);
    }

    [Fact]
    public void A_scene_built_ahead_that_failed_reports_its_error_when_loaded_and_the_current_scene_stays()
    {
        _content.Write("scenes/Start.yaml", "scene: Start\nobjects: []\n");
        _content.Write("scenes/Bad.yaml", "scene: Bad\nobjects:\n  - { name: A, components: [ { Door: { Locked: maybe } } ] }\n");
        using var log = new LogCapture();
        var world = new World(new FileSceneProvider(_content.Store));
        world.LoadScene("Start");
        world.EndFrame();

        world.PrepareScene("Bad");
        // There is no wait here, so the load must also cope with a build that may still be
        // running.
        world.LoadScene("Bad");
        world.EndFrame();

        Assert.Equal("Start", world.ActiveSceneName);
        // The whole list is compared, so the failure is logged once, at the load, and not a second
        // time by the preparation. The 3 is the line of the file that holds the wrong value.
        Assert.Equal(["Cannot load scene 'Bad': content/scenes/Bad.yaml:3: A → Door.Locked: expected a boolean, got 'maybe'. Staying in 'Start'."], log.Errors);
    }
}
