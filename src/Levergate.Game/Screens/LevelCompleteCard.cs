using System.Globalization;
using System.Numerics;
using Levergate.Engine.Core;
using Levergate.Engine.Input;
using Levergate.Engine.Services;
using Levergate.Engine.UI;
using Levergate.Game.Controls;
using Levergate.Game.Frontend;
using Levergate.Kit.Managers;

namespace Levergate.Game.Screens;

/// <summary>
/// The card a finished level shows once its door has saved: the level's name, this run's coins
/// "n/total", the best so far and the time taken. The level stands still under it; CONTINUE (Jump,
/// Submit, a click) or a few seconds go on, and then the door's own next step runs.
/// <para>At the end of a world or of the game the card also invites the player to rate the game, until
/// that has been answered once ("RateDismissed"): RATE opens the store page, going on closes it. While
/// the invitation shows, the card waits for the player.</para>
/// </summary>
public sealed class LevelCompleteCard : SceneSingleton<LevelCompleteCard>, ICancelHandler
{
    /// <summary>Real seconds the card stays when nobody presses anything.</summary>
    public const float ShownSeconds = 4f;

    private SceneObject? _root;
    private UIText? _title;
    private UIText? _coins;
    private UIText? _best;
    private UIText? _time;
    private UIButton? _continue;
    private SceneObject? _rateRow;
    private UIRect? _panelRect;
    private UIButton? _rate;
    private Action? _then;
    private float _shownAt;
    private bool _continueRequested;

    public bool IsShown { get; private set; }

    public string TitleText => _title?.Text ?? "";

    public string CoinsText => _coins?.Text ?? "";

    public string BestText => _best?.Text ?? "";

    public string TimeText => _time?.Text ?? "";

    /// <summary>Whether the rating invitation is on the card.</summary>
    public bool InvitesRating => _rateRow is { ActiveSelf: true };

    public override void Awake()
    {
        base.Awake();
        Build();
    }

    /// <summary>Shows the card over the frozen level; <paramref name="then"/> runs when it is passed.</summary>
    public void Show(string levelTitle, int coins, int total, int best, double seconds, Action then, bool inviteRating = false)
    {
        var invite = inviteRating && !RateTrigger.IsDismissed;
        _rateRow?.SetActive(invite);
        if (_panelRect is not null)
        {
            _panelRect.Size = new Vector2(520, invite ? 480 : 340);
        }
        if (_rate is not null)
        {
            _rate.Interactable = true;
            ScreenBuilder.SetLabel(_rate, "RATE");
        }
        _then = then;
        if (_title is not null)
        {
            _title.Text = levelTitle + " COMPLETE";
        }
        if (_coins is not null)
        {
            _coins.Text = string.Create(CultureInfo.InvariantCulture, $"{coins}/{total}");
        }
        if (_best is not null)
        {
            _best.Text = string.Create(CultureInfo.InvariantCulture, $"{best}/{total}");
        }
        if (_time is not null)
        {
            _time.Text = FormatTime(seconds);
        }
        var game = GameManager.Instance;
        if (!game.Paused)
        {
            game.Pause();
        }
        IsShown = true;
        _continueRequested = false;
        _shownAt = Time.UnscaledTime;
        _root?.SetActive(true);
        World.UI.Focus(_continue);
    }

    /// <summary>"m:ss" of game seconds, e.g. 83.4 reads "1:23".</summary>
    public static string FormatTime(double seconds)
    {
        var whole = (int)Math.Max(0, Math.Floor(seconds));
        return string.Create(CultureInfo.InvariantCulture, $"{whole / 60}:{whole % 60:00}");
    }

    public void Continue()
    {
        if (IsShown && InvitesRating)
        {
            // Going on past the invitation answers it, as its close button would.
            Preferences.SetInt(RateTrigger.RateDismissedKey, 1);
        }
        _continueRequested = IsShown;
    }

