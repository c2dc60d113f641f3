/*
 * Puts the shipped sprites and sounds through the engine's own loader and synthesiser. One test
 * loads the sprites together, because the page count belongs to the atlas they share. The sounds
 * become one theory case per file, so a failure names the file it came from.
 */
using Levergate.Engine.Audio;
using Levergate.Engine.Content;
using Xunit;

namespace Levergate.Content.Tests;

public sealed class ShippedAssetsTests
{
    private static readonly string Root = ContentFolder.FindOrThrow();

    [Fact]
    public void EverySpriteFileReadsAndPacksIntoTheAtlas()
    {
        var store = new ResourceStore(Root);

        var problems = store.LoadAllSprites();

        Assert.Empty(problems);
        Assert.NotEmpty(store.Sprites);
        Assert.True(store.Atlas.Pages.Count <= 2, $"the shipped sprites need {store.Atlas.Pages.Count} atlas pages");
    }

    public static TheoryData<string> SoundFiles()
    {
        var data = new TheoryData<string>();
        foreach (var file in Directory.GetFiles(Path.Combine(Root, "audio"), "*.*", SearchOption.AllDirectories).Order(StringComparer.Ordinal))
        {
            // Forward slashes keep the case names alike on Windows and elsewhere, and make the
            // path a resource path once its extension is cut.
            data.Add(Path.GetRelativePath(Path.Combine(Root, "audio"), file).Replace('\\', '/'));
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(SoundFiles))]
    public void EverySoundFileSynthesisesWithoutClipping(string relativePath)
    {
        var store = new ResourceStore(Root);
        // Only the last dot counts: "Sfx/coin.x" becomes "Sfx/coin".
        var path = relativePath[..relativePath.LastIndexOf('.')];

        var clip = store.Load<AudioClip>(path);
        Assert.NotNull(clip);
        var sound = SoundSynth.Synthesise(clip);

        Assert.True(sound.Samples.Length > 0, $"{relativePath} is silent");
        Assert.True(sound.Samples.Length < PcmSound.SampleRate * 180, $"{relativePath} lasts over three minutes");
        Assert.True(sound.Peak <= 1f, $"{relativePath} clips (peak {sound.Peak:0.00})");
    }
}
