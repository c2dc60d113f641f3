using System.Diagnostics;
using Levergate.Engine.Core;
using Levergate.Engine.Input;
using Levergate.Engine.Rendering;
using Levergate.Engine.Services;
using Levergate.Engine.UI;

namespace Levergate.Engine.Hosting;

/// <summary>
/// Runs a world frame by frame, for the desktop program and for tests alike. One frame: the input
/// script's due events (or, without a script, the input device), then <see cref="World.Frame"/>, then
/// the renderer if there is one, then <see cref="World.EndFrame"/>. Nothing here opens a window or an
/// audio device.
/// </summary>
public sealed class GameHost : IDisposable
{
    /// <summary>The frame time of tests, headless runs and --fixed-dt: exactly one 60th of a second.</summary>
    public const float FixedFrameTime = 1f / 60f;

    private InputScriptPlayer? _script;

    /// <param name="logLinesKept">How many log lines <see cref="LogCapture"/> keeps (0: all).</param>
    public GameHost(ISceneProvider? sceneProvider = null, int logLinesKept = 1000)
    {
        AppServices.ResetQuit();
        Log.ResetErrorCount();
        LogCapture = new LogCapture(logLinesKept);
        World = new World(sceneProvider)
        {
            // Shakes and other random touches draw from the world's source; seeding it makes a replay
            // of the same input repeat exactly.
            Random = new Random(HostSettings.Seed),
        };
    }

    public World World { get; }

    public InputState Input => World.Input;

    public UISystem UI => World.UI;

    /// <summary>The lines logged since the host was created.</summary>
    public LogCapture LogCapture { get; }

    /// <summary>Read before each frame while no input script plays.</summary>
    public IInputDevice? InputDevice { get; set; }

    public IFrameRenderer? Renderer { get; set; }

    /// <summary>When set, every frame's update and drawing times go here; a scene loaded before the first frame is frame 0.</summary>
    public FrameTimeTrace? FrameTimes { get; set; }

    public InputScriptPlayer? Script => _script;

    /// <summary>When set, each scene that starts plays its own route (see <see cref="RoutePlaylist"/>).</summary>
    public RoutePlaylist? Routes { get; set; }

    /// <summary>Set to write what the player presses as an input script (--record-input).</summary>
    public InputScriptRecorder? Recorder { get; set; }

    /// <summary>Frames run by this host.</summary>
    public long FrameCount { get; private set; }

    /// <summary>Scaled seconds since the world started.</summary>
    public double GameTime => World.Clock.GameTime;

    public bool QuitRequested => AppServices.IsQuitRequested(World.Session);

    /// <summary>Plays a script from the next frame on; it replaces the input device.</summary>
    public void PlayScript(InputScript script) => _script = new InputScriptPlayer(script);

    /// <summary>Loads a scene by name at once; false (and an error in the log) when it cannot be built.</summary>
    public bool LoadScene(string name)
    {
        var before = World.ActiveScene;
        var start = Stopwatch.GetTimestamp();
        World.LoadScene(name);
        World.EndFrame();
        FrameTimes?.Record(FrameCount, FrameTimeTrace.Milliseconds(start, Stopwatch.GetTimestamp()), 0);
        return World.ActiveScene != before && World.ActiveSceneName == name;
    }

    /// <summary>Makes a scene built in code the active one.</summary>
    public void LoadScene(Scene scene) => World.SetActiveScene(scene);

    /// <summary>Runs one frame of <paramref name="deltaTime"/> real seconds.</summary>
    public void RunFrame(float deltaTime)
    {
        var start = Stopwatch.GetTimestamp();
        Routes?.BeforeFrame(this);
        if (_script is not null)
        {
            _script.ApplyDue(World);
        }
        else
        {
            InputDevice?.Poll(World.Input);
            Recorder?.Capture(World.Input);
        }
        World.Frame(deltaTime);
        var drawStart = Stopwatch.GetTimestamp();
        Renderer?.Render(World);
        var drawEnd = Stopwatch.GetTimestamp();
        World.EndFrame();
        _script?.Advance(deltaTime);
        Recorder?.Advance(deltaTime);
        FrameCount++;
        if (FrameTimes is { } trace)
        {
            var end = Stopwatch.GetTimestamp();
            var drawMs = Renderer is null ? 0 : FrameTimeTrace.Milliseconds(drawStart, drawEnd);
            trace.Record(FrameCount, FrameTimeTrace.Milliseconds(start, drawStart) + FrameTimeTrace.Milliseconds(drawEnd, end), drawMs);
        }
    }

    /// <summary>Runs frames of <see cref="FixedFrameTime"/> until the count is reached or the game asks to quit; returns how many ran.</summary>
    public int Step(int frames = 1)
    {
        var ran = 0;
        while (ran < frames && !QuitRequested)
        {
            RunFrame(FixedFrameTime);
            ran++;
        }
        return ran;
    }

    /// <summary>Runs as many fixed frames as cover the seconds (rounded up to whole frames).</summary>
    public int StepSeconds(float seconds) => Step(FramesFor(seconds));

    /// <summary>
    /// Runs fixed frames until <paramref name="done"/> holds, the game asks to quit or
    /// <paramref name="seconds"/> worth of frames have run; true when it ended because it was done.
    /// A wait counts frames, never game time, which stops with a paused or quit game.
    /// </summary>
    public bool StepUntil(Func<bool> done, float seconds)
    {
        var frames = FramesFor(seconds);
        for (var i = 0; i < frames && !done() && !QuitRequested; i++)
        {
            RunFrame(FixedFrameTime);
        }
        return done();
    }

    public static int FramesFor(float seconds) => Math.Max(0, (int)Math.Ceiling((seconds / FixedFrameTime) - 1e-3));

    public void WriteStateReport(string path) => StateReport.Write(World, path, LogCapture);

    public void Dispose() => LogCapture.Dispose();
}
