namespace Levergate.Engine.Audio;

/// <summary>Where the mix goes: the desktop's speakers, or nowhere.</summary>
public interface IAudioDevice
{
    bool IsAvailable { get; }

    /// <summary>
    /// Called once per frame on the main thread with the world's unscaled time in seconds: takes from
    /// the mixer what the device has room for, or lets its voices move on by the time that passed. A
    /// device may instead take the mix on a thread of its own; the mixer is safe for that.
    /// </summary>
    void Update(AudioMixer mixer, double unscaledTime);
}
