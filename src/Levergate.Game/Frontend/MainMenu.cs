using System.Collections;
using Levergate.Engine.Core;
using Levergate.Engine.Rendering;
using Levergate.Engine.Services;
using Levergate.Engine.UI;
using Levergate.Game.Progress;
using Levergate.Kit.Managers;

namespace Levergate.Game.Frontend;

using Game = Levergate.Game.Progress.Game;

/// <summary>
/// The menu scene's controller: labels the three save slots from the save file, starts a new game in a
/// slot (asking before it overwrites a used one) or continues a slot at its furthest level, and loads
/// the level after a fade. Panels and buttons come from the scene; each button calls one action here.
/// </summary>
public class MainMenu : Component, ICancelHandler
{
    private static readonly string[] SlotLabelPaths = ["SlotButton1/Text", "SlotButton2/Text", "SlotButton3/Text"];

    public string FirstLevel = "";
    public bool UseLoadingScreen;
    public SceneObject? MainButtons;
    public SceneObject? SlotButtons;
    public SceneObject? OptionsButtons;
    public SceneObject? ExitConfirm;
    public SceneObject? OverwriteConfirm;
    public bool SfxEnabled = true;
    public bool MusicEnabled = true;
    public Sprite? ToggleEnabled;
    public Sprite? ToggleDisabled;
    public float _delayAfterClick = 1.0f;

    private int _menuDepth;
    private bool _inLoadMode = true;
    private int _selectedSlot;
    private int _timesDevBtnPressed;

    public int MenuDepth => _menuDepth;

    public bool InLoadMode => _inLoadMode;

    public int SelectedSlot => _selectedSlot;

    public override void OnEnable() => World.SceneLoadFailed += OnSceneLoadFailed;

    public override void OnDisable() => World.SceneLoadFailed -= OnSceneLoadFailed;

    public override void Start()
    {
        var gui = GUIManager.Instance;
        gui.SetHUDActive(false);
        gui.FaderOn(false, 1f);
        setupAudioSettings();
        setupSaveSlots();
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
    }

    public void LoadGame()
    {
        _menuDepth = 1;
        _inLoadMode = true;
        MainButtons?.SetActive(false);
        SlotButtons?.SetActive(true);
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
        if (SaveSystem.getGameBySlotId(_selectedSlot) is not null)
        {
            if (!overwriteConfirmed)
            {
                _menuDepth = 2;
                SlotButtons?.SetActive(false);
                OverwriteConfirm?.SetActive(true);
                return;
            }
            Log.Info("A new game will be overwrite slot #" + _selectedSlot);
            Game.current = new Game(_selectedSlot);
            SaveSystem.OverwriteGame(_selectedSlot);
        }
        else
        {
            Log.Info("A new game will be created in slot #" + _selectedSlot);
            Game.current = new Game(_selectedSlot);
            SaveSystem.SaveNewGame();
        }
        StartIntroLevel();
    }

    public void Back()
    {
        switch (_menuDepth)
        {
            case 2:
                _menuDepth = 1;
                OverwriteConfirm?.SetActive(false);
                SlotButtons?.SetActive(true);
                break;
            case 1:
                _menuDepth = 0;
                SlotButtons?.SetActive(false);
                OptionsButtons?.SetActive(false);
                ExitConfirm?.SetActive(false);
                MainButtons?.SetActive(true);
                break;
        }
    }

    public void OnCancel() => Back();

    // The options, exit, rating and developer actions are bound in the scene; they arrive with the options work.
    public void Options() => Log.Info("Options are not available yet.");

    public void ToggleSfx() => Log.Info("Options are not available yet.");

    public void ToggleMusic() => Log.Info("Options are not available yet.");

    public void Exit(bool confirmed)
    {
        _ = confirmed;
        Log.Info("Exit is not available yet.");
    }

    public void Rate() => Log.Info("Rating is not available yet.");

    public void OpenFbLink() => Log.Info("The studio page is not available yet.");

    public void DevModeEnable() => _timesDevBtnPressed++;

    protected void setupSaveSlots()
    {
        SaveSystem.Load();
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

    protected void setupAudioSettings()
    {
        // The sound switches arrive with the options work.
    }

    protected void StartLevel(string LevelName)
    {
        GUIManager.Instance.FaderOn(true, _delayAfterClick);
        StartRoutine(LoadLevel(LevelName));
    }

    protected void StartIntroLevel()
    {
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
