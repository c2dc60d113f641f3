using System.Collections;
using Levergate.Engine.Core;
using Levergate.Engine.Rendering;
using Levergate.Engine.Services;
using Levergate.Engine.UI;
using Levergate.Game.Options;
using Levergate.Game.Progress;
using Levergate.Kit.Managers;

namespace Levergate.Game.Frontend;

using Game = Levergate.Game.Progress.Game;

/// <summary>
/// The menu scene's controller: labels the three save slots from the save file, starts a new game in a
/// slot (asking before it overwrites a used one) or continues a slot at its furthest level, and loads
/// the level after a fade. It also holds the sound and music switches (kept in the preferences), the
/// exit with its question, the store and studio links and a hidden developer shortcut. Panels and
/// buttons come from the scene; each button calls one action here. The options are the shared
/// <see cref="OptionsPanel"/> (the pause menu opens the same one): while it is shown it answers Cancel
/// itself, and the menu comes back when it closes.
/// </summary>
public class MainMenu : Component, ICancelHandler
{
    public const string SfxImagePath = OptionsPanel.SfxImagePath;
    public const string MusicImagePath = OptionsPanel.MusicImagePath;

    /// <summary>Once more presses than this have been counted, every press of the developer button fires (with 7, the ninth).</summary>
    public const int DevPressThreshold = 7;

    public const string DevLevel = "Level-0-2";

    private static readonly string[] SlotLabelPaths = ["SlotButton1/Text", "SlotButton2/Text", "SlotButton3/Text"];

    /// <summary>Beside each slot button in load mode, for a used slot: opens that slot's level list.</summary>
    private static readonly string[] LevelsButtonPaths = ["LevelsButton1", "LevelsButton2", "LevelsButton3"];

    public string FirstLevel = "";
    public bool UseLoadingScreen;
    public SceneObject? MainButtons;
    public SceneObject? SlotButtons;
    public SceneObject? OptionsButtons;
    public SceneObject? ExitConfirm;
    public SceneObject? OverwriteConfirm;

    /// <summary>The levels of a slot, opened from the slot panel in load mode; optional.</summary>
    public LevelSelect? LevelList;
    public bool SfxEnabled = true;
    public bool MusicEnabled = true;
    public Sprite? ToggleEnabled;
    public Sprite? ToggleDisabled;
    public float _delayAfterClick = 1.0f;

    /// <summary>The store's details page of the game; the game's identifier is added as "id".</summary>
    public string StorePageUrl = StorePage.DefaultDetailsPage;

    public string StudioPageUrl = "https://studio.levergate.example/";

    private OptionsPanel? _options;
    private bool _showingOptions;
    private int _menuDepth;
    private bool _inLoadMode = true;
    private int _selectedSlot;
    private int _timesDevBtnPressed;
    private SaveInProgress? _newGameSave;
    private List<Game>? _slotsBeforeNewGame;

    public int MenuDepth => _menuDepth;

    public bool InLoadMode => _inLoadMode;

    public int SelectedSlot => _selectedSlot;

    /// <summary>The options panel under <see cref="OptionsButtons"/>, found when the menu starts.</summary>
    public OptionsPanel? OptionsPanel => _options;

    public override void OnEnable() => World.SceneLoadFailed += OnSceneLoadFailed;

    public override void OnDisable() => World.SceneLoadFailed -= OnSceneLoadFailed;

    public override void Start()
    {
        var gui = GUIManager.Instance;
        gui.SetHUDActive(false);
        gui.FaderOn(false, 1f);
        // The slots first: nothing wrong with the preferences may keep them from being read.
        setupSaveSlots();
        setupAudioSettings();
        if (Game.current is not null)
        {
            Game.current = null;
        }
    }

    public void NewGame()
    {
        _menuDepth = 1;
        _inLoadMode = false;
        MainButtons?.SetActive(false);
        SlotButtons?.SetActive(true);
        ShowLevelsButtons();
    }

