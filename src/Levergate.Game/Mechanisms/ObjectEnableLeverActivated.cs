using System.Numerics;
using Levergate.Engine.Core;
using Levergate.Engine.Services;
using Levergate.Kit.Characters;
using Levergate.Kit.Checkpoints;

namespace Levergate.Game.Mechanisms;

/// <summary>
/// Shows <see cref="ObjectToEnable"/>, normally hidden in the scene, when its lever is pulled; the camera
/// looks at this mechanism's own object for 1.5 seconds. Once only; a respawn of the player leaves the
/// object shown.
/// </summary>
public class ObjectEnableLeverActivated : LeverActivated, IPlayerRespawnListener
{
    /// <summary>Seconds the camera shows the mechanism, whatever <see cref="LeverActivated.CameraMoveTime"/> says.</summary>
    public const float LookSeconds = 1.5f;

    public SceneObject? ObjectToEnable;

    public override void Start()
    {
        if (ObjectToEnable is null)
        {
            Log.Error($"Object enabler '{Transform.PathName}' has no ObjectToEnable; its lever will show nothing.");
        }
    }

    public override void onLeverActivated(Lever lever)
    {
        if (!IsFirstPullOfOwnLever(lever))
        {
            return;
        }
        if (CameraMoveTo)
        {
            var p = Transform.Position;
            LookAt(new Vector2(p.X, p.Y), LookSeconds);
        }
        ObjectToEnable?.SetActive(true);
        _completedAction = true;
        IsActivated = true;
    }

    public virtual void onPlayerRespawnInThisCheckpoint(CheckPoint checkpoint, PlayerCharacter player)
    {
    }
}
