using System.Globalization;
using Levergate.Engine.Audio;
using Levergate.Engine.Core;
using Levergate.Engine.Physics;
using Levergate.Engine.Rendering;
using Levergate.Engine.Services;
using Levergate.Game.Frontend;
using Levergate.Game.Player;
using Levergate.Game.Progress;
using Levergate.Game.Screens;
using Levergate.Kit.Managers;

namespace Levergate.Game.Level;

using Game = Levergate.Game.Progress.Game;

/// <summary>
/// The door that ends a level. A progress door (<see cref="UnlocksNextLevel"/>) records the coins of
/// the level it stands in, unlocks the level behind it, saves and loads <see cref="LevelName"/>; it
/// shows a lock while that level is still locked and a sign with the best coin count of the level
/// behind it once it has been completed. A plain door only loads its scene.
/// </summary>
public class FinishLevel : ButtonActivated
{
    public const string LockPromptPath = "GUI/Lock";

    public string? LevelName;
    public bool UseLoadingScreen;
    public bool UnlocksNextLevel;

    /// <summary>Decided when the door starts, from the record in play.</summary>
    public bool IsLocked;

    public SceneObject? Lock;
    public SceneObject? CoinsSign;

    /// <summary>Played as the door is gone through; it carries on over the next scene's start.</summary>
    public AudioClip? OpenFx;

    /// <summary>
    /// The level this door stands in; its coins are recorded when the door is used. Left at 0 (as
    /// scenes leave it), it follows from the name of the door's scene.
    /// </summary>
    public int CurrentWorldId;
    public int CurrentLevelId;

    /// <summary>
    /// The level behind the door, which using the door unlocks. Left at 0, it follows from
    /// <see cref="LevelName"/>; a door to a scene that is no level (the menu) unlocks the level it stands in.
    /// </summary>
    public int WorldId;
    public int LevelId;

    /// <summary>The door that ends a world or the game: its card also invites the player to rate the game.</summary>
    public bool InviteRating;

    private int _runCoins;
    private SaveInProgress? _saving;

    public override void Start()
    {
        DeriveLevelNumbers();
        // Built while the level is played, so that using the door costs no long frame.
        World.PrepareScene(LevelName ?? "");
        if (!UnlocksNextLevel)
        {
            IsLocked = false;
            CoinsSign?.SetActive(false);
        }
        else
        {
            var game = CurrentGame.OrSlotOne();
            if (game is null)
            {
                // Nothing to show progress from: lock and sign stay as the scene has them.
                return;
            }
            IsLocked = !game.IsLevelUnlocked(WorldId, LevelId);
            ShowCoinsSign(game);
        }
        Lock?.SetActive(IsLocked);
    }

    /// <summary>A locked door offers no action prompt; it shows the lock instead.</summary>
    public override bool CanShowPrompt() => base.CanShowPrompt() && !IsLocked;

    public override void OnTriggerEnter(Collider2D other)
    {
        base.OnTriggerEnter(other);
        // Only the player brings up the lock: every entry makes a new prompt, and crates or shots
        // passing through would leave prompts behind that nothing hides.
        if (IsLocked && IsPlayer(other, out _, out _))
        {
            ShowPrompt(LockPromptPath);
        }
    }

    /// <summary>Uses the door. A locked progress door works like an open one.</summary>
    public override void TriggerButtonAction()
    {
        if (!UnlocksNextLevel)
        {
            // The coins of a level left by a plain door are recorded nowhere; carried on, they would
            // count towards the next level and could make its record more than its total.
            GameManager.Instance.ResetPoints();
            GoToNextLevel();
            return;
        }
        DeriveLevelNumbers();
        var game = Game.current;
        if (game is null)
        {
            Log.Error($"Exit door '{Transform.PathName}': no save slot is in play and the save file has no slot 1, so the level cannot be recorded.");
            return;
        }
        var here = Progress.LevelName.For(CurrentWorldId, CurrentLevelId);
        if (!game.CoinSystemData.ContainsKey(here))
        {
            // Checked before anything changes, so a misconfigured door leaves the record as it was.
            Log.Error($"Exit door '{Transform.PathName}': the level it stands in, {here}, has no coin record; nothing was recorded.");
            return;
        }
        if (_saving is not null)
        {
            // The save started by the last use is still on its way.
            return;
        }
        game.UnlockLevel(WorldId, LevelId);
        _runCoins = GameManager.Instance.Points;
        game.StoreCollectedCoins(CurrentWorldId, CurrentLevelId, _runCoins, LevelManager.Instance.GetTotalCoins());
        // The points stay on the HUD until the file is written: a failed save loses nothing.
        _saving = SaveSystem.BeginSave();
        // A save already written (where frames do not follow the clock) is taken at once.
        TakeSaveResult();
    }

