using Levergate.Engine.Core;
using Levergate.Kit.Abilities;
using Levergate.Kit.AI;
using Levergate.Kit.Characters;
using Levergate.Kit.Managers;

namespace Levergate.Game.Enemies;

/// <summary>
/// Chases the player sideways: runs while far off, walks nearer, slows down close by and stands
/// right next to it; jumps when it walks into a wall and fires its jetpack (if it has one) while the
/// player is above it. Moves are given only while the player is within <see cref="MaxVerticalDistance"/>
/// up or down. At a distance exactly on a threshold the speed of the frame before is kept.
/// </summary>
public sealed class AIHorizontalFollower : Component
{
    public float RunDistance = 10f;
    public float WalkDistance = 5f;
    public float StopDistance = 1f;
    public float JetpackDistance = 0.2f;
    public float MaxVerticalDistance = 8f;

    private Transform? _target;
    private EnemyCharacter? _playerComponent;
    private CharacterController2D? _controller;
    private IJetpackAbility? _jetpack;
    private float _speed;
    private float _direction;

    public bool AgentFollowsPlayer { get; set; }

    /// <summary>Normalised speed of the last frame, 0 to 1.</summary>
    public float Speed => _speed;

    public override void Start()
    {
        _target = GameManager.HasInstance ? GameManager.Instance.CurrentPlayer?.Transform : null;
        _playerComponent = SceneObject.GetComponentInParent<EnemyCharacter>();
        _controller = SceneObject.GetComponentInParent<CharacterController2D>();
        _jetpack = SceneObject.GetComponentInParent<IJetpackAbility>();
        AgentFollowsPlayer = true;
    }

    public override void Update()
    {
        if (!AgentFollowsPlayer || _playerComponent is null || _controller is null || _target is null || _target.SceneObject.IsDestroyed)
        {
            return;
        }
        var player = _target.Position;
        var enemy = Transform.Position;
        var dx = MathF.Abs(player.X - enemy.X);
        var dy = player.Y - enemy.Y;
        _direction = player.X > enemy.X ? 1 : -1;

        if (dx > RunDistance)
        {
            _speed = 1;
            _playerComponent.RunStart();
        }
        else
        {
            _playerComponent.RunStop();
        }
        if (dx < RunDistance && dx > WalkDistance)
        {
            _speed = 1;
        }
        if (dx < WalkDistance && dx > StopDistance)
        {
            _speed = dx / WalkDistance;
        }
        if (dx < StopDistance)
        {
            _speed = 0;
        }
        if (MathF.Abs(dy) < MaxVerticalDistance)
        {
            _playerComponent.SetHorizontalMove(_direction * _speed);
        }
        if (_controller.State.Right || _controller.State.Left)
        {
            _playerComponent.JumpStart();
        }
        if (_jetpack is not null)
        {
            if (player.Y > enemy.Y + JetpackDistance)
            {
                _jetpack.JetpackStart();
            }
            else
            {
                _jetpack.JetpackStop();
            }
        }
    }
}
