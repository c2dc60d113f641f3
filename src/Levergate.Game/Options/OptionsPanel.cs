using System.Numerics;
using Levergate.Engine.Audio;
using Levergate.Engine.Core;
using Levergate.Engine.Rendering;
using Levergate.Engine.Services;
using Levergate.Engine.UI;
using Levergate.Kit.Managers;

namespace Levergate.Game.Options;

/// <summary>
/// The options panel (prefab "UI/OptionsPanel"), the same in the main menu and in the pause menu: the
/// sound-effects and music switches ("SfxEnabled", "MusicEnabled") and their volumes ("SfxVolume",
/// "MusicVolume", 0..100 % in steps of 10, heard at once), full screen, the window's size, vsync, and
/// the way to the controls panel. Whoever opens it calls <see cref="Open"/> and learns through
/// <see cref="Closed"/> when the player left it (its back button, or Cancel while it is shown).
/// </summary>
public class OptionsPanel : Component, ICancelHandler
{
    public const string SfxImagePath = "SfxButton/SfxBoolImage";
    public const string MusicImagePath = "MusicButton/MusicBoolImage";
    public const string SfxVolumePath = "SfxVolume";
    public const string MusicVolumePath = "MusicVolume";
    public const string FullscreenImagePath = "FullscreenButton/FullscreenBoolImage";
    public const string WindowSizePath = "WindowSize";
    public const string VSyncImagePath = "VSyncButton/VSyncBoolImage";
    public const string ControlsButtonPath = "ControlsButton";

    public Sprite? ToggleEnabled;
    public Sprite? ToggleDisabled;

    /// <summary>Played when the effects volume changes, so the player hears the new level.</summary>
    public AudioClip? SampleEffect;

    /// <summary>The controls panel's prefab, placed beside this panel when it wakes.</summary>
    public ITemplate? ControlsTemplate;

    /// <summary>The switches as shown; read from the preferences each time the panel opens.</summary>
    public bool SfxEnabled = true;

    public bool MusicEnabled = true;

    private UIImage? _sfxBoolImage;
    private UIImage? _musicBoolImage;
    private UIImage? _fullscreenImage;
    private UIImage? _vsyncImage;
    private UISlider? _sfxVolume;
    private UISlider? _musicVolume;
    private UISlider? _windowSize;
    private ControlsPanel? _controls;
    private long _backFromControlsFrame = -1;

    /// <summary>Raised when the panel closes, after it is hidden.</summary>
    public event Action<OptionsPanel>? Closed;

    /// <summary>Raised after a switch was flipped, with the panel's new <see cref="SfxEnabled"/> and <see cref="MusicEnabled"/>.</summary>
    public event Action<OptionsPanel>? SwitchChanged;

    /// <summary>Shown, or showing its controls page.</summary>
    public bool IsOpen => SceneObject.ActiveInHierarchy || (_controls is not null && _controls.IsOpen);

    public ControlsPanel? Controls => _controls;

    public override void Awake()
    {
        _sfxBoolImage = FindImage(SfxImagePath);
        _musicBoolImage = FindImage(MusicImagePath);
        _fullscreenImage = FindImage(FullscreenImagePath);
        _vsyncImage = FindImage(VSyncImagePath);
        _sfxVolume = FindSlider(SfxVolumePath, OnSfxVolumeChanged);
        _musicVolume = FindSlider(MusicVolumePath, OnMusicVolumeChanged);
        _windowSize = FindSlider(WindowSizePath, OnWindowSizeChanged);
        if (ControlsTemplate is not null && Scene is { } scene)
        {
            var controls = scene.Instantiate(ControlsTemplate, Vector3.Zero, SceneObject.Parent);
            controls.SetActive(false);
            _controls = controls.GetComponent<ControlsPanel>();
            if (_controls is null)
            {
                Log.Error($"Options panel '{Transform.PathName}': its ControlsTemplate '{ControlsTemplate}' has no ControlsPanel.");
            }
            else
            {
                _controls.Closed += OnControlsClosed;
            }
        }
    }

    /// <summary>Shows the panel with the stored settings; the first button takes the focus.</summary>
    public void Open()
    {
        SfxEnabled = ReadSwitch(SoundManager.SfxPreferenceKey, SfxEnabled);
        MusicEnabled = ReadSwitch(SoundManager.MusicPreferenceKey, MusicEnabled);
        SceneObject.SetActive(true);
        // Whatever opened it stays in view, but only this panel's buttons can be used.
        World.UI.PushModal(SceneObject);
        // Awake has run now even if the panel was never shown before.
        ShowAll();
        World.UI.Focus(null);
    }

    /// <summary>Hides the panel (and its controls page) and raises <see cref="Closed"/>; nothing when it is not open.</summary>
    public void Close()
    {
        if (!IsOpen)
        {
            return;
        }
        _controls?.Hide();
        World.UI.PopModal(SceneObject);
        SceneObject.SetActive(false);
        Closed?.Invoke(this);
    }

    /// <summary>Cancel closes the panel, unless the same press just brought it back from the controls page.</summary>
    public void OnCancel()
    {
        if (_backFromControlsFrame != Time.FrameCount)
        {
            Close();
        }
    }

