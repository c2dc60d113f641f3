using System.Collections;
using System.Numerics;
using Levergate.Engine.Core;
using Levergate.Engine.Services;
using Levergate.Kit.Movement;

namespace Levergate.Game.Mechanisms;

/// <summary>
/// The torch puzzle on a platform: each lever in <see cref="MultileverActivated.Levers"/> toggles the
/// torch at the same index in <see cref="Torches"/>. While every torch burns the platform's
/// <see cref="PathMover"/> runs at <see cref="MoveSpeed"/>; once one goes out it stops where it is.
/// <see cref="LeverActivated.IsActivated"/> means the platform was set moving and not stopped since.
/// It answers every pull for the whole level, and nothing resets on a respawn.
/// <para>
/// The check runs on every pull in the level, also of levers outside the puzzle. A toggle while at
/// most one torch is dark happens at once, so lighting the last torch starts the platform in the
/// same pull; earlier toggles come <see cref="Delay"/> seconds later, after a camera look at the
/// torch, and are not followed by a check of their own.
/// </para>
/// </summary>
public class FiresMovablePlatformMultileverActivated : MultileverActivated
{
    /// <summary>Seconds the camera holds a torch or the platform.</summary>
    public const float LookTime = 1.5f;

    /// <summary>Seconds from the pull that puts a torch out to the platform stopping.</summary>
    public const float StopDelay = 0.5f;

    public float MoveSpeed = 4f;
    public float Delay = 1f;
    public bool InitiallyStopped = true;
    public List<Torch> Torches = [];

    private PathMover? _pathMover;

    public override void Start()
    {
        _pathMover = GetComponent<PathMover>();
        if (_pathMover is null)
        {
            Log.Error($"Torch platform '{Transform.PathName}' has no PathMover to drive.");
        }
        else if (InitiallyStopped)
        {
            _pathMover.Speed = 0;
        }
        if (Torches.Count != Levers.Count)
        {
            Log.Error("Levers should be the same number as torches for the fires-movable-platform system to work.");
        }
    }

    public override void onLeverActivated(Lever lever)
    {
        for (var i = 0; i < Levers.Count; i++)
        {
            // A lever without a torch at its index was reported at start; it toggles nothing.
            if (Levers[i] != lever || i >= Torches.Count)
            {
                continue;
            }
            var torch = Torches[i];
            if (FiredTorches() < Torches.Count - 1)
            {
                if (CameraMoveTo)
                {
                    var at = torch.Transform.Position;
                    LookAt(new Vector2(at.X + LookAtOffsetX, at.Y + LookAtOffsetY), LookTime);
                }
                StartRoutine(ToggleFire(torch, Delay));
            }
            else
            {
                torch.ToggleFire();
            }
        }

        var all = AreAllTorchesOn();
        if (all && !IsActivated)
        {
            LookAtPlatform();
            StartAction(MoveSpeed, Delay);
            IsActivated = true;
        }
        else if (!all && IsActivated)
        {
            LookAtPlatform();
            StartAction(0, StopDelay);
            IsActivated = false;
        }
    }

    public virtual bool AreAllTorchesOn() => FiredTorches() == Torches.Count;

    public virtual int FiredTorches()
    {
        var lit = 0;
        foreach (var torch in Torches)
        {
            if (torch.IsOn)
            {
                lit++;
            }
        }
        return lit;
    }

    public virtual IEnumerator Action(float movementSpeed, float delay)
    {
        yield return new WaitForSeconds(delay);
        _pathMover ??= GetComponent<PathMover>();
        if (_pathMover is not null)
        {
            _pathMover.Speed = movementSpeed;
        }
        _completedAction = true;
    }

    public virtual IEnumerator ToggleFire(Torch torch, float delay)
    {
        yield return new WaitForSeconds(delay);
        torch.ToggleFire();
    }

    private void LookAtPlatform()
    {
        if (CameraMoveTo)
        {
            var at = Transform.Position;
            LookAt(new Vector2(at.X + LookAtOffsetX, at.Y + LookAtOffsetY), LookTime);
        }
    }

    /// <summary>
    /// A start or stop replaces the one still waiting, so the platform ends up as the last pull left
    /// it: a quick stop after a start no longer lets the late start set it moving again.
    /// </summary>
    private void StartAction(float movementSpeed, float delay)
    {
        StopRoutine(nameof(Action));
        StartRoutine(Action(movementSpeed, delay), nameof(Action));
    }
}
