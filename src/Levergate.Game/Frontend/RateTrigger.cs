using Levergate.Engine.Core;
using Levergate.Engine.Physics;
using Levergate.Engine.Services;
using Levergate.Engine.UI;
using Levergate.Kit.Characters;
using Levergate.Kit.Managers;

namespace Levergate.Game.Frontend;

/// <summary>
/// A zone in a level that invites the player to rate the game: the player walking in shows
/// <see cref="RatePanel"/>, every time, until the invitation has been answered once (rated or closed).
/// The answer is kept in the "RateDismissed" preference and takes effect from the next level that
/// starts: there the trigger switches itself off. Cancel (Escape, Backspace, gamepad B) closes a
/// shown panel as its close button does.
/// <para>While the invitation is up the level is paused under it and its buttons take the keyboard
/// and gamepad focus; closing it lets the level go on.</para>
/// </summary>
public class RateTrigger : Component, ICancelHandler
{
    public const string RateDismissedKey = "RateDismissed";

    /// <summary>The invitation, with a button bound to <see cref="Rate"/> and one to <see cref="CloseRatePanel"/>.</summary>
    public SceneObject? RatePanel;

    /// <summary>The store's details page of the game, as the menu's rate button opens it.</summary>
    public string StorePageUrl = StorePage.DefaultDetailsPage;

    private bool _pausedLevel;
    private bool _resumeRequested;

    public static bool IsDismissed => Preferences.HasKey(RateDismissedKey) && Preferences.GetInt(RateDismissedKey) == 1;

    public override void Start()
    {
        if (IsDismissed)
        {
            Log.Info("Rate trigger will be disabled!");
            SceneObject.SetActive(false);
        }
    }

    public override void OnTriggerEnter(Collider2D other)
    {
        var body = other.SceneObject;
        if (body.CompareTag("Player") && body.GetComponent<PlayerCharacter>() is not null && RatePanel is not null)
        {
            RatePanel.SetActive(true);
            var game = GameManager.Instance;
            if (!game.Paused)
            {
                game.Pause();
                _pausedLevel = true;
            }
            // NOT NOW has the focus, so a press meant for the level does not open the store.
            World.UI.Focus(RatePanel.GetComponentsInChildren<UIButton>().FirstOrDefault(b => b.Method == nameof(CloseRatePanel)));
        }
    }

    // The level goes on at the end of the frame, so the press that closed the panel does not also jump.
    public override void LateUpdate()
    {
        if (_resumeRequested)
        {
            _resumeRequested = false;
            ResumeLevel();
        }
    }

    public override void OnDisable() => ResumeLevel();

    private void ResumeLevel()
    {
        if (_pausedLevel)
        {
            _pausedLevel = false;
            GameManager.Instance.UnPause();
        }
    }

    /// <summary>Opens the store page; the panel stays up so the player can close it on coming back.</summary>
    public void Rate()
    {
        Preferences.SetInt(RateDismissedKey, 1);
        StorePage.Open(StorePageUrl);
    }

    public void CloseRatePanel()
    {
        Preferences.SetInt(RateDismissedKey, 1);
        RatePanel?.SetActive(false);
        _resumeRequested = _pausedLevel;
    }

    public void OnCancel()
    {
        if (RatePanel is { ActiveSelf: true })
        {
            CloseRatePanel();
        }
    }
}
