using System.Numerics;
using Levergate.Engine.Core;
using Levergate.Engine.Physics;
using Levergate.Engine.Rendering;
using Levergate.Kit.Characters;

namespace Levergate.Kit.Movement;

/// <summary>
/// A platform that gives way: while a character stands on it (inside its trigger zone and higher
/// than it) its countdown runs, and once the countdown is below zero it drops at
/// <see cref="FallSpeed"/>. Without level bounds it falls for ever; with them it is destroyed once it
/// has fallen below them. The object needs a solid box collider to stand on and a trigger collider
/// that reaches a little above it.
/// </summary>
public class FallingPlatform : Component
{
    /// <summary>Seconds a character must stand on the platform before it falls; 0 keeps it up for good.</summary>
    public float TimeBeforeFall = 1f;

    /// <summary>Units per second.</summary>
    public float FallSpeed = 4f;

    /// <summary>How hard the platform is meant to shake; a setting for shakes driven from outside.</summary>
    public float ShakeIntensity = 0.1f;

    /// <summary>The animator flag that is on while the platform shakes under a character.</summary>
    public const string ShakingFlag = "Shaking";

    protected Animator? _animator;
    protected bool _shaking;
    protected Vector2 _newPosition;
    protected Bounds? _bounds;

    /// <summary>Set once the countdown has run in this physics step: a character touching both the
    /// trigger zone and the solid box is reported twice, and must not count double.</summary>
    protected bool _countedThisStep;

    /// <summary>True while a character stands on the platform and its time is not up.</summary>
    public bool IsShaking => _shaking;

    /// <summary>True from the step its countdown went below zero.</summary>
    public bool IsFalling => TimeBeforeFall < 0;

    public override void Start()
    {
        _animator = GetComponent<Animator>();
        _bounds = FindLevelBounds();
    }

    public override void FixedUpdate()
    {
        _countedThisStep = false;
        UpdateAnimator();
        if (TimeBeforeFall >= 0)
        {
            return;
        }
        _newPosition = new Vector2(0, -FallSpeed * Time.DeltaTime);
        Transform.Translate(new Vector3(_newPosition, 0));
        if (_bounds is { } bounds && Transform.Position.Y + SolidHeight() < bounds.Min.Y)
        {
            Scene?.Destroy(SceneObject);
        }
    }

    /// <summary>The animator's "Shaking" flag follows <see cref="IsShaking"/>; a platform without an animator has nothing to change.</summary>
    public virtual void UpdateAnimator() => _animator?.SetBool(ShakingFlag, _shaking);

    public override void OnTriggerStay(Collider2D other)
    {
        if (other.GetComponent<CharacterController2D>() is null || other.Transform.Position.Y <= Transform.Position.Y)
        {
            return;
        }
        if (TimeBeforeFall > 0 && !_countedThisStep)
        {
            _countedThisStep = true;
            TimeBeforeFall -= Time.DeltaTime;
            _shaking = true;
            if (TimeBeforeFall == 0)
            {
                // A countdown that lands exactly on zero would stop there, with the platform never falling.
                TimeBeforeFall = -float.Epsilon;
            }
        }
        if (TimeBeforeFall <= 0)
        {
            _shaking = false;
        }
    }

    public override void OnTriggerExit(Collider2D other) => _shaking = false;

    /// <summary>The box below which the platform has left the level; none in a bare scene.</summary>
    protected virtual Bounds? FindLevelBounds() => null;

    /// <summary>The height of the solid box the characters stand on (the first box that is not a trigger).</summary>
    protected float SolidHeight()
    {
        var components = SceneObject.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is BoxCollider2D { IsTrigger: false } box)
            {
                return box.Size.Y * MathF.Abs(Transform.LossyScale.Y);
            }
        }
        return 0;
    }
}
