using Levergate.Engine.Core;
using Levergate.Engine.Rendering;
using Levergate.Engine.Services;
using Levergate.Engine.UI;
using Levergate.Kit.Managers;

namespace Levergate.Game.Options;

/// <summary>
/// The options panel (prefab "UI/OptionsPanel"), the same in the main menu and in the pause menu: the
/// sound-effects and music switches, kept in the preferences "SfxEnabled" and "MusicEnabled" and passed
/// to the sound manager at once. Whoever opens it calls <see cref="Open"/> and learns through
/// <see cref="Closed"/> when the player left it (its back button, or Cancel while it is shown).
/// </summary>
public class OptionsPanel : Component, ICancelHandler
{
    public const string SfxImagePath = "SfxButton/SfxBoolImage";
    public const string MusicImagePath = "MusicButton/MusicBoolImage";

    public Sprite? ToggleEnabled;
    public Sprite? ToggleDisabled;

    /// <summary>The switches as shown; read from the preferences each time the panel opens.</summary>
    public bool SfxEnabled = true;

    public bool MusicEnabled = true;

    private UIImage? _sfxBoolImage;
    private UIImage? _musicBoolImage;

    /// <summary>Raised when the panel closes, after it is hidden.</summary>
    public event Action<OptionsPanel>? Closed;

    /// <summary>Raised after a switch was flipped, with the panel's new <see cref="SfxEnabled"/> and <see cref="MusicEnabled"/>.</summary>
    public event Action<OptionsPanel>? SwitchChanged;

    public bool IsOpen => SceneObject.ActiveInHierarchy;

    public override void Awake()
    {
        _sfxBoolImage = FindSwitchImage(SfxImagePath);
        _musicBoolImage = FindSwitchImage(MusicImagePath);
    }

    /// <summary>Shows the panel with the stored switches; the first button takes the focus.</summary>
    public void Open()
    {
        SfxEnabled = ReadSwitch(SoundManager.SfxPreferenceKey, SfxEnabled);
        MusicEnabled = ReadSwitch(SoundManager.MusicPreferenceKey, MusicEnabled);
        SceneObject.SetActive(true);
        // Awake has run now even if the panel was never shown before.
        ShowSwitch(_sfxBoolImage, SfxEnabled);
        ShowSwitch(_musicBoolImage, MusicEnabled);
        World.UI.Focus(null);
    }

    public void Close()
    {
        if (!SceneObject.ActiveSelf)
        {
            return;
        }
        SceneObject.SetActive(false);
        Closed?.Invoke(this);
    }

    public void OnCancel() => Close();

    public void ToggleSfx()
    {
        SfxEnabled = !SfxEnabled;
        ShowSwitch(_sfxBoolImage, SfxEnabled);
        Preferences.SetInt(SoundManager.SfxPreferenceKey, SfxEnabled ? 1 : 0);
        SoundManager.Instance.SfxOn = SfxEnabled;
        SwitchChanged?.Invoke(this);
    }

    /// <summary>The music playing now goes on; the switch applies from the next track.</summary>
    public void ToggleMusic()
    {
        MusicEnabled = !MusicEnabled;
        ShowSwitch(_musicBoolImage, MusicEnabled);
        Preferences.SetInt(SoundManager.MusicPreferenceKey, MusicEnabled ? 1 : 0);
        SoundManager.Instance.MusicOn = MusicEnabled;
        SwitchChanged?.Invoke(this);
    }

    /// <summary>1 is on and any other stored value off; with nothing stored the panel's own setting stays.</summary>
    private static bool ReadSwitch(string key, bool setting) => Preferences.HasKey(key) ? Preferences.GetInt(key) == 1 : setting;

    private UIImage? FindSwitchImage(string path)
    {
        var image = SceneObject.Find(path)?.GetComponent<UIImage>();
        if (image is null)
        {
            Log.Error($"Options panel '{Transform.PathName}' has no UIImage at '{path}', so that switch shows no state.");
        }
        return image;
    }

    private void ShowSwitch(UIImage? image, bool on)
    {
        if (image is not null)
        {
            image.Sprite = on ? ToggleEnabled : ToggleDisabled;
        }
    }
}
