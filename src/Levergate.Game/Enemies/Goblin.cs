using System.Numerics;
using Levergate.Engine.Core;
using Levergate.Engine.Rendering;
using Levergate.Kit.Managers;

namespace Levergate.Game.Enemies;

/// <summary>Swings its club (the animator's "IsAttacking" flag) while the player is nearer than <see cref="AttackRadius"/>.</summary>
public class Goblin : Component
{
    public const string AttackingFlag = "IsAttacking";

    public float AttackRadius = 3f;

    private Animator? _animator;

    public override void Start() => _animator = GetComponent<Animator>();

    public override void Update()
    {
        if (!GameManager.HasInstance || !GameManager.Instance.HasLivePlayer)
        {
            return;
        }
        var d = DistanceBetweenPoints2D(Transform.Position, GameManager.Instance.CurrentPlayer!.Transform.Position);
        _animator?.SetBool(AttackingFlag, d < AttackRadius);
    }

    /// <summary>The distance in the plane: z is ignored.</summary>
    public virtual float DistanceBetweenPoints2D(Vector3 Point1, Vector3 Point2)
    {
        var dx = Point1.X - Point2.X;
        var dy = Point1.Y - Point2.Y;
        return MathF.Sqrt((dx * dx) + (dy * dy));
    }
}
