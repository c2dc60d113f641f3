using Levergate.Engine.Audio;
using Levergate.Engine.Services;
using Raylib_cs;

namespace Levergate.Desktop;

/// <summary>
/// Plays the game's mix through Raylib: one stereo 16-bit stream at <see cref="AudioMixer.SampleRate"/>
/// that is refilled from the mixer each frame, as its buffers are used up. Every gain, pan, fade and the
/// limiter are the mixer's, so what is heard is what the tests render.
/// </summary>
internal sealed unsafe class RaylibAudioDevice : IAudioDevice, IDisposable
{
    public const string NoDeviceWarning = "No audio device: the game runs silent.";

    /// <summary>Frames per stream buffer (the device keeps two): about 46 ms each, short enough that a jump is heard with it.</summary>
    public const int BufferFrames = 1024;

    /// <summary>The buffers Raylib keeps per stream.</summary>
    public const int StreamBuffers = 2;

    private readonly float[] _mix = new float[BufferFrames * 2];
    private readonly short[] _pcm = new short[BufferFrames * 2];
    private AudioStream _stream;
    private bool _open = true;
    private bool _started;

    private RaylibAudioDevice()
    {
        _stream = Raylib.LoadAudioStream(AudioMixer.SampleRate, 16, 2);
    }

    public bool IsAvailable => _open;

    /// <summary>Opens the default audio device; without one, logs a single warning and returns a silent device.</summary>
    public static IAudioDevice Open()
    {
        // Raylib reports a missing device in its own words too; one warning from us is enough.
        var level = TraceLogLevel.Warning;
        AlsaMessages.Silence();
        Raylib.SetTraceLogLevel(TraceLogLevel.None);
        Raylib.InitAudioDevice();
        Raylib.SetTraceLogLevel(level);
        if (!Raylib.IsAudioDeviceReady())
        {
            Log.Warning(NoDeviceWarning);
            return new SilentAudioDevice();
        }
        Raylib.SetAudioStreamBufferSizeDefault(BufferFrames);
        return new RaylibAudioDevice();
    }

    public void Update(AudioMixer mixer, double unscaledTime)
    {
        if (!_open)
        {
            return;
        }
        // The stream has two buffers, so a device that keeps time needs at most both per frame. A device with
        // no clock of its own (ALSA's null device) asks again at once and would keep the frame mixing.
        for (var filled = 0; filled < StreamBuffers && Raylib.IsAudioStreamProcessed(_stream); filled++)
        {
            mixer.Render(_mix);
            PcmConversion.ToInt16(_mix, _pcm);
            fixed (short* data = _pcm)
            {
                Raylib.UpdateAudioStream(_stream, data, BufferFrames);
            }
        }
        if (!_started)
        {
            Raylib.PlayAudioStream(_stream);
            _started = true;
        }
    }

    /// <summary>Stops the stream and closes the device.</summary>
    public void Dispose()
    {
        if (!_open)
        {
            return;
        }
        _open = false;
        Raylib.StopAudioStream(_stream);
        Raylib.UnloadAudioStream(_stream);
        _stream = default;
        Raylib.CloseAudioDevice();
    }
}
