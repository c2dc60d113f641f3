using System.Collections;
using System.Numerics;
using Levergate.Engine.Core;
using Levergate.Engine.Services;
using Levergate.Game.Mechanisms;
using Levergate.Game.Player;
using Levergate.Game.Screens;
using Levergate.Kit.Characters;
using Levergate.Kit.Checkpoints;
using Levergate.Kit.Managers;
using Levergate.Kit.Pickups;

namespace Levergate.Game.Level;

/// <summary>
/// The level's manager: creates the player, counts the coins, orders the checkpoints and tells every
/// respawn listener about every spawn; runs the death-and-respawn routine and leaves the level.
/// </summary>
public class LevelManager : SceneSingleton<LevelManager>, IPlayerDeathHandler, ICheckpointHandler
{
    public const string MenuSceneName = "Level-0-0-Menu";

    public ITemplate? PlayerTemplate;
    public CheckPoint? DebugSpawn;
    public float IntroFadeDuration = 1.0f;
    public float OutroFadeDuration = 1.0f;
    public Bounds LevelBounds = new(Vector3.Zero, new Vector3(10, 10, 10));
    public bool UseLoadingScreen;

    /// <summary>Of the two seconds between a death and the respawn: how long the death shows before the screen darkens, and how long it takes to go dark.</summary>
    public const float DeathShownSeconds = 1.1f;
    public const float DeathDimSeconds = 0.6f;
    public const float RespawnBrightenSeconds = 0.5f;

    private PlayerCharacter? _player;
    private List<CheckPoint> _checkpoints = [];
    private List<Lever> _levers = [];
    private List<Trigger> _triggers = [];
    private List<Coin> _coins = [];
    private int _totalCoins;
    private int _currentCheckPointIndex;
    private DateTime _started;
    private int _savedPoints;
    private CameraController? _cameraController;

    public PlayerCharacter? Player => _player;

    public IReadOnlyList<CheckPoint> Checkpoints => _checkpoints;

    public int CurrentCheckPointIndex => _currentCheckPointIndex;

    public IReadOnlyList<Lever> Levers => _levers;

    public IReadOnlyList<Trigger> Triggers => _triggers;

    public IReadOnlyList<Coin> Coins => _coins;

    public int SavedPoints => _savedPoints;

    public DateTime Started => _started;

    /// <summary>A scene load has been asked for (quit to the menu, a level change); the level no longer pauses.</summary>
    public bool IsLeaving { get; private set; }

    /// <summary>Game seconds since the level opened; stands still while the game is paused.</summary>
    public double PlayTime => World.Clock.SceneTime;

    public override void Awake()
    {
        base.Awake();
        World.AddStateReporter(new PlayerStateReporter());
        World.AddStateReporter(new LevelStateReporter());
        if (PlayerTemplate is not null)
        {
            var playerObject = Scene!.Instantiate(PlayerTemplate, Vector3.Zero);
            _player = playerObject.GetComponent<PlayerCharacter>();
            if (_player is null)
            {
                Log.Error($"Player template '{PlayerTemplate.Name}' has no PlayerCharacter.");
            }
            else
            {
                GameManager.Instance.CurrentPlayer = _player;
                if (_player.GetComponent<DeathPop>() is null)
                {
                    _player.SceneObject.AddComponent<DeathPop>();
                }
            }
        }
        _coins = World.FindObjectsOfType<Coin>();
        _totalCoins = _coins.Count;
        GUIManager.Instance.TotalCoins = _totalCoins;
    }

    /// <summary>
    /// Spawn order: order number, then x, then the scene's order. Sorted by index rather than with a query
    /// over tuples, whose code would be compiled in the first frame of the first level.
    /// </summary>
    private static List<CheckPoint> InSpawnOrder(List<CheckPoint> found)
    {
        var order = new int[found.Count];
        for (var i = 0; i < order.Length; i++)
        {
            order[i] = i;
        }
        Array.Sort(order, (a, b) =>
        {
            var byNumber = found[a].CheckPointOrder.CompareTo(found[b].CheckPointOrder);
            var byX = found[a].Transform.Position.X.CompareTo(found[b].Transform.Position.X);
            return byNumber != 0 ? byNumber : byX != 0 ? byX : a.CompareTo(b);
        });
        var sorted = new List<CheckPoint>(order.Length);
        foreach (var index in order)
        {
            sorted.Add(found[index]);
        }
        return sorted;
    }

