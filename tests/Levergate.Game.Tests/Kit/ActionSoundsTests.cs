using Levergate.Kit.Characters;
using Levergate.Kit.Effects;
using Xunit;

namespace Levergate.Game.Tests.Kit;

public sealed class ActionSoundsTests
{
    [Theory]
    [InlineData(3f, 0f)]      // a small step down: not a landing
    [InlineData(6.9f, 0f)]
    [InlineData(7f, 0.35f)]   // the least landing heard, quietly
    [InlineData(13.5f, 0.675f)]
    [InlineData(20f, 1f)]     // a hard landing at full volume
    [InlineData(40f, 1f)]
    public void A_landing_is_as_loud_as_the_fall_was_fast(float fallSpeed, float volume)
    {
        Assert.Equal(volume, new CharacterActionSounds().LandingVolume(fallSpeed), 3);
    }

    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(1.5f, 1f)]
    [InlineData(5.75f, 0.25f)] // half way to the edge of hearing: a quarter
    [InlineData(10f, 0f)]
    [InlineData(30f, 0f)]
    public void A_saw_is_louder_the_nearer_the_player(float distance, float volume)
    {
        Assert.Equal(volume, new NearbySound().VolumeAt(distance), 3);
    }
}
