using System.Collections;
using System.Numerics;
using Levergate.Engine.Content;
using Levergate.Engine.Core;
using Levergate.Engine.Physics;
using Levergate.Engine.Rendering;
using Levergate.Engine.Services;
using Levergate.Kit.Characters;
using Levergate.Kit.Effects;
using Levergate.Kit.Managers;

namespace Levergate.Game.Player;

/// <summary>
/// A zone the player uses by standing in it and pressing the action button (the on-screen jump
/// button): levers, exit doors, teleporters. It shows a prompt above itself, keeps the player state's
/// in-zone mark and current-zone reference up to date while the player stands nearly still in it, and
/// swaps the action button's picture between the action gear and the jump arrow. The input manager
/// calls <see cref="TriggerButtonAction"/> when the button is pressed inside the zone.
/// <para>The in-zone mark and zone reference are shared by all zones: the last zone to write them
/// wins, and leaving any zone clears them (a zone the player still stands in sets them again at the
/// next physics step).</para>
/// </summary>
public class ButtonActivated : Component
{
    public const string GearsPromptPath = "GUI/Gears";
    public const string ActionButtonSpritePath = "GUI/Sprites/actionBtn";
    public const string JumpButtonSpritePath = "GUI/Sprites/arrowBtn";

    /// <summary>Below this horizontal speed (units per second, either way) the player counts as standing still.</summary>
    public const float StillSpeed = 4f;

    public const float PromptFadeSeconds = 0.4f;

    /// <summary>How long a fading prompt stays before it is removed.</summary>
    public const float PromptRemoveDelay = 0.3f;

    public bool AutoActivation;
    public bool ShouldUpdateState = true;
    public bool AlwaysShowPrompt = true;
    public bool ShowPromptWhenColliding = true;
    public Vector3 PromptRelativePosition;

    protected SceneObject? _buttonA;
    protected Collider2D? _collider;
    protected PlayerCharacter? _character;
    protected CharacterController2D? _controller;

    private bool _reportedNoCollider;

    /// <summary>The prompt object shown now, or null.</summary>
    public SceneObject? Prompt => CanShowPrompt() ? null : _buttonA;

    /// <summary>True when no prompt object is shown (none yet, or the last one was removed).</summary>
    public virtual bool CanShowPrompt() => _buttonA is null || _buttonA.IsDestroyed;

    public override void OnEnable()
    {
        _collider = GetComponent<Collider2D>();
        if (!AlwaysShowPrompt)
        {
            return;
        }
        if (CanShowPrompt())
        {
            ShowPrompt(GearsPromptPath);
        }
        else
        {
            // Switched off and on again: the prompt is still there, its fade may have been cut short.
            FadePrompt(Color.White);
        }
    }

    /// <summary>The zone's action; a plain zone does nothing.</summary>
    public virtual void TriggerButtonAction()
    {
    }

    /// <summary>Creates the prompt from the template at <paramref name="resourcePath"/> and fades it in.</summary>
    public virtual void ShowPrompt(string resourcePath)
    {
        var template = Resources.Load<ITemplate>(resourcePath);
        if (template is null || Scene is null)
        {
            return;
        }
        var prompt = Scene.Instantiate(template, Vector3.Zero, SceneObject);
        prompt.Transform.Position = PromptAnchor() + PromptRelativePosition;
        _buttonA = prompt;
        var renderer = PromptRenderer(prompt);
        if (renderer is not null)
        {
            renderer.Color = Color.White.WithAlpha(0f);
        }
        if (!AlwaysShowPrompt)
        {
            SetActionButtonPicture(ActionButtonSpritePath);
        }
        FadePrompt(Color.White);
    }

    /// <summary>Fades the prompt out, shows the jump arrow on the action button, then removes the prompt.</summary>
    public virtual IEnumerator HidePrompt()
    {
        var prompt = _buttonA;
        FadePrompt(Color.White.WithAlpha(0f));
        SetActionButtonPicture(JumpButtonSpritePath);
        yield return new WaitForSeconds(PromptRemoveDelay);
        RemovePrompt(prompt);
    }

    /// <summary>Fades the current prompt out and shows the one at <paramref name="resourcePath"/> instead.</summary>
    public virtual IEnumerator ReplacePrompt(string resourcePath)
    {
        var prompt = _buttonA;
        if (prompt is not null && !prompt.IsDestroyed)
        {
            FadePrompt(Color.White.WithAlpha(0f));
            yield return new WaitForSeconds(PromptRemoveDelay);
            RemovePrompt(prompt);
        }
        ShowPrompt(resourcePath);
    }

