using System.Numerics;
using Levergate.Engine.Core;
using Levergate.Engine.Physics;
using Levergate.Kit.Characters;

namespace Levergate.Game.Player;

/// <summary>
/// On a hazard or enemy with a trigger collider: the tagged player entering the trigger is thrown back
/// against its motion relative to this object, sideways at 10 to 20 units per second and upwards or
/// downwards at up to 10, and is hurt by <see cref="DamageToGive"/> unless <see cref="GiveDamage"/> is off.
/// Staying inside does nothing more; the next hit needs a new entry.
/// </summary>
public class GiveDamageToPlayer : Component
{
    public const string PlayerTag = "Player";

    public int DamageToGive = 10;
    public bool GiveDamage = true;

    private Vector2 _lastPosition;

    /// <summary>The object's own velocity with its sign reversed: last position minus this one, per second.</summary>
    private Vector2 _velocity;

    /// <summary>Starts from where the object stands, so its first frame does not read as a leap from the origin.</summary>
    public override void Start() => _lastPosition = new Vector2(Transform.Position.X, Transform.Position.Y);

    public override void Update()
    {
        var position = new Vector2(Transform.Position.X, Transform.Position.Y);
        // A paused frame has no time in it: keep the last velocity rather than divide by zero.
        if (Time.DeltaTime > 0)
        {
            _velocity = (_lastPosition - position) / Time.DeltaTime;
        }
        _lastPosition = position;
    }

    public override void OnTriggerEnter(Collider2D other)
    {
        var player = other.GetComponent<PlayerCharacter>();
        if (player is null || !other.CompareTag(PlayerTag))
        {
            return;
        }
        var controller = player.Controller ?? other.GetComponent<CharacterController2D>();
        var speed = controller?.Speed ?? Vector2.Zero;
        controller?.SetForce(KnockBackFor(speed + _velocity));
        if (GiveDamage)
        {
            player.TakeDamage(DamageToGive, SceneObject, knockBack: false);
        }
    }

    /// <summary>The push for a player moving at <paramref name="relativeVelocity"/> relative to the hazard.</summary>
    public static Vector2 KnockBackFor(Vector2 relativeVelocity)
    {
        var r = relativeVelocity;
        return new Vector2(
            -SignOf(r.X) * Math.Clamp(MathF.Abs(r.X) * 5f, 10f, 20f),
            -SignOf(r.Y) * Math.Clamp(MathF.Abs(r.Y) * 0.7f, 0f, 10f));
    }

    /// <summary>+1 for zero and positive values, -1 for negative ones.</summary>
    private static float SignOf(float value) => value >= 0 ? 1f : -1f;
}