    /// <summary>One step back, as Cancel: out of the controls page (or its wait for a key), else out of the panel.</summary>
    public void StepBack()
    {
        if (_controls is { IsOpen: true })
        {
            _controls.StepBack();
            return;
        }
        Close();
    }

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

    public void ToggleFullscreen()
    {
        var display = World.Display;
        display.SetFullscreen(!display.IsFullscreen);
        ShowSwitch(_fullscreenImage, display.IsFullscreen);
    }

    public void ToggleVSync()
    {
        var display = World.Display;
        display.SetVSync(!display.VSync);
        ShowSwitch(_vsyncImage, display.VSync);
    }

    /// <summary>Hides this page and shows the controls panel; this one comes back when that one closes.</summary>
    public void OpenControls()
    {
        if (_controls is null)
        {
            return;
        }
        SceneObject.SetActive(false);
        _controls.Open();
    }

    private void OnControlsClosed(ControlsPanel controls)
    {
        _backFromControlsFrame = Time.FrameCount;
        SceneObject.SetActive(true);
        ShowAll();
        World.UI.Focus(SceneObject.Find(ControlsButtonPath)?.GetComponent<UIButton>());
    }

    private void ShowAll()
    {
        ShowSwitch(_sfxBoolImage, SfxEnabled);
        ShowSwitch(_musicBoolImage, MusicEnabled);
        var sound = SoundManager.Instance;
        ShowVolume(_sfxVolume, sound.SfxVolume);
        ShowVolume(_musicVolume, sound.MusicVolume);
        var display = World.Display;
        ShowSwitch(_fullscreenImage, display.IsFullscreen);
        ShowSwitch(_vsyncImage, display.VSync);
        if (_windowSize is not null)
        {
            var sizes = display.WindowSizes;
            _windowSize.Min = 0;
            _windowSize.Max = Math.Max(0, sizes.Count - 1);
            _windowSize.Step = 1;
            _windowSize.SetValue(NearestSize(sizes, display.WindowSize), notify: false);
            ShowValue(_windowSize, sizes.Count > 0 ? sizes[_windowSize.Value].ToString() : "-");
        }
    }

    private void OnSfxVolumeChanged(UISlider slider)
    {
        var sound = SoundManager.Instance;
        sound.SfxVolume = slider.Value;
        ShowValue(slider, Percent(sound.SfxVolume));
        // Heard at the new level (silent when the effects are switched off, as every effect is).
        sound.PlayUISound(SampleEffect);
    }

    private void OnMusicVolumeChanged(UISlider slider)
    {
        var sound = SoundManager.Instance;
        sound.MusicVolume = slider.Value;
        ShowValue(slider, Percent(sound.MusicVolume));
    }

    private void OnWindowSizeChanged(UISlider slider)
    {
        var sizes = World.Display.WindowSizes;
        if (slider.Value < sizes.Count)
        {
            World.Display.SetWindowSize(sizes[slider.Value]);
            ShowValue(slider, sizes[slider.Value].ToString());
        }
    }

    private static int NearestSize(IReadOnlyList<DisplaySize> sizes, DisplaySize size)
    {
        var best = 0;
        for (var i = 1; i < sizes.Count; i++)
        {
            if (Math.Abs(sizes[i].Width - size.Width) < Math.Abs(sizes[best].Width - size.Width))
            {
                best = i;
            }
        }
        return best;
    }

    private static string Percent(int volume) => $"{volume}%";

    private static void ShowVolume(UISlider? slider, int volume)
    {
        if (slider is null)
        {
            return;
        }
        slider.SetValue(volume, notify: false);
        ShowValue(slider, Percent(slider.Value));
    }

    /// <summary>The slider's text child "Value".</summary>
    private static void ShowValue(UISlider slider, string text)
    {
        if (slider.SceneObject.Find("Value")?.GetComponent<UIText>() is { } label)
        {
            label.Text = text;
        }
    }

    /// <summary>1 is on and any other stored value off; with nothing stored the panel's own setting stays.</summary>
    private static bool ReadSwitch(string key, bool setting) => Preferences.HasKey(key) ? Preferences.GetInt(key) == 1 : setting;

    private UIImage? FindImage(string path)
    {
        var image = SceneObject.Find(path)?.GetComponent<UIImage>();
        if (image is null)
        {
            Log.Error($"Options panel '{Transform.PathName}' has no UIImage at '{path}', so that switch shows no state.");
        }
        return image;
    }

    private UISlider? FindSlider(string path, Action<UISlider> changed)
    {
        var slider = SceneObject.Find(path)?.GetComponent<UISlider>();
        if (slider is null)
        {
            Log.Error($"Options panel '{Transform.PathName}' has no UISlider at '{path}'.");
            return null;
        }
        slider.Changed += changed;
        return slider;
    }

    private void ShowSwitch(UIImage? image, bool on)
    {
        if (image is not null)
        {
            image.Sprite = on ? ToggleEnabled : ToggleDisabled;
        }
    }
}
