using Levergate.Engine.Content;
using Levergate.Engine.Hosting;
using Levergate.Engine.Services;
using Levergate.Game;
using Levergate.Game.Progress;
using Levergate.Kit.Managers;

namespace Levergate.Benchmarks;

using Game = Levergate.Game.Progress.Game;

/// <summary>
/// A shipped level played with its route in a quiet headless host, from the level's start until
/// the player leaves it (or a frame cap), with saves going to a throwaway data folder.
/// </summary>
internal sealed class RouteRun : IDisposable
{
    /// <summary>Far past the end of any route; a route that never leaves its level stops here.</summary>
    public const int FrameCap = 60 * 120;

    /// <summary>The level's first second (its objects start, the fade-in), played before the measured part.</summary>
    public const int StartFrames = 60;

    private static readonly Dictionary<string, int> _framesToDoor = [];

    private readonly string _dataFolder = Directory.CreateTempSubdirectory("levergate-bench-").FullName;
    private readonly InputScript _route;

    public RouteRun(string level)
    {
        Level = level;
        Log.SetSinks();
        AppServices.DataFolder = _dataFolder;
        SaveSystem.savedGames = [];
        Game.current = null;
        Host = new GameHost(GameBootstrap.CreateSceneProvider(), logLinesKept: 10);
        _route = InputScript.Load(Path.Combine(ContentFolder.FindOrThrow(), "routes", level + ".route"));
    }

    public string Level { get; }

    public GameHost Host { get; }

    /// <summary>Loads the level afresh (the scene's file stays parsed), starts its route from the top and plays its first second.</summary>
    public void Restart()
    {
        GameManager.Instance.ResetPoints();
        GameManager.Instance.UnPause();
        AppServices.ResetQuit();
        Host.Input.Clear();
        Host.PlayScript(_route);
        if (!Host.LoadScene(Level))
        {
            throw new InvalidOperationException($"{Level} did not load: " + string.Join("; ", Host.LogCapture.Errors));
        }
        for (var i = 0; i < StartFrames; i++)
        {
            Host.RunFrame(GameHost.FixedFrameTime);
        }
    }

    /// <summary>Plays the rest of the route until the level is left; returns the frames played.</summary>
    public int Play()
    {
        var frames = 0;
        while (frames < FrameCap && !Host.QuitRequested && Host.World.ActiveSceneName == Level)
        {
            Host.RunFrame(GameHost.FixedFrameTime);
            frames++;
        }
        return frames;
    }

    /// <summary>How many frames the route plays in its level after its first second (the same every time: frames are fixed).</summary>
    public static int FramesToDoor(string level)
    {
        lock (_framesToDoor)
        {
            if (!_framesToDoor.TryGetValue(level, out var frames))
            {
                using var run = new RouteRun(level);
                run.Restart();
                frames = run.Play();
                _framesToDoor[level] = frames;
            }
            return frames;
        }
    }

    public void Dispose()
    {
        Host.Dispose();
        SaveSystem.savedGames = [];
        Game.current = null;
        Directory.Delete(_dataFolder, recursive: true);
    }
}
