using Levergate.Engine.Audio;
using Raylib_cs;

namespace Levergate.Desktop;

/// <summary>
/// A looping sound as an audio stream: each frame the device's free buffers are refilled with the next
/// samples, wrapping to the start, so the loop point joins without a gap.
/// </summary>
internal sealed unsafe class LoopStream(short[] samples) : IDisposable
{
    /// <summary>Samples per stream buffer (the device keeps two): about 0.09 s each at 22050 Hz.</summary>
    public const int BufferFrames = 2048;

    private AudioStream _stream;
    private int _cursor;
    private bool _loaded;

    public void Start(float volume, short[] scratch)
    {
        _stream = Raylib.LoadAudioStream(PcmSound.SampleRate, 16, 1);
        _loaded = true;
        Raylib.SetAudioStreamVolume(_stream, volume);
        Feed(scratch);
        Raylib.PlayAudioStream(_stream);
    }

    public void SetVolume(float volume) => Raylib.SetAudioStreamVolume(_stream, volume);

    /// <summary>Fills every buffer the device has finished with; <paramref name="scratch"/> holds one buffer.</summary>
    public void Feed(short[] scratch)
    {
        while (_loaded && Raylib.IsAudioStreamProcessed(_stream))
        {
            for (var i = 0; i < scratch.Length; i++)
            {
                scratch[i] = samples[_cursor];
                _cursor = _cursor + 1 == samples.Length ? 0 : _cursor + 1;
            }
            fixed (short* data = scratch)
            {
                Raylib.UpdateAudioStream(_stream, data, scratch.Length);
            }
        }
    }

    public void Dispose()
    {
        if (_loaded)
        {
            Raylib.StopAudioStream(_stream);
            Raylib.UnloadAudioStream(_stream);
            _loaded = false;
        }
    }
}
