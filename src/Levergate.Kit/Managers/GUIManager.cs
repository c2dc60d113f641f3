using System.Numerics;
using Levergate.Engine.Core;
using Levergate.Engine.UI;
using Levergate.Kit.Touch;

namespace Levergate.Kit.Managers;

/// <summary>
/// The level's screen furniture: the HUD (level name, coins "n/total", health), the full-screen fader
/// and the touch controls. The fader runs on real time so it also works while the game is paused.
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

    /// <summary>The object of the on-screen jump button, which action zones also use: its touch button shows their picture.</summary>
    public SceneObject? ActionButton;

    private UIPanel? _faderPanel;
    private float _levelNameShownAt = -100f;

    private float _faderAlpha;
    private float _faderFrom;
    private float _faderTo;
    private float _faderDuration;
    private float _faderElapsed;

    public string LevelName { get; private set; } = "";

    public string PointsText { get; private set; } = "";

    /// <summary>The level's coin total shown after the slash; the level sets it.</summary>
    public int TotalCoins { get; set; }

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
            HUD = DefaultHud.Build(Scene!, out PointsDisplay, out LevelNameDisplay);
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
        _levelNameShownAt = Time.UnscaledTime;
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
            var shown = Time.UnscaledTime - _levelNameShownAt;
            var alpha = shown < LevelNameSeconds ? 1f : MathF.Max(0f, 1f - (shown - LevelNameSeconds));
            LevelNameDisplay.Color = LevelNameDisplay.Color.WithAlpha(alpha);
        }
    }

    private void OnPointsChanged(int points)
    {
        PointsText = points + "/" + TotalCoins;
        if (PointsDisplay is not null)
        {
            PointsDisplay.Text = PointsText;
        }
        Changed?.Invoke();
    }
}