    /// <summary>A save of this door on its way to the disk; its result is taken here, on the main thread.</summary>
    public bool IsSaving => _saving is not null;

    public override void Update() => TakeSaveResult();

    private void TakeSaveResult()
    {
        if (_saving is { IsCompleted: true } save)
        {
            _saving = null;
            if (save.Error is null)
            {
                LevelSaved();
            }
            else
            {
                ShowSaveFailed(save.Error);
            }
        }
    }

    /// <summary>
    /// The level is recorded and the save file written: the level's points are done with, and the card
    /// and then the next level come. Anything that must wait for a successful save goes here.
    /// </summary>
    protected virtual void LevelSaved()
    {
        GameManager.Instance.ResetPoints();
        ShowCardThenGoToNextLevel();
    }

    /// <summary>
    /// After the save has been written: the level-complete card with this run's coins, the best the
    /// record now holds and the time, then <see cref="GoToNextLevel"/>.
    /// </summary>
    public void ShowCardThenGoToNextLevel()
    {
        var here = Progress.LevelName.For(CurrentWorldId, CurrentLevelId);
        var best = Game.current is { } game && game.CoinSystemData.TryGetValue(here, out var record) ? record.collectedCoins : _runCoins;
        var level = LevelManager.Instance;
        LevelCompleteCard.Instance.Show(GUIManager.DisplayName(here), _runCoins, level.GetTotalCoins(), best, level.PlayTime, GoToNextLevel, InviteRating);
    }

    /// <summary>Fills in the level numbers a scene leaves out; numbers a scene (an older file) gives are kept.</summary>
    public void DeriveLevelNumbers()
    {
        if (CurrentWorldId == 0 && CurrentLevelId == 0 && Progress.LevelName.TryParse(SceneObject.Scene?.Name, out var world, out var level))
        {
            (CurrentWorldId, CurrentLevelId) = (world, level);
        }
        if (WorldId == 0 && LevelId == 0)
        {
            (WorldId, LevelId) = Progress.LevelName.TryParse(LevelName, out var behindWorld, out var behindLevel)
                ? (behindWorld, behindLevel)
                : (CurrentWorldId, CurrentLevelId);
        }
    }

    /// <summary>The player stays in the level, held still, until RETRY (which saves again) or KEEP PLAYING.</summary>
    private void ShowSaveFailed(SaveFileException error)
    {
        Log.Error($"Exit door '{Transform.PathName}': {error.Message}");
        var manager = GameManager.Instance;
        manager.FreezeCharacter();
        SaveFailedMessage.Show(SceneObject.Scene!, "Saving at the exit door", error, "KEEP PLAYING",
            retry: () =>
            {
                manager.UnFreezeCharacter();
                _saving = SaveSystem.BeginSave();
                TakeSaveResult();
            },
            back: manager.UnFreezeCharacter);
    }

    public virtual void GoToNextLevel()
    {
        if (string.IsNullOrEmpty(LevelName))
        {
            Log.Error($"Exit door '{Transform.PathName}' names no scene to load.");
            return;
        }
        SoundManager.Instance.PlaySound(OpenFx, Transform.Position);
        if (UseLoadingScreen)
        {
            LoadingScreenManager.LoadScene(LevelName);
        }
        else
        {
            World.LoadScene(LevelName);
        }
    }

    private void ShowCoinsSign(Game game)
    {
        var behind = Progress.LevelName.For(WorldId, LevelId);
        // A level without a coin record (a number past the end of a world) is a scene error; the lock
        // still follows the unlock rule.
        if (!game.CoinSystemData.TryGetValue(behind, out var coins))
        {
            Log.Error($"Exit door '{Transform.PathName}': the level behind it, {behind}, has no coin record.");
            return;
        }
        if (CoinsSign is null)
        {
            return;
        }
        if (coins.totalCoins < 1)
        {
            CoinsSign.SetActive(false);
            return;
        }
        var text = string.Create(CultureInfo.InvariantCulture, $"{coins.collectedCoins}/{coins.totalCoins}");
        Log.Info(coins.levelName + ": " + text);
        CoinsSign.SetActive(true);
        var label = CoinsSign.GetComponentInChildren<WorldText>(includeInactive: true);
        if (label is not null)
        {
            label.Text = text;
        }
    }
}
