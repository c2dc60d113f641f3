using System.Numerics;
using Levergate.Engine.Core;
using Levergate.Game.Player;

namespace Levergate.Game.Mechanisms;

/// <summary>
/// Base of the mechanisms a trigger plate drives. It hears every plate of the level; a mechanism
/// reacts only to <see cref="TriggerObj"/>. The camera settings serve mechanisms that want to show
/// themselves (<see cref="ShowToCamera"/>).
/// </summary>
public class TriggerControlled : Component, ITriggerActivationListener
{
    public Trigger? TriggerObj;
    public bool IsTriggered;
    public bool CameraMoveTo = true;
    public bool CameraMoveOnlyFirstTime = true;
    public float CameraMoveTime = 2f;
    public float LookAtOffsetX;
    public float LookAtOffsetY;

    private bool _hasCameraMoved;

    public virtual void onTriggerActivated(Trigger trigger)
    {
    }

    public virtual void onTriggerDeactivated(Trigger trigger)
    {
    }

    /// <summary>Asks the level camera to look at this mechanism, as the camera settings allow.</summary>
    protected void ShowToCamera()
    {
        if (!CameraMoveTo || (CameraMoveOnlyFirstTime && _hasCameraMoved))
        {
            return;
        }
        var camera = FindObjectOfType<CameraController>();
        if (camera is null)
        {
            return;
        }
        _hasCameraMoved = true;
        var p = Transform.Position;
        camera.LookAtAndBack(new Vector2(p.X + LookAtOffsetX, p.Y + LookAtOffsetY), CameraMoveTime);
    }
}
