namespace Levergate.Engine.Audio;

/// <summary>
/// Plays into nothing but keeps time: each frame the mixer's voices move on by the time that passed,
/// so code that waits for a sound to end behaves as with speakers. Used headless, in tests, and when
/// no audio device could be opened.
/// </summary>
public sealed class SilentAudioDevice : IAudioDevice
{
    private long _framesPassed;

    public bool IsAvailable => false;

    public void Update(AudioMixer mixer, double unscaledTime)
    {
        var now = (long)(unscaledTime * AudioMixer.SampleRate);
        if (now < _framesPassed)
        {
            // A clock that was set back (a new world in the same process).
            _framesPassed = now;
            return;
        }
        mixer.Skip((int)Math.Min(now - _framesPassed, int.MaxValue));
        _framesPassed = now;
    }
}
