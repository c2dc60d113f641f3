using System.Numerics;

namespace Levergate.Engine.Core;

/// <summary>
/// Where a transform is drawn. Physics steps run at their own fixed rate, so an object moved in them
/// would be drawn standing still on some frames and jumping on others; instead it is drawn between
/// where it was before the last step and where it is now, by how far the frame has got towards the
/// next step (<see cref="World.StepFraction"/>). A move made outside a physics step (a tween, a
/// teleport, the camera's follow) is drawn where it is at once.
/// </summary>
public sealed partial class Transform
{
    private Vector3 _stepStartPosition;
    private float _stepStartRotation;
    private long _movedInStep = -1;

    /// <summary>The world position to draw this frame.</summary>
    public Vector3 DrawnPosition
    {
        get
        {
            DrawnPose(out var position, out _);
            return position;
        }
    }

    /// <summary>The world rotation (degrees) to draw this frame.</summary>
    public float DrawnRotation
    {
        get
        {
            DrawnPose(out _, out var rotation);
            return rotation;
        }
    }

    /// <summary>Drawn where it is from now on, with no blend from where it was (after a teleport in a physics step).</summary>
    public void SnapDrawing() => _movedInStep = -1;

    private void NoteMoveForDrawing()
    {
        if (SceneObject.Scene?.World is not { } world)
        {
            return;
        }
        if (!world.InFixedStep)
        {
            _movedInStep = -1;
            return;
        }
        if (_movedInStep != world.FixedStepCount)
        {
            _movedInStep = world.FixedStepCount;
            _stepStartPosition = _localPosition;
            _stepStartRotation = _localRotation;
        }
    }

    private void DrawnPose(out Vector3 position, out float rotation)
    {
        var local = _localPosition;
        var localRotation = _localRotation;
        if (SceneObject.Scene?.World is { } world && _movedInStep == world.FixedStepCount)
        {
            var t = world.StepFraction;
            local = Vector3.Lerp(_stepStartPosition, _localPosition, t);
            localRotation = _stepStartRotation + ((_localRotation - _stepStartRotation) * t);
        }
        if (Parent is null)
        {
            position = local;
            rotation = localRotation;
            return;
        }
        Parent.DrawnPose(out var parentPosition, out var parentRotation);
        var scale = Parent.LossyScale;
        var turned = Rotate(new Vector2(local.X * scale.X, local.Y * scale.Y), parentRotation);
        position = new Vector3(parentPosition.X + turned.X, parentPosition.Y + turned.Y, parentPosition.Z + local.Z);
        rotation = parentRotation + localRotation;
    }
}
