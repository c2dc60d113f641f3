using System.Numerics;

namespace Levergate.Kit.Characters;

/// <summary>
/// The character's states, one at a time, each with what happens on entering it, at each physics
/// step in it and on leaving it. The priority that picks one each step is in
/// <see cref="PlayerCharacter.FixedUpdate"/>: dead (or disabled), frozen, climbing, dashing, normal.
/// </summary>
public sealed partial class PlayerCharacter
{
    private readonly PlayerCharacterState _normal = new NormalState();
    private readonly PlayerCharacterState _climbing = new ClimbingState();
    private readonly PlayerCharacterState _dashing = new DashingState();
    private readonly PlayerCharacterState _frozenState = new FrozenState();
    private readonly PlayerCharacterState _dead = new DeadState();
    private PlayerCharacterState _current;

    public PlayerCharacter() => _current = _normal;

    /// <summary>The state the last physics step ran in.</summary>
    public PlayerStateKind CurrentState => _current.Kind;

    /// <summary>What a step's states share, worked out once before the state runs.</summary>
    private struct StepInfo
    {
        public float DeltaTime;
        public bool Grounded;
        public bool WasGrounded;
        public bool JumpBuffered;
    }

    private abstract class PlayerCharacterState
    {
        public abstract PlayerStateKind Kind { get; }

        public virtual void Enter(PlayerCharacter character)
        {
        }

        public abstract void Step(PlayerCharacter character, in StepInfo step);

        public virtual void Exit(PlayerCharacter character)
        {
        }
    }

    /// <summary>Dead, or disabled at the exit: no control, no motion.</summary>
    private sealed class DeadState : PlayerCharacterState
    {
        public override PlayerStateKind Kind => PlayerStateKind.Dead;

        public override void Step(PlayerCharacter character, in StepInfo step)
        {
            character._platformSpeedX = 0;
            character._controller!.SetForce(Vector2.Zero);
        }
    }

    /// <summary>Held still while the camera shows something: it only falls to the ground.</summary>
    private sealed class FrozenState : PlayerCharacterState
    {
        public override PlayerStateKind Kind => PlayerStateKind.Frozen;

        public override void Step(PlayerCharacter character, in StepInfo step)
        {
            var controller = character._controller!;
            var speed = controller.Speed;
            speed.X = 0;
            speed.Y = step.Grounded ? 0 : character.ApplyGravity(speed.Y, step.DeltaTime);
            controller.SetForce(speed);
            controller.Step(step.DeltaTime);
        }
    }

    /// <summary>On a ladder: through everything, up and down with the vertical move, off by a jump or onto the ground.</summary>
    private sealed class ClimbingState : PlayerCharacterState
    {
        public override PlayerStateKind Kind => PlayerStateKind.Climbing;

        public override void Enter(PlayerCharacter character)
        {
            // Back from a freeze the climb simply goes on.
            if (character.State.LadderClimbing)
            {
                return;
            }
            var state = character.State;
            state.LadderClimbing = true;
            state.CanMoveFreely = false;
            state.Dashing = false;
            character._jumping = false;
            character._controller!.CollisionsOff();
            character._controller.SetForce(Vector2.Zero);
        }

        public override void Step(PlayerCharacter character, in StepInfo step)
        {
            var controller = character._controller!;
            var state = character.State;
            var parameters = character.Parameters;
            state.LadderClimbingSpeed = character._verticalMove * parameters.ClimbSpeed;
            if (step.JumpBuffered)
            {
                // Jumping off the ladder.
                character._jumpBufferTimer = 0;
                character.StopClimbing();
                controller.SetForce(new Vector2(character._horizontalMove * parameters.MovementSpeed, MathF.Sqrt(-parameters.Gravity * parameters.JumpHeight)));
                character._jumping = true;
            }
            else if (state.LadderClimbingSpeed < 0 && character.GroundBelowFeet(-state.LadderClimbingSpeed * step.DeltaTime))
            {
                // Climbing down onto solid ground: step off the ladder instead of sinking through the floor.
                character.StopClimbing();
                controller.SetForce(Vector2.Zero);
            }
            else
            {
                controller.SetForce(new Vector2(0, state.LadderClimbingSpeed));
            }
            controller.Step(step.DeltaTime);
        }
    }

    /// <summary>A burst along the ground for the dash's time, ended early by a wall.</summary>
    private sealed class DashingState : PlayerCharacterState
    {
        public override PlayerStateKind Kind => PlayerStateKind.Dashing;

        public override void Step(PlayerCharacter character, in StepInfo step)
        {
            var controller = character._controller!;
            var parameters = character.Parameters;
            character._dashTimer -= step.DeltaTime;
            controller.SetForce(new Vector2(character._dashDirection * parameters.DashDistance / parameters.DashDuration, 0));
            if (character._dashTimer <= 0 || (character._dashDirection > 0 ? controller.State.Right : controller.State.Left))
            {
                character.State.Dashing = false;
                controller.SetHorizontalForce(character._dashDirection * parameters.MovementSpeed);
            }
            controller.Step(step.DeltaTime);
        }
    }

    /// <summary>Running, jumping and falling, carried by moving platforms; the jetpack lifts where it is allowed.</summary>
    private sealed class NormalState : PlayerCharacterState
    {
        public override PlayerStateKind Kind => PlayerStateKind.Normal;

        public override void Step(PlayerCharacter character, in StepInfo step)
        {
            var controller = character._controller!;
            var parameters = character.Parameters;
            var state = character.State;
            var dt = step.DeltaTime;
            var speed = controller.Speed;

            // What a moving platform gave the character on leaving it stays with it until it lands or hits
            // a wall, apart from its own steering, so a jump off a moving platform does not drift back.
            speed.X -= character._platformSpeedX;
            if (step.Grounded || (character._platformSpeedX < 0 ? controller.State.Left : controller.State.Right))
            {
                character._platformSpeedX = 0;
            }
            else if (step.WasGrounded && character._platformSpeedX == 0)
            {
                character._platformSpeedX = controller.GroundVelocity.X;
            }
            speed.X = Approach(speed.X, character.TargetSpeed(), (step.Grounded ? parameters.GroundAcceleration : parameters.AirAcceleration) * dt);
            if (character._horizontalMove > 0.1f)
            {
                state.IsFacingRight = true;
            }
            else if (character._horizontalMove < -0.1f)
            {
                state.IsFacingRight = false;
            }

            if (step.JumpBuffered && (character._coyoteTimer > 0 || step.Grounded))
            {
                character._jumpBufferTimer = 0;
                character._coyoteTimer = 0;
                if (character._verticalMove < -0.5f && step.Grounded && character.IsOnOneWay)
                {
                    controller.DropThroughOneWay();
                }
                else
                {
                    speed.Y = MathF.Sqrt(2f * -parameters.Gravity * parameters.JumpHeight);
                    character._platformSpeedX = controller.GroundVelocity.X;
                    speed.Y += MathF.Max(0f, controller.GroundVelocity.Y);
                    character._jumping = true;
                }
            }
            else if (character._jumping && !character._jumpHeld && speed.Y > 0)
            {
                speed.Y *= parameters.JumpCutFactor;
                character._jumping = false;
            }

            speed.Y = character.Lift(speed.Y, dt);
            controller.SetForce(new Vector2(speed.X + character._platformSpeedX, speed.Y));
            controller.Step(dt);
        }
    }
}