    public void LoadGame()
    {
        _menuDepth = 1;
        _inLoadMode = true;
        MainButtons?.SetActive(false);
        SlotButtons?.SetActive(true);
        ShowLevelsButtons();
    }

    /// <summary>Opens the level list of a used slot (depth 2, over the slot panel); an empty slot has none.</summary>
    public void OpenLevels(int slotId)
    {
        var record = SaveSystem.getGameBySlotId(slotId);
        if (record is null || LevelList is null)
        {
            return;
        }
        _menuDepth = 2;
        SlotButtons?.SetActive(false);
        LevelList.Show(record);
    }

    /// <summary>Starts a level chosen from a slot's list, with that slot in play, as a loaded game starts.</summary>
    public void PlayLevel(Game record, string levelName)
    {
        Log.Info("Current game will be loaded from slot #" + record.SlotId);
        Game.current = record;
        StartLevel(levelName);
    }

    public void SlotSelected(int slotId)
    {
        if (!_inLoadMode)
        {
            _selectedSlot = slotId;
            CreateAndSaveNewGame(false);
            return;
        }
        Log.Info("Current game will be loaded from slot #" + slotId);
        Game.current = SaveSystem.getGameBySlotId(slotId);
        if (Game.current is not null)
        {
            StartLevel(Game.current.GetLastUnlockedLevelName());
        }
    }

    public void CreateAndSaveNewGame(bool overwriteConfirmed)
    {
        if (_newGameSave is not null)
        {
            // The new game chosen a moment ago is still on its way to the disk.
            return;
        }
        // An unreadable save file is replaced by the new game's: the player is asked first.
        var overwrite = SaveSystem.getGameBySlotId(_selectedSlot) is not null || SaveSystem.LastLoadFailure is not null;
        if (overwrite && !overwriteConfirmed)
        {
            _menuDepth = 2;
            SlotButtons?.SetActive(false);
            OverwriteConfirm?.SetActive(true);
            return;
        }
        Log.Info((overwrite ? "A new game will be overwrite slot #" : "A new game will be created in slot #") + _selectedSlot);
        Game.current = new Game(_selectedSlot);
        _slotsBeforeNewGame = new List<Game>(SaveSystem.savedGames);
        _newGameSave = overwrite ? SaveSystem.BeginOverwriteGame(_selectedSlot) : SaveSystem.BeginSaveNewGame();
        // A save already written (where frames do not follow the clock) is taken at once.
        TakeNewGameSave();
    }

    /// <summary>
    /// Once the new game's save is written: the first level; if it failed, the slot list as the file
    /// still has it and the error, with a way to retry.
    /// </summary>
    private void TakeNewGameSave()
    {
        if (_newGameSave is not { IsCompleted: true } save)
        {
            return;
        }
        _newGameSave = null;
        if (save.Error is { } error)
        {
            Log.Error(error.Message);
            SaveSystem.savedGames = _slotsBeforeNewGame ?? SaveSystem.savedGames;
            NewGameSaveFailed(error);
            return;
        }
        StartIntroLevel();
    }

    /// <summary>
    /// Runs a save of the slot list. A failure puts the list back as the file still has it and hands
    /// the error on, to show what failed with a way to retry.
    /// </summary>
    private static bool Saved(Action save, Action<SaveFileException> failed)
    {
        var before = new List<Game>(SaveSystem.savedGames);
        try
        {
            save();
            return true;
        }
        catch (SaveFileException e)
        {
            Log.Error(e.Message);
            SaveSystem.savedGames = before;
            failed(e);
            return false;
        }
    }

