using System.Collections;
using Levergate.Engine.Audio;
using Levergate.Engine.Core;
using Levergate.Engine.Physics;
using Levergate.Engine.Rendering;
using Levergate.Kit.Characters;
using Levergate.Kit.Managers;

namespace Levergate.Game.Props;

/// <summary>
/// A sign that spins once around when a character walks into its trigger. The first touch plays
/// <see cref="ActivateFx"/>; after a spin the sign may show <see cref="AfterRotationSprite"/>.
/// Every touch starts its own spin, so touches during a spin add a whole turn each.
/// </summary>
public class SignRotator : Component
{
    public const string RotateRoutineName = "Rotate";

    /// <summary>Degrees of one spin; negative turns clockwise.</summary>
    public float Angle = -360f;

    /// <summary>How fast the spin eases along: each frame takes a smooth-stepped share of this times the frame time.</summary>
    public float Speed = 6f;

    public Sprite? AfterRotationSprite;

    public AudioClip? ActivateFx;

    protected bool _isActivated;

    /// <summary>A spin has been completed.</summary>
    public bool IsActivated => _isActivated;

    public override void OnTriggerEnter(Collider2D other)
    {
        if (other.GetComponent<CharacterController2D>() is null)
        {
            return;
        }
        if (!_isActivated && ActivateFx is not null)
        {
            SoundManager.Instance.PlaySound(ActivateFx, Transform.Position);
        }
        StartRoutine(Rotate(), RotateRoutineName);
    }

    public virtual IEnumerator Rotate()
    {
        var total = 0f;
        while (total < 1f)
        {
            var step = SmoothStep(Speed * Time.DeltaTime);
            // A paused frame turns nothing; the spin goes on when time does.
            total += step;
            Transform.LocalRotation += step * Angle;
            yield return null;
        }
        if (AfterRotationSprite is not null && SceneObject.GetComponentInChildren<SpriteRenderer>() is { } renderer)
        {
            renderer.Sprite = AfterRotationSprite;
        }
        _isActivated = true;
    }

    /// <summary>Smooth-step from 0 to 1 at <paramref name="t"/> clamped to 0..1.</summary>
    public static float SmoothStep(float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return t * t * (3f - (2f * t));
    }
}
