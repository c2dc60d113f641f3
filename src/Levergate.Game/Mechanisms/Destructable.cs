using System.Collections;
using System.Numerics;
using Levergate.Engine.Core;
using Levergate.Engine.Tweening;

namespace Levergate.Game.Mechanisms;

/// <summary>
/// Something its lever breaks: it shakes, vanishes <see cref="secsToDestruct"/> seconds after the pull
/// (its parent with it when <see cref="DestroyParent"/> is set) and leaves <see cref="DestructionEffect"/>
/// in its place. It is only hidden, and it is armed again once gone, so if something shows it again its
/// lever can break it again.
/// </summary>
public class Destructable : LeverActivated
{
    public float secsToDestruct = 0.5f;
    public ITemplate? DestructionEffect;
    public Vector2 ShakeBy = new(0.05f, 0.1f);
    public float ShakeTime = 1f;
    public float ShakeDelay;
    public bool DestroyParent = true;

    public override void onLeverActivated(Lever lever)
    {
        if (!IsFirstPullOfOwnLever(lever))
        {
            return;
        }
        LookAtThis();
        StartRoutine(Destruct(), nameof(Destruct));
        IsActivated = true;
    }

    public virtual IEnumerator Destruct()
    {
        var rest = Transform.LocalPosition;
        Tween.ShakePosition(SceneObject, new Vector3(ShakeBy.X, ShakeBy.Y, 0), new TweenOptions { Time = ShakeTime, Delay = ShakeDelay });
        yield return new WaitForSeconds(secsToDestruct);
        if (DestructionEffect is not null)
        {
            var effect = Scene!.Spawn(DestructionEffect, Transform.Position);
            effect.Transform.Rotation = Transform.Rotation;
        }
        // The object goes mid-shake; stop the shake so it is back in its place if it is ever shown again.
        Tween.StopAll(SceneObject);
        Transform.LocalPosition = rest;
        var gone = DestroyParent && SceneObject.Parent is { } parent ? parent : SceneObject;
        gone.SetActive(false);
        IsActivated = false;
        _completedAction = false;
    }
}
