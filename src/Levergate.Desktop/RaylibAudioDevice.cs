using Levergate.Engine.Audio;
using Levergate.Engine.Services;
using Raylib_cs;

namespace Levergate.Desktop;

/// <summary>
/// Plays the game's mix through Raylib: one stereo 16-bit stream at <see cref="AudioMixer.SampleRate"/>
/// that a thread of its own keeps filled from the mixer as its buffers are used up. Every gain, pan,
/// fade and the limiter are the mixer's, so what is heard is what the tests render.
/// <para>The stream is fed off the main thread because each call into Raylib's audio waits for its
/// lock, which the device's own thread holds while it plays: a frame never waits on the sound card,
/// and a long frame does not leave the stream without samples.</para>
/// </summary>
internal sealed unsafe class RaylibAudioDevice : IAudioDevice, IDisposable
{
    public const string NoDeviceWarning = "No audio device: the game runs silent.";

    /// <summary>Frames per stream buffer (the device keeps two): about 46 ms each, short enough that a jump is heard with it.</summary>
    public const int BufferFrames = 1024;

    /// <summary>The buffers Raylib keeps per stream.</summary>
    public const int StreamBuffers = 2;

    /// <summary>How often the feeder looks for a used buffer: well inside one buffer's length.</summary>
    private const int FeedIntervalMs = 5;

    private readonly float[] _mix = new float[BufferFrames * 2];
    private readonly short[] _pcm = new short[BufferFrames * 2];
    private readonly ManualResetEventSlim _stopping = new(false);
    private AudioStream _stream;
    private Thread? _feeder;
    private AudioMixer? _mixer;
    private volatile string? _failure;
    private bool _failureReported;
    private bool _open = true;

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

    /// <summary>On the main thread, each frame: starts the feeder with the first frame's mixer, and reports its failure.</summary>
    public void Update(AudioMixer mixer, double unscaledTime)
    {
        if (!_open)
        {
            return;
        }
        if (_feeder is null)
        {
            _mixer = mixer;
            Feed(mixer); // the first buffers before the stream starts, so it does not begin with silence
            Raylib.PlayAudioStream(_stream);
            _feeder = new Thread(FeedUntilStopped) { IsBackground = true, Name = "Audio feed", Priority = ThreadPriority.AboveNormal };
            _feeder.Start();
        }
        if (_failure is { } failure && !_failureReported)
        {
            _failureReported = true;
            Log.Error($"The sound stopped: {failure}");
        }
    }

    /// <summary>Stops the feeder and the stream and closes the device.</summary>
    public void Dispose()
    {
        if (!_open)
        {
            return;
        }
        _open = false;
        _stopping.Set();
        _feeder?.Join();
        Raylib.StopAudioStream(_stream);
        Raylib.UnloadAudioStream(_stream);
        _stream = default;
        Raylib.CloseAudioDevice();
        _stopping.Dispose();
    }

    private void FeedUntilStopped()
    {
        try
        {
            while (!_stopping.Wait(FeedIntervalMs))
            {
                Feed(_mixer!);
            }
        }
        catch (Exception ex)
        {
            // Logged on the main thread, which owns the log; the game goes on silent.
            _failure = $"{ex.GetType().Name}: {ex.Message}";
        }
    }

    /// <summary>
    /// Refills the buffers the device has used. At most both per call: a device with no clock of its own
    /// (ALSA's null device) asks again at once and would keep the feeder mixing without a pause.
    /// </summary>
    private void Feed(AudioMixer mixer)
    {
        for (var filled = 0; filled < StreamBuffers && Raylib.IsAudioStreamProcessed(_stream); filled++)
        {
            mixer.Render(_mix);
            PcmConversion.ToInt16(_mix, _pcm);
            fixed (short* data = _pcm)
            {
                Raylib.UpdateAudioStream(_stream, data, BufferFrames);
            }
        }
    }
}
