using System.Numerics;
using Levergate.Engine.Audio;
using Levergate.Engine.Core;
using Levergate.Engine.Physics;
using Levergate.Engine.Services;
using Levergate.Kit.Characters;
using Levergate.Kit.Managers;

namespace Levergate.Game.Level;

/// <summary>
/// A door that takes the player to another door of the same level (<see cref="Destination"/>). It
/// may be locked: the player who carries its key opens it with one press of the action button (the
/// padlock goes, the gears prompt comes) and goes through with the next. A body that arrives
/// through a door is left alone by that door until it has stepped out of it, so it is not sent
/// straight back.
/// </summary>
public class Teleporter : LockableButtonActivated
{
    public Teleporter? Destination;

    /// <summary>false with auto activation: any body that walks in is sent on at once, lock or not.</summary>
    public bool OnlyAffectsPlayer = true;

    /// <summary>An instant door lets arrivals use it again straight away.</summary>
    public bool IsInstaDoor;

    private const string ReplacePromptRoutine = "ReplacePrompt";

    protected PlayerCharacter? _player;
    protected List<Transform> _ignoreList = [];

    public AudioClip? ActivateFx;

    public override void Start()
    {
        base.Start();
        _ignoreList = [];
    }

    public override void OnTriggerEnter(Collider2D other)
    {
        if (_ignoreList.Contains(other.Transform))
        {
            return;
        }
        if (!OnlyAffectsPlayer && AutoActivation)
        {
            Teleport(other);
            return;
        }
        base.OnTriggerEnter(other);
        var character = other.GetComponent<PlayerCharacter>();
        if (character is not null)
        {
            _player = character;
        }
    }

    public override void OnTriggerStay(Collider2D other)
    {
        // A body that has just arrived is not offered the door until it has left it once.
        if (!_ignoreList.Contains(other.Transform))
        {
            base.OnTriggerStay(other);
        }
    }

    public override void OnTriggerExit(Collider2D other)
    {
        _ignoreList.Remove(other.Transform);
        base.OnTriggerExit(other);
    }

    public override void ExitZone(PlayerCharacter character)
    {
        // A player who walks off while the padlock turns into the gears must not leave the gears
        // behind; they come back with the next entry like any prompt of this door.
        if (!AlwaysShowPrompt)
        {
            StopRoutine(ReplacePromptRoutine);
        }
        base.ExitZone(character);
    }

    public override void TriggerButtonAction()
    {
        if (_player is null || _player.IsDestroyed)
        {
            Log.Error($"Teleporter '{Transform.PathName}' was used before any player entered it.");
            return;
        }
        if (!IsLocked)
        {
            if (ActivateFx is not null)
            {
                SoundManager.Instance.PlaySound(ActivateFx, Transform.Position);
            }
            var body = _player.GetComponent<Collider2D>();
            if (body is not null)
            {
                Teleport(body);
            }
            return;
        }
        foreach (var key in _player.SceneObject.GetComponentsInChildren<PickableKey>())
        {
            if (key != Key)
            {
                continue;
            }
            // Opening takes this press; the next one goes through.
            IsLocked = false;
            RemoveLockIsNeeded();
            StartRoutine(ReplacePrompt(GearsPromptPath), ReplacePromptRoutine);
        }
    }

    /// <summary>Puts the body at the destination door, which leaves it alone until it has stepped out.</summary>
    public virtual void Teleport(Collider2D collider)
    {
        if (Destination is null || Destination.IsDestroyed)
        {
            Log.Error($"Teleporter '{Transform.PathName}' has no destination.");
            return;
        }
        var body = collider.Transform;
        var target = Destination.Transform.Position;
        body.Position = new Vector3(target.X, target.Y, body.Position.Z);
        if (collider.GetComponent<CharacterController2D>() is { } controller)
        {
            // Whatever it stood on is far away now; carrying it along would pull it back.
            controller.ResetGround();
            controller.SetForce(Vector2.Zero);
        }
        if (!Destination.IsInstaDoor)
        {
            Destination.AddToIgnoreList(body);
        }
        Splash();
    }

    public virtual void AddToIgnoreList(Transform body)
    {
        if (!_ignoreList.Contains(body))
        {
            _ignoreList.Add(body);
        }
    }

    /// <summary>Called after each teleport; a door with an arrival effect shows it here.</summary>
    public virtual void Splash()
    {
    }
}
