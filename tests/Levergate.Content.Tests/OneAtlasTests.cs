using Levergate.Engine.Content;
using Xunit;

namespace Levergate.Content.Tests;

public sealed class OneAtlasTests
{
    /// <summary>Every picture of the game shares one texture, so the world draws its sprites, tiles,
    /// particles and backgrounds in one batch (boxes make the second).</summary>
    [Fact]
    public void EveryShippedSpriteFitsOnOneAtlasPage()
    {
        var store = new ResourceStore(ContentFolder.FindOrThrow());
        var problems = store.LoadAllSprites();

        Assert.Empty(problems);
        var atlas = store.Atlas;
        Assert.Single(atlas.Pages);
        Assert.All(store.Sprites, sprite => Assert.Equal(0, sprite.AtlasPage));
    }
}
