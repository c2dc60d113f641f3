using System.Numerics;
using Levergate.Engine.Tweening;

namespace Levergate.Game.Mechanisms;

/// <summary>
/// A cage that rattles and is then lifted by <see cref="MoveAmount"/> (a negative amount lowers it)
/// when its lever is pulled. Once only.
/// </summary>
public class CageLeverActivated : LeverActivated
{
    public float MoveAmount = 3f;
    public float MoveTime = 1f;

    public override void onLeverActivated(Lever lever)
    {
        if (!IsOwnLever(lever) || IsActivated)
        {
            return;
        }
        if (CameraMoveTo)
        {
            var position = Transform.Position;
            LookAt(new Vector2(position.X, position.Y), CameraMoveTime);
        }
        // Rattle from 0.5 s to 1.5 s, then rise once the rattle is over.
        Tween.ShakePosition(SceneObject, new Vector3(0.1f, 0, 0), new TweenOptions { Time = 1f, Delay = 0.5f });
        Tween.MoveBy(SceneObject, new Vector3(0, MoveAmount, 0),
            new TweenOptions { Time = MoveTime, Delay = 1.5f, Ease = EaseType.EaseOutQuad });
        IsActivated = true;
    }
}
