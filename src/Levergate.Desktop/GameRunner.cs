using Levergate.Engine.Audio;
using Levergate.Engine.Hosting;
using Levergate.Engine.Input;
using Levergate.Engine.Services;
using Levergate.Game;
using Raylib_cs;

namespace Levergate.Desktop;

/// <summary>The frame loop, with a window or without one. Only the window opens the audio device; headless runs are silent.</summary>
internal static class GameRunner
{
    public static string WindowTitle => GameVersion.Title;

    /// <summary>A slow frame (a hitch, a debugger stop) counts as this long at most.</summary>
    public const float MaxFrameTime = 0.1f;

    public static int Run(CommandLineOptions options, InputScript? script, CrashHandler crash, RoutePlaylist? routes = null)
    {
        CodeWarmUp.Start(typeof(GameHost).Assembly, typeof(Kit.Managers.GameManager).Assembly, typeof(GameBootstrap).Assembly);
        var scenes = GameBootstrap.CreateSceneProvider();
        // Every sprite is read while the window opens, so the atlas is packed once, before the first frame:
        // no level repacks it (and uploads its texture again) in the middle of play.
        var sprites = Task.Run(() =>
        {
            try
            {
                scenes.Store.LoadAllSprites();
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                // A folder that cannot be listed: each scene then loads and reports its own sprites.
            }
        });
        using var host = new GameHost(scenes, logLinesKept: StateReport.LogLines);
        if (script is not null)
        {
            host.PlayScript(script);
        }
        host.Routes = routes;
        if (options.FrameTimes is not null)
        {
            host.FrameTimes = new FrameTimeTrace();
        }
        if (options.RecordInput is not null)
        {
            host.Recorder = new InputScriptRecorder(
                $"Recorded by {GameVersion.Title} from the scene {options.Scene}{(options.FixedDeltaTime ? ", with --fixed-dt" : "")}.\n" +
                $"Replay: --scene {options.Scene} --input-script FILE{(options.FixedDeltaTime ? " --fixed-dt" : "")} (with the same data folder and --seed).");
        }
        Log.Info($"Levergate starting; data folder {AppServices.DataFolder}");
        int result;
        try
        {
            result = options.Headless ? RunHeadless(host, options, crash, sprites) : RunWindow(host, options, crash, sprites);
        }
        finally
        {
            WriteRecording(host, options);
        }
        WriteState(host, options);
        WriteFrameTimes(host, options);
        return result;
    }

    /// <summary>One frame, with the hidden crash switch checked first.</summary>
    private static void RunFrame(GameHost host, CommandLineOptions options, float deltaTime)
    {
        if (options.CrashAtFrame is { } crashFrame && host.FrameCount == crashFrame)
        {
            throw new InvalidOperationException($"A crash asked for with --crash-at-frame {crashFrame}.");
        }
        host.RunFrame(deltaTime);
    }

    /// <summary>The scene the run starts in, once the sprites are read (a broken one is reported where a scene uses it).</summary>
    private static bool LoadFirstScene(GameHost host, CommandLineOptions options, Task sprites)
    {
        sprites.Wait();
        return UseSlot(options) && host.LoadScene(options.Scene);
    }

    private static int RunHeadless(GameHost host, CommandLineOptions options, CrashHandler crash, Task sprites)
    {
        if (!LoadFirstScene(host, options, sprites))
        {
            return 1;
        }
        PrepareSounds(host);
        if (options.Frames is null && host.Script is null)
        {
            Log.Warning("Headless with neither --frames nor --input-script: running until the game quits.");
        }
        while (!host.QuitRequested && (options.Frames is not { } frames || host.FrameCount < frames))
        {
            try
            {
                RunFrame(host, options, GameHost.FixedFrameTime);
            }
            catch (Exception ex)
            {
                crash.Report(ex, FrameLoop(host));
                return Program.CrashExitCode;
            }
        }
        Log.Info($"Stopped after {host.FrameCount} frames");
        return 0;
    }

