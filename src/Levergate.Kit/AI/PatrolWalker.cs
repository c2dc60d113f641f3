using System.Numerics;
using Levergate.Engine.Core;
using Levergate.Engine.Physics;
using Levergate.Kit.Characters;
using Levergate.Kit.Checkpoints;

namespace Levergate.Kit.AI;

/// <summary>
/// Walks its <see cref="EnemyCharacter"/> left and right at <see cref="Speed"/>, turning round at walls
/// and, with <see cref="AvoidFalling"/>, where the ground ends in front of it. Turning mirrors the
/// sprite; <see cref="setDirection"/> changes only where it walks. At every player respawn the enemy
/// comes back: shown again (so its health is full), at its starting place and heading.
/// </summary>
public sealed class PatrolWalker : Component, IPlayerRespawnListener
{
    /// <summary>How far ahead of its front edge it looks for ground below.</summary>
    public const float LedgeLookAhead = 0.1f;

    /// <summary>How deep a drop may be before it counts as a hole.</summary>
    public const float LedgeDepth = 0.6f;

    /// <summary>Walking speed, units per second.</summary>
    public float Speed = 2f;

    public bool StartFacingRight;

    /// <summary>Turn round at the edge of the ground instead of walking off it.</summary>
    public bool AvoidFalling = true;

    private EnemyCharacter? _character;
    private Vector2 _direction = new(-1, 0);
    private Vector3 _startPosition;

    public Vector2 Direction => _direction;

    public override void Awake()
    {
        _character = GetComponent<EnemyCharacter>();
        _startPosition = Transform.Position;
        _direction = new Vector2(StartFacingRight ? 1 : -1, 0);
        _character?.Face(StartFacingRight);
    }

    public override void OnDisable() => _character?.SetHorizontalSpeed(0);

    /// <summary>Walks right when <paramref name="isFacingRight"/>, else left; the sprite is not turned.</summary>
    public void setDirection(bool isFacingRight) => _direction = new Vector2(isFacingRight ? 1 : -1, 0);

    public bool isFacingRight() => _direction.X > 0;

    public override void Update()
    {
        if (_character?.Controller is not { } controller)
        {
            return;
        }
        var right = _direction.X > 0;
        var state = controller.State;
        if ((right && state.Right) || (!right && state.Left) || (AvoidFalling && state.Below && HoleAhead(controller, right)))
        {
            Turn();
        }
        _character.SetHorizontalSpeed(_direction.X * Speed);
    }

    public void onPlayerRespawnInThisCheckpoint(CheckPoint checkpoint, PlayerCharacter player)
    {
        SceneObject.SetActive(true);
        Transform.Position = _startPosition;
        _direction = new Vector2(StartFacingRight ? 1 : -1, 0);
        _character?.Stop();
        _character?.Face(StartFacingRight);
        _character?.Controller?.ResetGround();
    }

    private void Turn()
    {
        _direction = -_direction;
        _character?.Face(_direction.X > 0);
    }

    private bool HoleAhead(CharacterController2D controller, bool right)
    {
        var box = controller.Bounds;
        var x = right ? box.Max.X + LedgeLookAhead : box.Min.X - LedgeLookAhead;
        var origin = new Vector2(x, box.Min.Y + 0.05f);
        var filter = new QueryFilter(controller.PlatformMask) { IgnoreObject = SceneObject };
        return !World.Physics.Raycast(origin, -Vector2.UnitY, LedgeDepth + 0.05f, filter).Hit;
    }
}
