using System.Collections;
using System.Numerics;
using Levergate.Engine.Audio;
using Levergate.Engine.Core;
using Levergate.Engine.Physics;
using Levergate.Engine.Rendering;
using Levergate.Kit.Characters;
using Levergate.Kit.Managers;

namespace Levergate.Game.Enemies;

/// <summary>
/// An enemy that blows itself up when the player touches it: it flashes red for
/// <see cref="secsToDestruct"/> seconds, then shows <see cref="DestructionEffect"/>, plays
/// <see cref="DestructFx"/>, hurts a player strictly closer than <see cref="ExplosionRadius"/> by
/// <see cref="BlastDamage"/>, and switches its object off. Switching the object off ends every
/// flash and countdown running on it, so however often it was touched it explodes once.
/// </summary>
public class SelfDestruct : Component
{
    public const string PlayerTag = "Player";

    /// <summary>What the blast takes from a player in its radius: more than any player has.</summary>
    public const int BlastDamage = 100;

    /// <summary>The animator flag that is on from the touch to the explosion, so the art can show its lit fuse.</summary>
    public const string PrimedFlag = "IsPrimed";

    /// <summary>The flash colour, red.</summary>
    public static readonly Color FlashColor = new(255 / 255f, 20 / 255f, 20 / 255f, 255 / 255f);

    /// <summary>Seconds from the touch to the explosion.</summary>
    public float secsToDestruct = 1f;

    public ITemplate? DestructionEffect;

    public float ExplosionRadius = 2f;

    public AudioClip? DestructFx;

    protected Health? _health;
    protected Color _initialColor = Color.White;

    public override void Start()
    {
        _health = GetComponent<Health>();
        _initialColor = GetComponent<SpriteRenderer>()?.Color ?? Color.White;
    }

    /// <summary>Put back later (a patrol walker shows it again at a respawn), it is idle and in its own colour.</summary>
    public override void OnDisable()
    {
        if (GetComponent<SpriteRenderer>() is { } renderer)
        {
            renderer.Color = _initialColor;
        }
        GetComponent<Animator>()?.SetBool(PrimedFlag, false);
    }

    public override void OnTriggerEnter(Collider2D other)
    {
        var character = other.GetComponent<PlayerCharacter>();
        if (character is null || other.GetComponent<CharacterController2D>() is null || !character.CompareTag(PlayerTag))
        {
            return;
        }
        if (_health is not null)
        {
            StartRoutine(_health.Flicker(_initialColor, FlashColor, secsToDestruct / 10f * 0.5f));
        }
        GetComponent<Animator>()?.SetBool(PrimedFlag, true);
        StartRoutine(Kaboom());
    }

    public virtual IEnumerator Kaboom()
    {
        yield return new WaitForSeconds(secsToDestruct);
        var position = Transform.Position;
        if (DestructionEffect is not null && Scene is { } scene)
        {
            var effect = scene.Spawn(DestructionEffect, position);
            effect.Transform.Rotation = Transform.Rotation;
        }
        if (DestructFx is not null)
        {
            SoundManager.Instance.PlaySound(DestructFx, position);
        }
        if (GameManager.Instance.CurrentPlayer is { IsDestroyed: false } player
            && DistanceBetweenPoints2D(position, player.Transform.Position) < ExplosionRadius)
        {
            player.TakeDamage(BlastDamage, SceneObject);
        }
        SceneObject.SetActive(false);
    }

    /// <summary>The distance between two points on the x-y plane; z is ignored.</summary>
    public virtual float DistanceBetweenPoints2D(Vector3 Point1, Vector3 Point2)
    {
        var dx = Point2.X - Point1.X;
        var dy = Point2.Y - Point1.Y;
        return MathF.Sqrt((dx * dx) + (dy * dy));
    }
}
