namespace Levergate.Engine.Audio;

/// <summary>Where sounds go: the desktop's speakers, or nowhere. Handles are the device's own numbers.</summary>
public interface IAudioDevice
{
    bool IsAvailable { get; }

    int Play(PcmSound sound, float volume, bool loop);

    void Stop(int handle);

    bool IsPlaying(int handle);

    void SetVolume(int handle, float volume);

    /// <summary>Called once per frame (to restart loops, release finished voices).</summary>
    void Update();
}
