using Levergate.Engine.Content;
using Levergate.Engine.Hosting;
using Levergate.Game;
using Levergate.Game.Level;
using Levergate.Game.Progress;
using Levergate.Kit.Characters;
using Levergate.Kit.Managers;
using Xunit;

namespace Levergate.Content.Tests;

using Game = Levergate.Game.Progress.Game;

/// <summary>
/// A shipped level played headless with its route (or a script made from it), the way the desktop
/// program plays --input-script: a fresh data folder with the level unlocked on slot 1, an empty scene
/// standing in for the one its door loads, and a frame cap a little past the script's end, so a route
/// that goes wrong fails instead of running on.
/// </summary>
internal sealed class RoutePlay : IDisposable
{
    /// <summary>Frames allowed past the script's last line before the run counts as stuck.</summary>
    public const int SlackFrames = 120;

    private readonly SaveDataFolder _saves;
    private readonly LevelManager? _level;
    private readonly Health? _health;

    private RoutePlay(RouteCase route, InputScript script)
    {
        Route = route;
        _saves = new SaveDataFolder("levergate-" + route.Level + "-");
        if (route.Saves)
        {
            SaveDataFolder.PutInPlay(SlotAt(route));
        }
        Host = new GameHost(new StandInScenes(GameBootstrap.CreateSceneProvider(), route.NextScene));
        GameManager.Instance.ResetPoints();
        GameManager.Instance.UnPause();
        Host.PlayScript(script);
        FrameCap = (script.Events.Count > 0 ? GameHost.FramesFor((float)script.Events[^1].Time) : 0) + SlackFrames;
        Assert.True(Host.LoadScene(route.Level), string.Join("\n", Host.LogCapture.Errors));
        Player = Host.World.FindObjectOfType<PlayerCharacter>()!;
        _health = Player.GetComponent<Health>();
        _level = Host.World.FindObjectOfType<LevelManager>();
        LowestHealth = _health?.CurrentHealth ?? 0;
    }

    public RouteCase Route { get; }

    public GameHost Host { get; }

    public PlayerCharacter Player { get; }

    public RouteTrace Trace { get; } = new();

    public int FrameCap { get; }

    /// <summary>Frames run so far.</summary>
    public int Frames { get; private set; }

    /// <summary>The frame on which the level was left (-1 while it has not been).</summary>
    public int LeftAtFrame { get; private set; } = -1;

    public bool Died { get; private set; }

    public int LowestHealth { get; private set; }

    /// <summary>The last checkpoint reached while in the level, and how many the level has.</summary>
    public int LastCheckpoint { get; private set; } = -1;

    public int Checkpoints => _level?.Checkpoints.Count ?? 0;

    public bool InLevel => Host.World.ActiveSceneName == Route.Level;

    public static string RoutePath(string level) => Path.Combine(ContentFolder.FindOrThrow(), "routes", level + ".route");

    public static string[] RouteLines(string level) => File.ReadAllLines(RoutePath(level));

    /// <summary>The level with its shipped route.</summary>
    public static RoutePlay Of(string level)
    {
        // The script names the game's own actions, which the game registers.
        GameBootstrap.RegisterComponents();
        return new(RouteTable.For(level), InputScript.Load(RoutePath(level)));
    }

    /// <summary>The level with a script of its own (a part of the route, or other input).</summary>
    public static RoutePlay Of(string level, IEnumerable<string> lines, string name)
    {
        GameBootstrap.RegisterComponents();
        return new(RouteTable.For(level), InputScript.Parse(string.Join("\n", lines), name + ".route"));
    }

    /// <summary>
    /// Plays until the script quits, <paramref name="until"/> holds, or the frame cap is reached (or,
    /// given <paramref name="seconds"/>, that many seconds' frames from now); <paramref name="eachFrame"/>
    /// runs after every frame spent in the level.
    /// </summary>
    public RoutePlay Run(Action? eachFrame = null, Func<bool>? until = null, float? seconds = null)
    {
        var cap = seconds is { } limit ? Frames + GameHost.FramesFor(limit) : FrameCap;
        while (Frames < cap && !Host.QuitRequested && until?.Invoke() != true)
        {
            Host.Step();
            Frames++;
            if (!InLevel)
            {
                if (LeftAtFrame < 0)
                {
                    LeftAtFrame = Frames;
                }
                continue;
            }
            Trace.Sample(Host, Player);
            Died |= Player.State.IsDead;
            LowestHealth = Math.Min(LowestHealth, _health?.CurrentHealth ?? 0);
            LastCheckpoint = _level?.CurrentCheckPointIndex ?? -1;
            eachFrame?.Invoke();
        }
        return this;
    }

    /// <summary>Where the run got to, for a failure's message.</summary>
    public string Report() =>
        $"{Route.Level}: {Frames} of {FrameCap} frames, {(Host.QuitRequested ? "the script quit" : "the script did not quit")}, in {Host.World.ActiveSceneName}\n" +
        $"{string.Join("\n", Host.LogCapture.Messages.TakeLast(10))}\n{Trace}";

    /// <summary>Slot 1 as the save file has it after the door: read back from the file.</summary>
    public static Game SavedSlot()
    {
        SaveSystem.savedGames = [];
        SaveSystem.Load();
        return SaveSystem.getGameBySlotId(1)!;
    }

    public void Dispose()
    {
        Host.Dispose();
        _saves.Dispose();
    }

    /// <summary>Slot 1 with the route's level the last one unlocked, as a player who got there has it.</summary>
    private static Game SlotAt(RouteCase route)
    {
        var (world, level) = LevelNumbers(route.Level);
        var playedBefore = RouteTable.Cases.TakeWhile(c => c.Level != route.Level).Count(c => c.Saves);
        return new Game(1) { LastUnlockedWorld = world, LastUnlockedLevel = level, UnlockedLevels = playedBefore + 1 };
    }

    private static (int World, int Level) LevelNumbers(string level)
    {
        var parts = level.Split('-');
        return (int.Parse(parts[1], System.Globalization.CultureInfo.InvariantCulture), int.Parse(parts[2], System.Globalization.CultureInfo.InvariantCulture));
    }
}
