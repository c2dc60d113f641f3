namespace Levergate.Engine.Audio;

/// <summary>
/// Plays into nothing but keeps time, so code that waits for a sound to end behaves as with speakers.
/// Used headless, in tests, and when no audio device could be opened.
/// </summary>
public sealed class SilentAudioDevice : IAudioDevice
{
    private readonly Dictionary<int, (double EndsAt, bool Loop)> _playing = [];
    private int _next = 1;

    public bool IsAvailable => false;

    public int Play(PcmSound sound, float volume, bool loop)
    {
        var handle = _next++;
        _playing[handle] = (Core.Time.UnscaledTimeAsDouble + sound.Duration, loop);
        return handle;
    }

    public void Stop(int handle) => _playing.Remove(handle);

    public bool IsPlaying(int handle) =>
        _playing.TryGetValue(handle, out var voice) && (voice.Loop || Core.Time.UnscaledTimeAsDouble < voice.EndsAt);

    public void SetVolume(int handle, float volume)
    {
    }

    public void Update()
    {
    }
}
