using System.Numerics;
using Levergate.Engine.Core;
using Levergate.Game.Player;

namespace Levergate.Game.Mechanisms;

/// <summary>
/// Base of the mechanisms a lever drives. Every lever of the level tells every mechanism; a
/// mechanism obeys only <see cref="LeverObj"/> (<see cref="IsOwnLever"/>). A once-only mechanism
/// ignores pulls while <see cref="IsActivated"/> is set and sets it at the end of its reaction. A
/// reaction starts its motions (tweens, routines) and returns at once.
/// </summary>
public class LeverActivated : Component, ILeverActivationListener
{
    public Lever? LeverObj;

    /// <summary>The mechanism has already run.</summary>
    public bool IsActivated;

    public bool CameraMoveTo = true;
    public float CameraMoveTime = 2f;
    public float LookAtOffsetX;
    public float LookAtOffsetY;

    /// <summary>Set by mechanisms with a separate action phase once that phase has been carried out.</summary>
    protected bool _completedAction;

    public virtual void onLeverActivated(Lever lever)
    {
    }

    /// <summary>True when the pulled lever is this mechanism's own; a mechanism without one never reacts.</summary>
    protected bool IsOwnLever(Lever lever) => LeverObj is not null && lever == LeverObj;

    /// <summary>For once-only mechanisms: its own lever, and it has not run yet. Set <see cref="IsActivated"/> at the end of the reaction.</summary>
    protected bool IsFirstPullOfOwnLever(Lever lever) => IsOwnLever(lever) && !IsActivated;

    /// <summary>Shows the mechanism with the level camera, offset as set, when <see cref="CameraMoveTo"/> is on.</summary>
    protected void LookAtThis()
    {
        if (CameraMoveTo)
        {
            var p = Transform.Position;
            LookAt(new Vector2(p.X + LookAtOffsetX, p.Y + LookAtOffsetY), CameraMoveTime);
        }
    }

    /// <summary>Asks the level camera to travel to a point, hold it and come back; no camera, no look.</summary>
    protected void LookAt(Vector2 target, float seconds) => FindObjectOfType<CameraController>()?.LookAtAndBack(target, seconds);
}