    public override void Start()
    {
        var game = GameManager.Instance;
        _savedPoints = game.Points;
        Mechanisms.UnwiredMechanisms.Report(World);

        _checkpoints = InSpawnOrder(World.FindObjectsOfType<CheckPoint>());

        _levers = World.FindObjectsOfType<Lever>();
        _triggers = World.FindObjectsOfType<Trigger>();
        _currentCheckPointIndex = _checkpoints.Count > 0 ? 0 : -1;
        _started = DateTime.UtcNow;
        _cameraController = World.FindObjectOfType<CameraController>();

        foreach (var listener in World.FindObjectsOfType<IPlayerRespawnListener>())
        {
            for (var i = _checkpoints.Count - 1; i >= 0; i--)
            {
                _checkpoints[i].AssignObjectToCheckPoint(listener);
            }
        }
        // Every lever and plate tells every listener of its kind; each listener filters by its own.
        foreach (var listener in World.FindObjectsOfType<ILeverActivationListener>())
        {
            for (var i = _levers.Count - 1; i >= 0; i--)
            {
                _levers[i].AssignObjectToLever(listener);
            }
        }
        foreach (var listener in World.FindObjectsOfType<ITriggerActivationListener>())
        {
            for (var i = _triggers.Count - 1; i >= 0; i--)
            {
                _triggers[i].AssignObjectToTrigger(listener);
            }
        }

        var gui = GUIManager.Instance;
        gui.TotalCoins = _totalCoins;
        gui.SetLevelName(World.ActiveSceneName);
        gui.RefreshPoints();
        gui.FaderOn(false, IntroFadeDuration);
        _ = PauseMenu.Instance;

        if (DebugSpawn is not null && _player is not null)
        {
            DebugSpawn.SpawnPlayer(_player);
        }
        else if (_currentCheckPointIndex != -1 && _player is not null)
        {
            _checkpoints[_currentCheckPointIndex].SpawnPlayer(_player);
        }
    }

    public override void Update()
    {
        _savedPoints = GameManager.Instance.Points;
        _started = DateTime.UtcNow;
    }

    public int GetTotalCoins() => _totalCoins;

    public void CheckpointHitted(CheckPoint checkpoint)
    {
        for (var i = _checkpoints.Count - 1; i >= 0; i--)
        {
            if (_checkpoints[i] != checkpoint)
            {
                continue;
            }
            if (i == _currentCheckPointIndex)
            {
                return;
            }
            if (_currentCheckPointIndex >= 0)
            {
                _checkpoints[_currentCheckPointIndex].CheckPointLeft();
            }
            _currentCheckPointIndex = i;
            checkpoint.CheckPointReached();
            return;
        }
    }

    public void AddRespawnListenerToLevel(IPlayerRespawnListener listener)
    {
        for (var i = _checkpoints.Count - 1; i >= 0; i--)
        {
            _checkpoints[i].AssignObjectToCheckPoint(listener);
        }
    }

    public void KillPlayer() => StartRoutine(KillPlayerCo());

    /// <summary>
    /// The pause panel's restart: the player is put back at the current checkpoint at once, and every
    /// respawn listener resets, as after a death; the coins collected so far stay. Does nothing while
    /// the player is dead (the respawn is on its way).
    /// </summary>
    public void RestartFromCheckpoint()
    {
        if (_player is null || _player.State.IsDead || _currentCheckPointIndex == -1)
        {
            return;
        }
        _checkpoints[_currentCheckPointIndex].SpawnPlayer(_player);
        _started = DateTime.UtcNow;
    }

    public void GotoLevel(string levelName)
    {
        IsLeaving = true;
        GUIManager.Instance.FaderOn(true, OutroFadeDuration);
        StartRoutine(GotoLevelCo(levelName));
    }

    protected virtual IEnumerator KillPlayerCo()
    {
        _player?.Kill();
        if (_cameraController is not null)
        {
            _cameraController.FollowsPlayer = false;
        }
        // The two seconds read as a death: the player's death shows, the screen darkens, and the level
        // comes back bright at the checkpoint.
        var diedAt = Time.GameTime;
        yield return new WaitForSeconds(DeathShownSeconds);
        GUIManager.Instance.FaderOn(true, DeathDimSeconds);
        // Measured from the death, so the respawn comes exactly two seconds after it.
        yield return new WaitForSeconds(2f - (float)(Time.GameTime - diedAt));
        if (_cameraController is not null)
        {
            _cameraController.FollowsPlayer = true;
        }
        if (_currentCheckPointIndex != -1 && _player is not null)
        {
            _checkpoints[_currentCheckPointIndex].SpawnPlayer(_player);
        }
        _started = DateTime.UtcNow;
        GameManager.Instance.SetPoints(_savedPoints);
        if (!IsLeaving)
        {
            GUIManager.Instance.FaderOn(false, RespawnBrightenSeconds);
        }
    }

    protected virtual IEnumerator GotoLevelCo(string levelName)
    {
        _player?.Disable();
        var target = string.IsNullOrEmpty(levelName) ? MenuSceneName : levelName;
        World.PrepareScene(target);
        if (Time.TimeScale > 0)
        {
            yield return new WaitForSeconds(OutroFadeDuration);
        }
        GameManager.Instance.UnPause();
        if (UseLoadingScreen)
        {
            LoadingScreenManager.LoadScene(target);
        }
        else
        {
            World.LoadScene(target);
        }
    }
}