    /// <summary>RETRY makes the same new game again (already confirmed); BACK returns to the slots.</summary>
    private void NewGameSaveFailed(SaveFileException error)
    {
        _menuDepth = 2;
        SlotButtons?.SetActive(false);
        OverwriteConfirm?.SetActive(false);
        SaveFailedMessage.Show(SceneObject.Scene!, "Saving the new game", error, "BACK",
            retry: () => CreateAndSaveNewGame(true),
            back: () =>
            {
                _menuDepth = 1;
                SlotButtons?.SetActive(true);
            });
    }

    public void Back()
    {
        switch (_menuDepth)
        {
            case 2:
                _menuDepth = 1;
                OverwriteConfirm?.SetActive(false);
                LevelList?.Hide();
                SlotButtons?.SetActive(true);
                break;
            case 1:
                _menuDepth = 0;
                _showingOptions = false;
                SlotButtons?.SetActive(false);
                if (_options is not null)
                {
                    _options.Close();
                }
                else
                {
                    OptionsButtons?.SetActive(false);
                }
                ExitConfirm?.SetActive(false);
                MainButtons?.SetActive(true);
                break;
        }
    }

    /// <summary>
    /// Cancel goes back; on the main buttons it asks whether to quit, as the EXIT button does. While the
    /// options are shown the panel answers Cancel itself (it may be deep in a page of its own).
    /// </summary>
    public void OnCancel()
    {
        if (_showingOptions)
        {
            return;
        }
        if (_menuDepth == 0)
        {
            Exit(false);
            return;
        }
        Back();
    }

    public override void Update()
    {
        TakeNewGameSave();
        // The panel was left (its back button or Cancel): the main buttons come back.
        if (_showingOptions && _options is { IsOpen: false })
        {
            Back();
        }
    }

    private void ShowLevelsButtons()
    {
        for (var slot = 1; slot <= LevelsButtonPaths.Length; slot++)
        {
            var button = SlotButtons?.Find(LevelsButtonPaths[slot - 1]);
            button?.SetActive(_inLoadMode && LevelList is not null && SaveSystem.getGameBySlotId(slot) is not null);
        }
    }

    public void Options()
    {
        _menuDepth = 1;
        MainButtons?.SetActive(false);
        if (_options is null)
        {
            OptionsButtons?.SetActive(true);
            return;
        }
        _showingOptions = true;
        _options.SfxEnabled = SfxEnabled;
        _options.MusicEnabled = MusicEnabled;
        _options.Open();
    }

    public void ToggleSfx() => _options?.ToggleSfx();

    /// <summary>The music playing now goes on; the switch applies from the next track.</summary>
    public void ToggleMusic() => _options?.ToggleMusic();

    public void Exit(bool confirmed)
    {
        if (confirmed)
        {
            Log.Info("App should exit...");
            AppServices.Quit();
            return;
        }
        _menuDepth = 1;
        MainButtons?.SetActive(false);
        ExitConfirm?.SetActive(true);
        // NO has the focus, so an Escape and a hasty Enter do not quit the game.
        World.UI.Focus(ExitConfirm?.Find("NoButton")?.GetComponent<UIButton>());
    }

    /// <summary>Opens the game's store page. Unlike the rating invitation in levels, this stores nothing.</summary>
    public void Rate() => StorePage.Open(StorePageUrl);

    public void OpenFbLink() => AppServices.OpenUrl(StudioPageUrl);

    /// <summary>
    /// Counts presses of the hidden developer button; once enough have been counted, every press replaces
    /// slot 1 with a record that has every level unlocked, without asking, and opens the developer level.
    /// </summary>
    public void DevModeEnable()
    {
        if (_timesDevBtnPressed <= DevPressThreshold)
        {
            _timesDevBtnPressed++;
            return;
        }
        Game.current = new Game(1)
        {
            LastUnlockedWorld = 3,
            LastUnlockedLevel = 6,
            UnlockedLevels = Game.TotalLevels,
        };
        Action save = SaveSystem.getGameBySlotId(1) is not null ? () => SaveSystem.OverwriteGame(1) : SaveSystem.SaveNewGame;
        // RETRY is another press of the button, which fires again from now on.
        if (!Saved(save, e => SaveFailedMessage.Show(SceneObject.Scene!, "Saving the developer slot", e, "BACK", retry: DevModeEnable, back: () => { })))
        {
            return;
        }
        StartLevel(DevLevel);
    }