    /// <summary>Opens the store page; the card stays so the player can go on.</summary>
    public void Rate()
    {
        Preferences.SetInt(RateTrigger.RateDismissedKey, 1);
        StorePage.Open(StorePage.DefaultDetailsPage);
        if (_rate is not null)
        {
            ScreenBuilder.SetLabel(_rate, "THANK YOU!");
            _rate.Interactable = false;
        }
        World.UI.Focus(_continue);
    }

    public void OnCancel() => Continue();

    public override void Update()
    {
        if (!IsShown)
        {
            return;
        }
        // Jump goes on as Submit does (on the keyboard they share Space, on a gamepad A).
        if (World.Input.GetButtonDown(GameActions.Jump) && Time.UnscaledTime > _shownAt)
        {
            Continue();
        }
        if (!InvitesRating && Time.UnscaledTime - _shownAt >= ShownSeconds)
        {
            _continueRequested = true;
        }
    }

    // The press that passed the card must not reach the player in the same frame.
    public override void LateUpdate()
    {
        if (!_continueRequested)
        {
            return;
        }
        _continueRequested = false;
        IsShown = false;
        GameManager.Instance.UnPause();
        var then = _then;
        _then = null;
        then?.Invoke();
    }

    /// <summary>A label on the left and its value on the right; returns the value.</summary>
    private static UIText Row(Scene scene, SceneObject panel, string name, string label, float top)
    {
        var left = ScreenBuilder.Text(scene, name + "Label", panel, label, new Vector2(0, top), new Vector2(300, 36), 28, ScreenBuilder.Mist);
        left.Alignment = UIAlignment.Left;
        var value = ScreenBuilder.Text(scene, name, panel, "", new Vector2(0, top), new Vector2(300, 36), 28, UIText.TextColor);
        value.Alignment = UIAlignment.Right;
        return value;
    }

    private void Build()
    {
        var scene = Scene!;
        var me = SceneObject;
        _root = ScreenBuilder.Layer(scene, "CardDim", me, ScreenBuilder.Ink.WithAlpha(0.55f));
        var panel = ScreenBuilder.Panel(scene, "CardPanel", _root, Vector2.Zero, new Vector2(520, 340));
        _panelRect = panel.GetComponent<UIRect>();
        _title = ScreenBuilder.Text(scene, "Title", panel, "", new Vector2(0, 30), new Vector2(500, 48), 36, ScreenBuilder.Gold);
        _coins = Row(scene, panel, "Coins", "COINS", 104);
        _best = Row(scene, panel, "Best", "BEST", 146);
        _time = Row(scene, panel, "Time", "TIME", 188);
        _continue = ScreenBuilder.Button(scene, "ContinueButton", panel, "CONTINUE", new Vector2(0, 254), new Vector2(260, 52), me, nameof(Continue));
        _rateRow = scene.CreateObject("RateInvitation", panel);
        ScreenBuilder.Place(_rateRow, UIAnchor.Top, new Vector2(0, 338), new Vector2(480, 124));
        _rateRow.AddComponent<UIPanel>().BorderColor = ScreenBuilder.Slate;
        _rateRow.GetComponent<UIPanel>()!.BorderWidth = 2;
        ScreenBuilder.Text(scene, "Title", _rateRow, "ENJOYING LEVERGATE?", new Vector2(0, 14), new Vector2(500, 30), 24, ScreenBuilder.Gold);
        ScreenBuilder.Text(scene, "Text", _rateRow, "RATE IT ON THE STORE PAGE.", new Vector2(0, 44), new Vector2(500, 22), 18, UIText.TextColor);
        _rate = ScreenBuilder.Button(scene, "RateButton", _rateRow, "RATE", new Vector2(0, 72), new Vector2(200, 40), me, nameof(Rate), fontSize: 22);
        _rateRow.SetActive(false);
        _root.SetActive(false);
    }
}
