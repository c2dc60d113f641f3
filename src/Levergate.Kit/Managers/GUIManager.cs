using System.Numerics;
using Levergate.Engine.Core;
using Levergate.Engine.UI;
using Levergate.Kit.Characters;
using Levergate.Kit.Touch;

namespace Levergate.Kit.Managers;

/// <summary>
/// The level's screen furniture: the HUD (level name, coins "n/total", health), the full-screen fader
/// and the touch controls. The fader runs on real time so it also works while the game is paused.
/// <para>Touch controls: <see cref="AxisMode"/> picks the movement control. The scene may set the
/// joystick, arrows and buttons groups and the d-pad, up-down pad and virtual-buttons objects itself;
/// when it sets none of them and <see cref="BuildTouchControls"/> is on, a default set for the axis mode
/// is built (hidden until <see cref="SetMobileControlsActive"/> shows it).</para>
/// </summary>
public sealed class GUIManager : SceneSingleton<GUIManager>
{
    /// <summary>The HUD root object, shown and hidden as a whole; a default one is built when none is set.</summary>
    public SceneObject? HUD;

    /// <summary>The HUD's "n/total" coin text and the level-name text; found in the default HUD when not set.</summary>
    public UIText? PointsDisplay;
    public UIText? LevelNameDisplay;

    /// <summary>Seconds the level name stays on screen before it fades out.</summary>
    public float LevelNameSeconds = 2.5f;

    public TouchAxisMode AxisMode = TouchAxisMode.Custom;

    public CanvasGroup? Joystick;
    public CanvasGroup? Arrows;
    public CanvasGroup? Buttons;

    public SceneObject? DPad;
    public SceneObject? UpDownPad;
    public SceneObject? VirtualButtons;

    /// <summary>Build the default on-screen controls when the scene sets none.</summary>
    public bool BuildTouchControls = true;

    /// <summary>The object of the on-screen jump button, which action zones also use: its touch button shows their picture.</summary>
    public SceneObject? ActionButton;

    /// <summary>The row the hearts of the player's health are shown in; the default HUD has one.</summary>
    public SceneObject? HealthDisplay;

    private readonly List<UIImage> _hearts = [];
    private Health? _health;
    private PlayerCharacter? _healthOwner;
    private UIPanel? _faderPanel;
    private float _joystickAlpha;
    private float _arrowsAlpha;
    private float _buttonsAlpha;
    private double _levelNameShownAt = -100;

    private float _faderAlpha;
    private float _faderFrom;
    private float _faderTo;
    private float _faderDuration;
    private float _faderElapsed;

    public string LevelName { get; private set; } = "";

    public string PointsText { get; private set; } = "";

    /// <summary>The level's coin total shown after the slash; the level sets it.</summary>
    public int TotalCoins { get; set; }

    // Every count from 0 to the level's total, made once, so that taking a coin allocates nothing.
    private string[] _pointsTexts = [];
    private int _pointsTextsTotal = -1;

    /// <summary>0 = clear, 1 = black.</summary>
    public float FaderAlpha => _faderAlpha;

    public bool IsFading => _faderElapsed < _faderDuration;

    public bool HudVisible { get; private set; } = true;

    public event Action? Changed;

    /// <summary>The touch button on <see cref="ActionButton"/>, if there is one.</summary>
    public TouchButton? ActionTouchButton => ActionButton?.GetComponent<TouchButton>();

    public override void Awake()
    {
        base.Awake();
        if (HUD is null)
        {
            HUD = DefaultHud.Build(Scene!, out PointsDisplay, out LevelNameDisplay, out var healthRow);
            HealthDisplay = healthRow;
        }
        var built = BuildTouchControls && !HasTouchControls;
        if (built)
        {
            DefaultTouchControls.Build(Scene!, this);
        }
        RecordTouchOpacities();
        if (built)
        {
            // Off screen until the input manager picks touch mode.
            SetMobileControlsActive(false);
        }
        _faderPanel = DefaultHud.BuildFader(Scene!);
    }

    public override void OnEnable() => GameManager.Instance.PointsChanged += OnPointsChanged;

    public override void OnDisable()
    {
        if (GameManager.HasInstance)
        {
            GameManager.Instance.PointsChanged -= OnPointsChanged;
        }
        _healthOwner = null;
        WatchHealth(null);
    }

    /// <summary>True when the scene (or the default build) gave any touch-control group or object.</summary>
    public bool HasTouchControls =>
        Joystick is not null || Arrows is not null || Buttons is not null || DPad is not null || UpDownPad is not null ||
        VirtualButtons is not null || ActionButton is not null;

    /// <summary>Whether the touch controls are on screen, as last set.</summary>
    public bool TouchControlsShown { get; private set; }

    /// <summary>
    /// Shows or hides the touch controls. With a joystick group, only that group follows (shown only in
    /// joystick mode); else with an arrows group, only that one (shown only in arrows mode); else the
    /// d-pad, up-down pad and virtual-buttons objects are shown only in custom mode, and the buttons group
    /// follows <paramref name="show"/>. A shown group gets back the opacity it had when the manager woke.
    /// </summary>
    public void SetMobileControlsActive(bool show)
    {
        TouchControlsShown = show;
        if (Joystick is not null)
        {
            ShowGroup(Joystick, show && AxisMode == TouchAxisMode.Joystick, _joystickAlpha);
            return;
        }
        if (Arrows is not null)
        {
            ShowGroup(Arrows, show && AxisMode == TouchAxisMode.Arrows, _arrowsAlpha);
            return;
        }
        var custom = show && AxisMode == TouchAxisMode.Custom;
        DPad?.SetActive(custom);
        UpDownPad?.SetActive(custom);
        VirtualButtons?.SetActive(custom);
        if (Buttons is not null)
        {
            ShowGroup(Buttons, show, _buttonsAlpha);
        }
    }

