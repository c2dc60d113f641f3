/*
 * Checks the shipped art from two sides. One test builds a showcase scene from a YAML file in the
 * test tree, runs it for a second and requires an empty log as well as the expected tiles at
 * chosen cells. The other takes the frame names declared in TileFrames and looks each one up in a
 * shipped tile set.
 */
using System.Reflection;
using Levergate.Engine.Content;
using Levergate.Engine.Core;
using Levergate.Engine.Rendering;
using Levergate.Engine.Services;
using Levergate.Game;
using Xunit;

namespace Levergate.Content.Tests;

/// <summary>The renderer's showcase scene (under tests, not shipped) built from the shipped art.</summary>
public sealed class RenderShowcaseTests : IDisposable
{
    /// <summary>
    /// Capturing begins when the test instance is created, so messages logged while the scene loads
    /// are included.
    /// </summary>
    private readonly LogCapture _log = new();

    public void Dispose() => _log.Dispose();

    private static Scene Load()
    {
        // Components are registered before the YAML is read, because the scene refers to them by
        // name.
        GameBootstrap.RegisterComponents();
        var content = ContentFolder.FindOrThrow();
        // The scene lies outside the content folder: the path goes up to that folder's parent and
        // down into tests, while the art still comes from the content store.
        var file = Path.Combine(Path.GetDirectoryName(content)!, "tests", "Levergate.Content.Tests", "Scenes", "RenderShowcase.yaml");
        return SceneLoader.FromYaml(File.ReadAllText(file), file, new ResourceStore(content));
    }

    [Fact]
    public void TheShippedTileSetsAndSpritesBuildItWithoutAWord()
    {
        var world = new World();
        world.SetActiveScene(Load());
        for (var i = 0; i < 60; i++)
        {
            world.Frame(1f / 60f);
            world.EndFrame();
        }

        // This looks at every captured line, not just errors, so a mere warning fails the test
        // too.
        Assert.Empty(_log.Lines);
        var map = world.FindObjectOfType<TilemapRenderer>()!;
        Assert.Equal("Tiles/greenwood#topleft", map.TileAt(5, 4)?.Name);
        Assert.Equal("Tiles/greenwood#slope_up", map.TileAt(9, 7)?.Name);
        Assert.Equal("Tiles/greenwood#oneway", map.TileAt(16, 2)?.Name);
        Assert.Equal("Tiles/greenwood#left", map.TileAt(18, 6)?.Name);
        var torch = world.ActiveScene.Find("Torch")!.GetComponent<SpriteRenderer>()!;
        Assert.NotNull(torch.Sprite);
    }

    [Theory]
    [InlineData("greenwood")]
    [InlineData("ember")]
    [InlineData("skyruins")]
    public void EveryShippedTileSetHasEveryFrameTheAutoTilerPicks(string tileset)
    {
        var store = new ResourceStore(ContentFolder.FindOrThrow());
        var tiles = store.Load<SpriteAnimation>(TilemapRendering.TilesetFolder + tileset);
        Assert.NotNull(tiles);
        // Every frame name TileFrames declares, so a frame added there is checked here too.
        var frames = typeof(TileFrames).GetFields(BindingFlags.Public | BindingFlags.Static)
            .Where(field => field.IsLiteral && field.FieldType == typeof(string))
            .Select(field => (string)field.GetRawConstantValue()!)
            .ToList();
        // Assert.All passes on an empty list, so this known name proves that the reflection found
        // the constants.
        Assert.Contains(TileFrames.SlopeUp2Low, frames);
        Assert.All(frames, frame => Assert.True(tiles.FindFrame(frame) is not null, $"{tileset} has no frame '{frame}'"));
    }
}
