using System.Globalization;
using System.Numerics;
using Levergate.Engine.Core;
using Levergate.Engine.Input;
using Levergate.Engine.UI;
using Levergate.Game.Controls;
using Levergate.Kit.Managers;

namespace Levergate.Game.Frontend;

using Game = Levergate.Game.Progress.Game;

/// <summary>
/// The ending, after the last door: a picture of the victory for a few seconds, then the credits
/// rolling up, then the main menu. Jump, Submit or Cancel skip ahead: from the picture to the
/// credits, from the credits to the menu. Runs on real time, so nothing left paused can hold it.
/// </summary>
public sealed class EndingScreen : Component
{
    public const string SceneName = "Level-0-0-Ending";
    public const string MenuSceneName = "Level-0-0-Menu";

    /// <summary>The victory picture, shown first.</summary>
    public SceneObject? Picture;

    /// <summary>The credits column; it rolls up from below the window.</summary>
    public SceneObject? Credits;

    /// <summary>Shows the slot's coins over the whole game, when a slot is in play.</summary>
    public UIText? CoinsLine;

    public float PictureSeconds = 6f;

    /// <summary>UI pixels per second.</summary>
    public float CreditsSpeed = 55f;

    /// <summary>How far the credits roll before the menu comes (their height plus the window's).</summary>
    public float CreditsDistance = 1900f;

    public float FadeSeconds = 1f;

    private float _elapsed;
    private float _rolled;
    private bool _leaving;

    public bool ShowingCredits { get; private set; }

    public bool Leaving => _leaving;

    public override void Start()
    {
        var gui = GUIManager.Instance;
        gui.SetHUDActive(false);
        gui.FaderOn(false, FadeSeconds);
        GameManager.Instance.UnPause();
        GameManager.Instance.ResetPoints();
        Picture?.SetActive(true);
        Credits?.SetActive(false);
        if (CoinsLine is not null)
        {
            CoinsLine.Text = Game.current is { } game ? CoinsOf(game) : "";
        }
    }

    /// <summary>"COINS FOUND: 80/95" over every level of the record.</summary>
    public static string CoinsOf(Game game)
    {
        int found = 0, total = 0;
        foreach (var coins in game.CoinSystemData.Values)
        {
            found += coins.collectedCoins;
            total += coins.totalCoins;
        }
        return string.Create(CultureInfo.InvariantCulture, $"COINS FOUND: {found}/{total}");
    }

    public override void Update()
    {
        if (_leaving)
        {
            return;
        }
        var dt = Time.UnscaledDeltaTime;
        var input = World.Input;
        var skip = input.GetButtonDown(GameActions.Jump) || input.GetButtonDown(InputNames.Submit) ||
                   input.GetButtonDown(InputNames.Cancel) || input.PointerDown;
        if (!ShowingCredits)
        {
            _elapsed += dt;
            if (skip || _elapsed >= PictureSeconds)
            {
                ShowCredits();
            }
            return;
        }
        _rolled += CreditsSpeed * dt;
        if (Credits is not null)
        {
            Credits.Transform.LocalPosition = new Vector3(0, _rolled, 0);
        }
        if (skip || _rolled >= CreditsDistance)
        {
            Leave();
        }
    }

    public void ShowCredits()
    {
        ShowingCredits = true;
        _rolled = 0;
        Picture?.SetActive(false);
        Credits?.SetActive(true);
    }

    /// <summary>Fades out and opens the main menu.</summary>
    public void Leave()
    {
        _leaving = true;
        GUIManager.Instance.FaderOn(true, FadeSeconds);
        StartRoutine(LoadMenu());
    }

    private System.Collections.IEnumerator LoadMenu()
    {
        yield return new WaitForRealSeconds(FadeSeconds);
        World.LoadScene(MenuSceneName);
    }
}