    public void SetHUDActive(bool active)
    {
        HudVisible = active;
        HUD?.SetActive(active);
        Changed?.Invoke();
    }

    public void SetLevelName(string name)
    {
        LevelName = name;
        _levelNameShownAt = Time.UnscaledTimeAsDouble;
        if (LevelNameDisplay is not null)
        {
            LevelNameDisplay.Text = DisplayName(name);
        }
        Changed?.Invoke();
    }

    /// <summary>"Level-1-3" reads "LEVEL 1-3" on screen; other names show as they are.</summary>
    public static string DisplayName(string sceneName) =>
        sceneName.StartsWith("Level-", StringComparison.Ordinal) ? "LEVEL " + sceneName["Level-".Length..] : sceneName;

    public void RefreshPoints() => OnPointsChanged(GameManager.Instance.Points);

    /// <summary>Fades to black (<paramref name="state"/> true) or back to clear over the given seconds.</summary>
    public void FaderOn(bool state, float duration)
    {
        _faderFrom = _faderAlpha;
        _faderTo = state ? 1f : 0f;
        _faderDuration = MathF.Max(0, duration);
        _faderElapsed = 0;
        if (_faderDuration == 0)
        {
            _faderAlpha = _faderTo;
        }
        else if (state && _faderAlpha <= 0)
        {
            _faderFrom = 0;
        }
        else if (!state && _faderAlpha <= 0)
        {
            // Fading in from nothing: start from black, as a level does when it opens.
            _faderFrom = 1;
            _faderAlpha = 1;
        }
    }

    public override void Update()
    {
        if (HealthDisplay is not null)
        {
            var player = GameManager.HasInstance ? GameManager.Instance.CurrentPlayer : null;
            if (player is { IsDestroyed: false })
            {
                if (!ReferenceEquals(player, _healthOwner))
                {
                    _healthOwner = player;
                    WatchHealth(player.GetComponent<Health>());
                }
            }
            else if (_healthOwner is not null)
            {
                _healthOwner = null;
                WatchHealth(null);
            }
        }
        if (_faderElapsed < _faderDuration)
        {
            _faderElapsed += Time.UnscaledDeltaTime;
            var t = _faderDuration <= 0 ? 1 : MathF.Min(1, _faderElapsed / _faderDuration);
            _faderAlpha = _faderFrom + ((_faderTo - _faderFrom) * t);
        }
        if (_faderPanel is not null)
        {
            _faderPanel.Color = Color.Black.WithAlpha(_faderAlpha);
        }
        if (LevelNameDisplay is not null)
        {
            var shown = (float)(Time.UnscaledTimeAsDouble - _levelNameShownAt);
            var alpha = shown < LevelNameSeconds ? 1f : MathF.Max(0f, 1f - (shown - LevelNameSeconds));
            LevelNameDisplay.Color = LevelNameDisplay.Color.WithAlpha(alpha);
        }
    }

    private void RecordTouchOpacities()
    {
        if (Joystick is not null && AxisMode == TouchAxisMode.Joystick)
        {
            _joystickAlpha = Joystick.Alpha;
        }
        if (Arrows is not null && AxisMode == TouchAxisMode.Arrows)
        {
            _arrowsAlpha = Arrows.Alpha;
        }
        if (Buttons is not null)
        {
            _buttonsAlpha = Buttons.Alpha;
        }
    }

    private static void ShowGroup(CanvasGroup group, bool shown, float alpha)
    {
        group.SceneObject.SetActive(shown);
        group.Alpha = shown ? alpha : 0f;
    }

    /// <summary>Follows the health of the current player (it is created after the HUD).</summary>
    private void WatchHealth(Health? health)
    {
        if (ReferenceEquals(health, _health))
        {
            return;
        }
        if (_health is not null)
        {
            _health.Changed -= OnHealthChanged;
        }
        _health = health;
        HealthDisplay?.SetActive(health is not null);
        if (health is not null)
        {
            health.Changed += OnHealthChanged;
            OnHealthChanged(health, health.CurrentHealth);
        }
    }

    private void OnHealthChanged(Health health, int current)
    {
        if (HealthDisplay is not null && Scene is not null)
        {
            DefaultHud.ShowHealth(Scene, HealthDisplay, _hearts, current, health.MaximumHealth);
        }
        Changed?.Invoke();
    }

    private void OnPointsChanged(int points)
    {
        PointsText = PointsTextFor(points);
        if (PointsDisplay is not null)
        {
            PointsDisplay.Text = PointsText;
        }
        Changed?.Invoke();
    }

    private string PointsTextFor(int points)
    {
        if (_pointsTextsTotal != TotalCoins)
        {
            _pointsTextsTotal = TotalCoins;
            _pointsTexts = new string[Math.Clamp(TotalCoins + 1, 1, 10_000)];
            for (var i = 0; i < _pointsTexts.Length; i++)
            {
                _pointsTexts[i] = i + "/" + TotalCoins;
            }
        }
        return points >= 0 && points < _pointsTexts.Length ? _pointsTexts[points] : points + "/" + TotalCoins;
    }
}