    public override void OnTriggerEnter(Collider2D other)
    {
        if (!IsPlayer(other, out var character, out var controller))
        {
            return;
        }
        if (AutoActivation)
        {
            TriggerButtonAction();
        }
        if (ShouldUpdateState)
        {
            _character = character;
            character.State.InButtonActivatedZone = true;
            character.State.ButtonActivatedZone = this;
            _controller = controller;
        }
        if (CanShowPrompt() && ShowPromptWhenColliding)
        {
            ShowPrompt(GearsPromptPath);
        }
        if (AlwaysShowPrompt)
        {
            SetActionButtonPicture(ActionButtonSpritePath);
        }
    }

    public override void OnTriggerExit(Collider2D other)
    {
        if (IsPlayer(other, out var character, out _))
        {
            ExitZone(character);
        }
    }

    /// <summary>Stops offering the zone to the player: hides a prompt that only shows on contact, shows the jump arrow, clears the mark.</summary>
    public virtual void ExitZone(PlayerCharacter character)
    {
        if (!CanShowPrompt() && !AlwaysShowPrompt && SceneObject.ActiveInHierarchy)
        {
            StartRoutine(HidePrompt());
        }
        if (AlwaysShowPrompt)
        {
            SetActionButtonPicture(JumpButtonSpritePath);
        }
        if (ShouldUpdateState)
        {
            character.State.InButtonActivatedZone = false;
            character.State.ButtonActivatedZone = null;
        }
    }

    public override void OnTriggerStay(Collider2D other)
    {
        if (!ShouldUpdateState || !IsPlayer(other, out var character, out var controller))
        {
            return;
        }
        _character ??= character;
        _controller ??= controller;
        var state = _character.State;
        // Only a player standing nearly still may use the zone; running through it keeps the button a jump.
        state.InButtonActivatedZone = isCharacterStill();
        state.ButtonActivatedZone ??= this;
    }

    /// <summary>True when the captured controller moves sideways slower than <see cref="StillSpeed"/>.</summary>
    public virtual bool isCharacterStill()
    {
        if (_controller is null || _controller.IsDestroyed)
        {
            return false;
        }
        var speed = _controller.Speed.X;
        return speed > -StillSpeed && speed < StillSpeed;
    }

    /// <summary>The player is a body tagged "Player" that carries a player character and a character controller.</summary>
    protected static bool IsPlayer(Collider2D other, out PlayerCharacter character, out CharacterController2D controller)
    {
        var obj = other.SceneObject;
        character = null!;
        controller = null!;
        if (!obj.CompareTag("Player"))
        {
            return false;
        }
        var foundCharacter = obj.GetComponent<PlayerCharacter>();
        var foundController = obj.GetComponent<CharacterController2D>();
        if (foundCharacter is null || foundController is null)
        {
            return false;
        }
        character = foundCharacter;
        controller = foundController;
        return true;
    }

    /// <summary>Shows a sprite on the touch action button, for both its normal and pressed state.</summary>
    protected static void SetActionButtonPicture(string spritePath)
    {
        // Scenes without on-screen controls (tests, menus) have no action button to change.
        var gui = GUIManager.Current;
        var button = gui?.ActionTouchButton;
        if (button is null)
        {
            return;
        }
        var sprite = Resources.Load<Sprite>(spritePath);
        button.SetSprites(sprite, sprite);
    }

    private Vector3 PromptAnchor()
    {
        if (_collider is not null && !_collider.IsDestroyed)
        {
            var center = _collider.Bounds.Center;
            return new Vector3(center.X, center.Y, Transform.Position.Z);
        }
        if (!_reportedNoCollider)
        {
            _reportedNoCollider = true;
            Log.Error($"Action zone '{Transform.PathName}' has no 2D collider; its prompt is placed at the zone's position.");
        }
        return Transform.Position;
    }

    private void FadePrompt(Color target)
    {
        var prompt = _buttonA;
        if (prompt is null || prompt.IsDestroyed || !SceneObject.ActiveInHierarchy)
        {
            return;
        }
        var renderer = PromptRenderer(prompt);
        if (renderer is not null)
        {
            StartRoutine(SpriteFade.FadeSprite(renderer, PromptFadeSeconds, target));
        }
    }

    private void RemovePrompt(SceneObject? prompt)
    {
        if (prompt is null || prompt.IsDestroyed)
        {
            return;
        }
        Scene?.Destroy(prompt);
        if (_buttonA == prompt)
        {
            _buttonA = null;
        }
    }

    private static SpriteRenderer? PromptRenderer(SceneObject prompt) =>
        prompt.GetComponent<SpriteRenderer>() ?? prompt.GetComponentInChildren<SpriteRenderer>();
}