    protected void setupSaveSlots()
    {
        try
        {
            SaveSystem.Load();
        }
        catch (SaveFileException e)
        {
            // The slots keep their scene labels; the notice on the slot panel says why.
            Log.Error(e.Message);
            return;
        }
        foreach (var record in SaveSystem.savedGames)
        {
            if (record.SlotId is < 1 or > 3)
            {
                Log.Error("Something is wrong with save system. Only 3 save slots are supported.");
                continue;
            }
            var label = SlotButtons?.Find(SlotLabelPaths[record.SlotId - 1])?.GetComponent<UIText>();
            if (label is not null)
            {
                label.Text = record.GetSlotInfo();
            }
        }
    }

    /// <summary>
    /// Takes the switches from the preferences, or stores the menu's own settings where none is stored
    /// yet. The sound manager is not told: it read the same keys when it started.
    /// </summary>
    protected void setupAudioSettings()
    {
        _options = FindOptionsPanel();
        SfxEnabled = ReadOrStore(SoundManager.SfxPreferenceKey, SfxEnabled);
        MusicEnabled = ReadOrStore(SoundManager.MusicPreferenceKey, MusicEnabled);
        if (_options is null)
        {
            return;
        }
        // The menu's switch pictures, where the scene gives them, win over the panel's own.
        _options.ToggleEnabled = ToggleEnabled ?? _options.ToggleEnabled;
        _options.ToggleDisabled = ToggleDisabled ?? _options.ToggleDisabled;
        _options.SwitchChanged += OnSwitchChanged;
    }

    private void OnSwitchChanged(OptionsPanel panel)
    {
        SfxEnabled = panel.SfxEnabled;
        MusicEnabled = panel.MusicEnabled;
    }

    private static bool ReadOrStore(string key, bool setting)
    {
        if (Preferences.HasKey(key))
        {
            return Preferences.GetInt(key) == 1;
        }
        Preferences.SetInt(key, setting ? 1 : 0);
        return setting;
    }

    private OptionsPanel? FindOptionsPanel()
    {
        var panel = OptionsButtons?.GetComponent<OptionsPanel>();
        if (panel is null && OptionsButtons is not null)
        {
            Log.Error($"Main menu '{Transform.PathName}': '{OptionsButtons.Transform.PathName}' has no OptionsPanel, so OPTIONS only shows it (place the prefab UI/OptionsPanel there).");
        }
        return panel;
    }

    protected void StartLevel(string LevelName)
    {
        World.PrepareScene(LevelName);
        GUIManager.Instance.FaderOn(true, _delayAfterClick);
        StartRoutine(LoadLevel(LevelName));
    }

    protected void StartIntroLevel()
    {
        World.PrepareScene(FirstLevel);
        GUIManager.Instance.FaderOn(true, _delayAfterClick);
        StartRoutine(LoadFirstLevel());
    }

    protected IEnumerator LoadLevel(string LevelName)
    {
        yield return new WaitForSeconds(_delayAfterClick);
        Load(LevelName);
    }

    protected IEnumerator LoadFirstLevel()
    {
        yield return new WaitForSeconds(_delayAfterClick);
        Load(FirstLevel);
    }

    // The error is already logged; bring the menu back instead of leaving a black screen.
    private void OnSceneLoadFailed(string sceneName, string error) => GUIManager.Instance.FaderOn(false, 0.3f);

    private void Load(string sceneName)
    {
        if (UseLoadingScreen)
        {
            LoadingScreenManager.LoadScene(sceneName);
        }
        else
        {
            World.LoadScene(sceneName);
        }
    }
}
