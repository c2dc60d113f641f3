using Levergate.Engine.Core;
using Levergate.Kit.Characters;

namespace Levergate.Kit.Managers;

/// <summary>
/// The kit's game manager, kept across scene loads: the points (coins) of the level in play, the
/// current player, whether the player may move, and pause through the time scale.
/// </summary>
public sealed class GameManager : PersistentSingleton<GameManager>
{
    /// <summary>Levels counted for the completion figure.</summary>
    public const int TotalLevels = 22;

    private float _timeScaleBeforePause = 1f;

    public int Points { get; private set; }

    public PlayerCharacter? CurrentPlayer { get; set; }

    public bool CanMove { get; set; } = true;

    public bool Paused { get; private set; }

    /// <summary>Raised after the points are added to, set or reset.</summary>
    public event Action<int>? PointsChanged;

    public event Action<bool>? PauseChanged;

    public bool HasLivePlayer => CurrentPlayer is { IsDestroyed: false } player && !player.SceneObject.IsDestroyed;

    public void AddPoints(int points)
    {
        Points += points;
        PointsChanged?.Invoke(Points);
    }

    public void SetPoints(int points)
    {
        Points = points;
        PointsChanged?.Invoke(Points);
    }

    public void ResetPoints()
    {
        Points = 0;
        PointsChanged?.Invoke(Points);
    }

    /// <summary>Pauses when the game runs, resumes when it is paused.</summary>
    public void Pause()
    {
        if (Paused)
        {
            UnPause();
            return;
        }
        _timeScaleBeforePause = Time.TimeScale > 0 ? Time.TimeScale : 1f;
        Time.TimeScale = 0;
        Paused = true;
        PauseChanged?.Invoke(true);
    }

    public void UnPause()
    {
        if (!Paused && Time.TimeScale > 0)
        {
            return;
        }
        Time.TimeScale = _timeScaleBeforePause > 0 ? _timeScaleBeforePause : 1f;
        Paused = false;
        PauseChanged?.Invoke(false);
    }

    /// <summary>Stops the player from being controlled, e.g. while the camera shows something.</summary>
    public void FreezeCharacter()
    {
        CanMove = false;
        CurrentPlayer?.Freeze();
    }

    public void UnFreezeCharacter()
    {
        CanMove = true;
        CurrentPlayer?.UnFreeze();
    }
}
