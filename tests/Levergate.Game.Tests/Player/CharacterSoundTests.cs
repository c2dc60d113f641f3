/*
 * Checks how loud a character's movement sound is, first through the VolumeFor formula alone and
 * then in a running level, where the result is read back from the AudioSource beside the
 * component.
 */
using System.Numerics;
using Levergate.Engine.Audio;
using Levergate.Game.Player;
using Levergate.Kit.Managers;
using Xunit;

namespace Levergate.Game.Tests.Player;

public sealed class CharacterSoundTests
{
    /// <summary>
    /// The rows fit (|vx| - 0.2) / (movementSpeed - 0.2), and 0 up to a speed of 0.2: 5 against 6
    /// gives 4.8 / 5.8 = 0.8276.
    /// </summary>
    [Theory]
    [InlineData(0f, 10f, 0f)]
    [InlineData(0.2f, 10f, 0f)] // the edge of standing still is silent
    [InlineData(-0.2f, 10f, 0f)]
    [InlineData(10f, 10f, 1f)]
    [InlineData(-10f, 10f, 1f)]
    [InlineData(20f, 10f, 2.0204f)] // dashing: past 1, the audio source holds it at 1
    [InlineData(5f, 6f, 0.8276f)]
    [InlineData(5f, 15f, 0.3243f)] // a faster zone makes the same speed quieter
    public void TheVolumeFollowsTheHorizontalSpeedAgainstTheMovementSpeed(float vx, float movementSpeed, float volume) =>
        Assert.Equal(volume, CharacterSound.VolumeFor(vx, movementSpeed), 3);

    /// <summary>
    /// The player's movement speed is 6 here, so 3 gives 2.8 / 5.8 = 0.4828, while 12 gives about
    /// 2.03 and reads back as 1.
    /// </summary>
    [Theory]
    [InlineData(3f, true, 0.4828f)]
    [InlineData(12f, true, 1f)]
    [InlineData(3f, false, 0f)]
    public void ThePlayersMovementSoundIsSetEachFrameAndSilentWithEffectsOff(float vx, bool sfxOn, float volume)
    {
        var zones = new ZoneFixture();
        var source = zones.Character.SceneObject.AddComponent<AudioSource>();
        zones.Character.SceneObject.AddComponent<CharacterSound>();
        zones.Start();
        // The effects switch sits on a shared manager, so its old value is put back even when the
        // assertion throws.
        var sfxBefore = SoundManager.Instance.SfxOn;
        SoundManager.Instance.SfxOn = sfxOn;
        try
        {
            zones.Controller.SetForce(new Vector2(vx, 0));
            zones.Level.Step(2);
            Assert.Equal(volume, source.Volume, 3);
        }
        finally
        {
            SoundManager.Instance.SfxOn = sfxBefore;
        }
    }
}