    private static int RunWindow(GameHost host, CommandLineOptions options, CrashHandler crash, Task sprites)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        var startSize = RaylibDisplay.StartSize;
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | RaylibDisplay.StartFlags);
        Raylib.InitWindow(startSize.Width, startSize.Height, WindowTitle);
        if (!Raylib.IsWindowReady())
        {
            Log.Error("Cannot open the window (is a display available? --headless runs without one).");
            return 1;
        }
        // Escape pauses and goes back in menus; it must not close the window.
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetWindowMinSize(320, 180);
        if (Engine.Content.ContentFolder.Find() is { } contentRoot)
        {
            IconFiles.SetWindowIcon(contentRoot);
        }
        Raylib.SetTargetFPS(60);
        var renderer = new RaylibRenderer();
        host.Renderer = renderer;
        var display = RaylibDisplay.Restore();
        host.World.Display = display;
        Log.Info($"Window {display}");
        var input = new BindingInputDevice(new RaylibRawInput(), () => host.World.Bindings, host.UI.ScreenToCanvas);
        host.InputDevice = input;
        // Opened before the first scene, so that sounds its objects play as they wake are heard.
        var audio = RaylibAudioDevice.Open();
        host.World.Audio.Device = audio;
        // Only a player at the window gets a browser; scripted and headless runs just log the address.
        AppServices.UrlOpener = host.Script is null ? SystemBrowser.Open : null;
        var result = 0;
        try
        {
            if (!LoadFirstScene(host, options, sprites))
            {
                return 1;
            }
            PrepareSounds(host);
            while (!Raylib.WindowShouldClose() && !host.QuitRequested && (options.Frames is not { } frames || host.FrameCount < frames))
            {
                CameraDebugKeys.Poll(host.World);
                if (options.Screenshot is not null && options.Frames is { } last && host.FrameCount == last - 1)
                {
                    renderer.CapturePath = options.Screenshot;
                }
                host.UI.SetScreenSize(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
                // A level pauses when the window loses the keyboard; a scripted run plays on regardless.
                host.Input.WindowFocused = host.Script is not null || Raylib.IsWindowFocused();
                var deltaTime = options.FixedDeltaTime ? GameHost.FixedFrameTime : MathF.Min(Raylib.GetFrameTime(), MaxFrameTime);
                try
                {
                    RunFrame(host, options, deltaTime);
                }
                catch (Exception ex)
                {
                    // The window is still open: say so there as well as on the console.
                    var report = crash.Report(ex, FrameLoop(host));
                    CrashScreen.Show(report, automated: options.Frames is not null || host.Script is not null, options.Screenshot);
                    return Program.CrashExitCode;
                }
                // Read from the frame's key queue, so even a quick tap of F11 counts.
                if (input.WasKeyPressed(Key.F11))
                {
                    display.SetFullscreen(!display.IsFullscreen);
                }
            }
            if (options.Screenshot is not null && !renderer.Captured)
            {
                // The run ended some other way than by --frames: draw the final state once more for the picture.
                renderer.CapturePath = options.Screenshot;
                renderer.Render(host.World);
            }
            if (options.Screenshot is not null && !renderer.Captured)
            {
                result = 1;
            }
            Log.Info($"Stopped after {host.FrameCount} frames");
            display.RememberPlace();
        }
        finally
        {
            AppServices.UrlOpener = null;
            host.Renderer = null;
            host.InputDevice = null;
            host.World.Audio.Device = new SilentAudioDevice();
            (audio as IDisposable)?.Dispose();
            renderer.Dispose();
            Raylib.CloseWindow();
        }
        return result;
    }

    /// <summary>With --slot, the slot's record is in play before the level opens.</summary>
    private static bool UseSlot(CommandLineOptions options) => options.Slot is not { } slot || Game.Progress.SlotInPlay.Use(slot);
    private static void WriteFrameTimes(GameHost host, CommandLineOptions options)
    {
        if (options.FrameTimes is null || host.FrameTimes is not { } trace)
        {
            return;
        }
        try
        {
            trace.WriteCsv(options.FrameTimes);
            Log.Info($"Frame times of {trace.Count} frames written to {options.FrameTimes} (slowest update {trace.MaxUpdateMs:0.00} ms)");
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Cannot write the frame times {options.FrameTimes}: {ex.Message}");
        }
    }

    private static string FrameLoop(GameHost host) => $"the frame loop (scene {host.World.ActiveSceneName}, frame {host.FrameCount})";

    private static void WriteRecording(GameHost host, CommandLineOptions options)
    {
        if (host.Recorder is not { } recorder || options.RecordInput is null)
        {
            return;
        }
        try
        {
            File.WriteAllText(options.RecordInput, recorder.Finish());
            Log.Info($"Recorded {recorder.EventCount} input events to {options.RecordInput}");
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Cannot write the recorded input {options.RecordInput}: {ex.Message}");
        }
    }

    /// <summary>
    /// Every sound goes to worker threads once the first scene is built (so they do not slow its
    /// building) and before its first frame starts its music, which then waits for them, not the frame.
    /// </summary>
    private static void PrepareSounds(GameHost host) => _ = GameBootstrap.PrepareSounds(host.World);

    private static void WriteState(GameHost host, CommandLineOptions options)
    {
        if (options.StateOut is null)
        {
            return;
        }
        try
        {
            host.WriteStateReport(options.StateOut);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Cannot write the state report {options.StateOut}: {ex.Message}");
        }
    }
}
