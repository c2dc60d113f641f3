/*
 * Checks that sprites, animations and sounds are found by a path without root folder or extension,
 * are cached, and fail with a message naming the path or file. The constructor spreads sample
 * files over the resources, sprites and audio folders, and the tests reach them through the
 * fixture's store, scene fields or the static Resources class. Load logs a failure and returns
 * null, while TryLoad returns false and hands the message back. The last test covers finding the
 * content folder itself.
 */
using Levergate.Engine.Audio;
using Levergate.Engine.Content;
using Levergate.Engine.Rendering;
using Levergate.Engine.Services;
using Xunit;

namespace Levergate.Engine.Tests.Content;

public sealed class ResourceStoreTests : IDisposable
{
    private readonly ContentFixture _content = new();

    public ResourceStoreTests()
    {
        // The text animation holds three frames: a, an unnamed one after the --- line, and c.
        _content
            .Write("resources/GUI/Sprites/actionBtn.png", PngTestEncoder.Encode(2, 1, 6, 4, [255, 0, 0, 255, 0, 0, 255, 128]))
            .Write("sprites/Player/run.txt", "fps: 12\nframe a\nk\n---\nw\nframe c\ny\n")
            .Write("audio/Sfx/jump.sfx", "square 440 0.1")
            .Write("resources/Music/theme.music", "tempo 120");
    }

    public void Dispose() => _content.Dispose();

    [Fact]
    public void Sprites_frames_animations_and_sounds_load_by_path_and_are_cached()
    {
        var store = _content.Store;

        var button = store.Load<Sprite>("GUI/Sprites/actionBtn")!;
        Assert.Equal(("GUI/Sprites/actionBtn", 0xff0000FFu, 0x0000ff80u), (button.Name, button.Image.GetPixel(0, 0), button.Image.GetPixel(1, 0)));
        Assert.Same(button, store.Load<Sprite>("GUI/Sprites/actionBtn"));

        var run = store.Load<SpriteAnimation>("Player/run")!;
        Assert.Equal((3, 12f), (run.Frames.Count, run.FramesPerSecond));
        // A plain path gives the first frame; after # comes an index from zero or a frame name, so
        // #1 is the unnamed frame and #c the third.
        Assert.Same(run[0], store.Load<Sprite>("Player/run"));
        Assert.Same(run[1], store.Load<Sprite>("Player/run#1"));
        Assert.Same(run[2], store.Load<Sprite>("Player/run#c"));

        var jump = store.Load<AudioClip>("Sfx/jump")!;
        // Format is the file's extension without the dot, and Data holds the text as written.
        Assert.Equal(("sfx", "square 440 0.1"), (jump.Format, System.Text.Encoding.UTF8.GetString(jump.Data)));
        Assert.Equal("music", store.Load<AudioClip>("Music/theme")!.Format);
    }

    [Fact]
    public void Scene_fields_take_sprites_animations_and_sounds_by_path()
    {
        var scene = _content.Load("""
            scene: Test
            objects:
              - name: Sign
                components: [ { AllTypes: { Picture: "Player/run#2", Clip: Player/run, Sound: Sfx/jump } } ]
            """);

        var all = scene.Find("Sign")!.GetComponent<AllTypes>()!;
        // The scene asked for #2 and this asks for #c; both mean the third frame and must give the
        // same cached object.
        Assert.Same(_content.Store.Load<Sprite>("Player/run#c"), all.Picture);
        Assert.Same(_content.Store.Load<SpriteAnimation>("Player/run"), all.Clip);
        Assert.Same(_content.Store.Load<AudioClip>("Sfx/jump"), all.Sound);
    }

    [Theory]
    [InlineData("GUI/Lock", "Cannot load resource: sprite 'GUI/Lock' not found in content/resources or content/sprites")]
    [InlineData("Player/run#9", "Cannot load resource: sprite 'Player/run#9': no frame '9' (it has 3 frames)")]
    [InlineData("../../etc/passwd", "Cannot load resource: '../../etc/passwd' is not a resource path (write it like \"GUI/Sprites/actionBtn\")")]
    public void A_sprite_that_cannot_load_logs_one_error_naming_the_path_and_gives_null(string path, string expected)
    {
        // The capture has to be in place before the load whose error it collects.
        using var log = new LogCapture();

        var sprite = _content.Store.Load<Sprite>(path);

        Assert.Null(sprite);
        Assert.Equal([expected], log.Errors);
    }

    [Fact]
    public void Two_files_for_one_path_are_an_error_not_a_guess()
    {
        // The constructor wrote a PNG for this path under resources; now a text sprite under
        // sprites answers to it as well.
        _content.Write("sprites/GUI/Sprites/actionBtn.txt", "k\n");

        Assert.False(_content.Store.TryLoad<Sprite>("GUI/Sprites/actionBtn", out _, out var error));
        Assert.Equal("content/resources/GUI/Sprites/actionBtn.png: 'GUI/Sprites/actionBtn' names more than one file: "
            + "content/resources/GUI/Sprites/actionBtn.png and content/sprites/GUI/Sprites/actionBtn.txt", error);
    }

    [Fact]
    public void A_broken_sprite_file_names_its_own_file_and_line()
    {
        // Lines and columns count from 1: the q is the second character of the second line.
        _content.Write("sprites/Bad.txt", "kk\nkq\n");

        Assert.False(_content.Store.TryLoad<Sprite>("Bad", out _, out var error));
        Assert.Equal("content/sprites/Bad.txt:2: 'q' in column 2 is not in the palette or legend", error);
    }

    [Fact]
    public void The_static_store_is_the_one_the_game_sets()
    {
        try
        {
            Resources.Store = _content.Store;
            Assert.Same(_content.Store.Load<Sprite>("Player/run"), Resources.Load<Sprite>("Player/run"));
        }
        finally
        {
            // The store is static and outlives the test, so it is cleared even when the assertion
            // fails.
            Resources.Store = null;
        }
    }

    [Fact]
    public void The_content_folder_is_found_by_walking_up()
    {
        // The bin folder sits beside the content folder, so the search climbs from net10.0 to the
        // parent they share.
        var deep = Path.Combine(_content.Root, "..", "bin", "Debug", "net10.0");
        Directory.CreateDirectory(deep);

        Assert.Equal(Path.GetFullPath(_content.Root), ContentFolder.Find(deep));
        // This holds as long as no content folder lies in the temp directory or above it.
        Assert.Null(ContentFolder.Find(Path.GetTempPath()));
    }
}
