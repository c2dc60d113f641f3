using System.Numerics;
using Levergate.Engine.Core;
using Levergate.Engine.Tweening;

namespace Levergate.Game.Mechanisms;

/// <summary>
/// A buzzsaw the player steers around <see cref="BuzzsawBounds"/> with two levers: each pull of
/// <see cref="leverMoveVertical"/> moves it one step up or down, each pull of
/// <see cref="leverMoveHorizontal"/> one step right or left. On each axis it keeps its direction until
/// the next step would reach the edge, then turns and steps back at once, so repeated pulls sweep it to
/// and fro. Every pull is obeyed for the whole level (it has no single lever and never runs out).
/// <para>A step is decided from where the saw is at the pull; a step starts half a second later and
/// lasts a second, so quick pulls add up from a place the saw has not left yet.</para>
/// </summary>
public class BuzzsawLeverControlled : LeverActivated
{
    /// <summary>Seconds between a pull and the saw starting to move.</summary>
    public const float StepDelay = 0.5f;

    /// <summary>Seconds one step takes.</summary>
    public const float StepTime = 1f;

    public Lever? leverMoveVertical;
    public Lever? leverMoveHorizontal;
    public Bounds BuzzsawBounds = new(Vector3.Zero, new Vector3(10, 10, 10));
    public float StepDistance = 2f;

    private bool _goingUp = true;
    private bool _goingRight = true;

    public bool GoingUp => _goingUp;

    public bool GoingRight => _goingRight;

    public override void onLeverActivated(Lever lever)
    {
        var p = Transform.Position;
        var min = BuzzsawBounds.Min;
        var max = BuzzsawBounds.Max;
        if (leverMoveVertical is not null && lever == leverMoveVertical)
        {
            LookAt(new Vector2(p.X, p.Y), CameraMoveTime);
            MoveLeverBy(0, NextStep(p.Y, min.Y, max.Y, ref _goingUp));
        }
        // Tested on its own: one lever set as both moves the saw on both axes.
        if (leverMoveHorizontal is not null && lever == leverMoveHorizontal)
        {
            LookAt(new Vector2(p.X, p.Y), CameraMoveTime);
            MoveLeverBy(NextStep(p.X, min.X, max.X, ref _goingRight), 0);
        }
    }

    /// <summary>Moves the saw by (x, y) from wherever it is, after the step delay.</summary>
    public void MoveLeverBy(float x, float y) =>
        Tween.MoveBy(SceneObject, new Vector3(x, y, 0),
            new TweenOptions { Time = StepTime, Delay = StepDelay, Ease = EaseType.EaseInOutQuad, Space = TweenSpace.World });

    /// <summary>Both directions back to up and right.</summary>
    public void ResetDirections()
    {
        _goingUp = true;
        _goingRight = true;
    }

    /// <summary>
    /// The signed step on one axis: onwards while the step stays strictly inside the bounds, else the
    /// direction flips and the step is taken the other way (landing exactly on an edge counts as outside).
    /// </summary>
    private float NextStep(float at, float min, float max, ref bool forwards)
    {
        if (forwards ? at + StepDistance < max : at - StepDistance > min)
        {
            return forwards ? StepDistance : -StepDistance;
        }
        forwards = !forwards;
        return forwards ? StepDistance : -StepDistance;
    }
}
