using Levergate.Engine.Audio;
using Levergate.Engine.Hosting;
using Levergate.Engine.Services;
using Levergate.Game;
using Raylib_cs;

namespace Levergate.Desktop;

/// <summary>The frame loop, with a window or without one. Only the window opens the audio device; headless runs are silent.</summary>
internal static class GameRunner
{
    public const int WindowWidth = 1280;
    public const int WindowHeight = 720;
    public const string WindowTitle = "Levergate";

    /// <summary>A slow frame (a hitch, a debugger stop) counts as this long at most.</summary>
    public const float MaxFrameTime = 0.1f;

    public static int Run(CommandLineOptions options, InputScript? script, RoutePlaylist? routes = null)
    {
        CodeWarmUp.Start(typeof(GameHost).Assembly, typeof(Kit.Managers.GameManager).Assembly, typeof(GameBootstrap).Assembly);
        using var host = new GameHost(GameBootstrap.CreateSceneProvider(), logLinesKept: StateReport.LogLines);
        if (script is not null)
        {
            host.PlayScript(script);
        }
        host.Routes = routes;
        if (options.FrameTimes is not null)
        {
            host.FrameTimes = new FrameTimeTrace();
        }
        Log.Info($"Levergate starting; data folder {AppServices.DataFolder}");
        var result = options.Headless ? RunHeadless(host, options) : RunWindow(host, options);
        WriteState(host, options);
        WriteFrameTimes(host, options);
        return result;
    }



    private static int RunHeadless(GameHost host, CommandLineOptions options)
    {
        if (!host.LoadScene(options.Scene))
        {
            return 1;
        }
        if (options.Frames is null && host.Script is null)
        {
            Log.Warning("Headless with neither --frames nor --input-script: running until the game quits.");
        }
        while (!host.QuitRequested && (options.Frames is not { } frames || host.FrameCount < frames))
        {
            host.RunFrame(GameHost.FixedFrameTime);
        }
        Log.Info($"Stopped after {host.FrameCount} frames");
        return 0;
    }

    private static int RunWindow(GameHost host, CommandLineOptions options)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint);
        Raylib.InitWindow(WindowWidth, WindowHeight, WindowTitle);
        if (!Raylib.IsWindowReady())
        {
            Log.Error("Cannot open the window (is a display available? --headless runs without one).");
            return 1;
        }
        // Escape pauses and goes back in menus; it must not close the window.
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetWindowMinSize(320, 180);
        Raylib.SetTargetFPS(60);
        var renderer = new RaylibRenderer();
        host.Renderer = renderer;
        host.InputDevice = new RaylibInput(host.UI);
        // Opened before the first scene, so that sounds its objects play as they wake are heard.
        var audio = RaylibAudioDevice.Open();
        host.World.Audio.Device = audio;
        // Only a player at the window gets a browser; scripted and headless runs just log the address.
        AppServices.UrlOpener = host.Script is null ? SystemBrowser.Open : null;
        var result = 0;
        try
        {
            if (!host.LoadScene(options.Scene))
            {
                return 1;
            }
            while (!Raylib.WindowShouldClose() && !host.QuitRequested && (options.Frames is not { } frames || host.FrameCount < frames))
            {
                if (Raylib.IsKeyPressed(KeyboardKey.F11))
                {
                    Raylib.ToggleBorderlessWindowed();
                }
                CameraDebugKeys.Poll(host.World);
                if (options.Screenshot is not null && options.Frames is { } last && host.FrameCount == last - 1)
                {
                    renderer.CapturePath = options.Screenshot;
                }
                host.UI.SetScreenSize(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
                var deltaTime = options.FixedDeltaTime ? GameHost.FixedFrameTime : MathF.Min(Raylib.GetFrameTime(), MaxFrameTime);
                host.RunFrame(deltaTime);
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
