/*
 * Checks that an audio source on an object outside any world keeps a volume of 0.3 and cuts 4 down
 * to 1.
 */
using Levergate.Engine.Audio;
using Levergate.Engine.Core;
using Xunit;

namespace Levergate.Engine.Tests.Audio;

public sealed class AudioSourceTests
{
    [Fact]
    public void AVolumeSetBeforeAnyWorldRunsIsKeptWithinRange()
    {
        var obj = new SceneObject("Prefab");
        var source = obj.AddComponent<AudioSource>();

        source.Volume = 0.3f;
        Assert.Equal(0.3f, source.Volume);
        source.Volume = 4f;
        Assert.Equal(1f, source.Volume);
    }
}
