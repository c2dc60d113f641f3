using Levergate.Engine.Core;

namespace Levergate.Kit.Managers;

/// <summary>
/// The level's screen furniture: the HUD (level name, coins "n/total", health), the full-screen fader
/// and the touch controls. The fader runs on real time so it also works while the game is paused.
/// </summary>
public sealed class GUIManager : SceneSingleton<GUIManager>
{
    /// <summary>The HUD root object, shown and hidden as a whole.</summary>
    public SceneObject? HUD;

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
        Changed?.Invoke();
    }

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
        if (_faderElapsed >= _faderDuration)
        {
            return;
        }
        _faderElapsed += Time.UnscaledDeltaTime;
        var t = _faderDuration <= 0 ? 1 : MathF.Min(1, _faderElapsed / _faderDuration);
        _faderAlpha = _faderFrom + ((_faderTo - _faderFrom) * t);
    }

    private void OnPointsChanged(int points)
    {
        PointsText = points + "/" + TotalCoins;
        Changed?.Invoke();
    }
}
