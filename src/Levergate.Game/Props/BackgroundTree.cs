using System.Numerics;
using Levergate.Engine.Core;

namespace Levergate.Game.Props;

/// <summary>
/// Wiggles a background tree: every <see cref="scaleSpeed"/> seconds it picks a slightly different
/// width and height to ease towards, and it leans slowly towards a small random tilt, picking the
/// next one when it gets there.
/// </summary>
public class BackgroundTree : Component
{
    /// <summary>Seconds between new scale targets; also how slowly the scale eases towards one.</summary>
    public float scaleSpeed = 0.5f;

    /// <summary>Largest difference of the x and y scale from 1.</summary>
    public float scaleDistance = 0.01f;

    /// <summary>Degrees per second the tree leans towards its tilt target.</summary>
    public float rotationSpeed = 1f;

    /// <summary>Largest tilt, degrees either way.</summary>
    public float rotationAmplitude = 3f;

    protected Vector3 _scaleTarget;
    protected float _rotationTarget;
    protected float _accumulator;

    public Vector3 ScaleTarget => _scaleTarget;

    public float RotationTarget => _rotationTarget;

    public override void Start()
    {
        _scaleTarget = WiggleScale();
        _rotationTarget = WiggleRotate();
    }

    public override void Update()
    {
        var dt = Time.DeltaTime;
        _accumulator += dt;
        if (_accumulator >= scaleSpeed)
        {
            _scaleTarget = WiggleScale();
            _accumulator -= scaleSpeed;
        }
        var blend = scaleSpeed > 0 ? dt / scaleSpeed : 1f;
        Transform.LocalScale = Vector3.Lerp(Transform.LocalScale, _scaleTarget, blend);
        Transform.LocalRotation = MoveTowardsAngle(Transform.LocalRotation, _rotationTarget, dt * rotationSpeed);
        if (Transform.LocalRotation == _rotationTarget)
        {
            _rotationTarget = WiggleRotate();
        }
    }

    /// <summary>A scale target: 1 plus a random amount within <see cref="scaleDistance"/> on x, then on y; z stays 1.</summary>
    public virtual Vector3 WiggleScale()
    {
        var x = 1f + GameRandom.Range(-scaleDistance, scaleDistance);
        var y = 1f + GameRandom.Range(-scaleDistance, scaleDistance);
        return new Vector3(x, y, 1f);
    }

    /// <summary>A tilt target in degrees about z, within <see cref="rotationAmplitude"/> either way.</summary>
    public virtual float WiggleRotate() => GameRandom.Range(-rotationAmplitude, rotationAmplitude);

    /// <summary>
    /// Turns <paramref name="current"/> the shorter way towards <paramref name="target"/> by at most
    /// <paramref name="maxDelta"/> degrees, landing exactly on the target when it is within reach.
    /// </summary>
    public static float MoveTowardsAngle(float current, float target, float maxDelta)
    {
        var delta = target - current;
        delta -= 360f * MathF.Floor((delta + 180f) / 360f);
        if (MathF.Abs(delta) <= maxDelta)
        {
            return target;
        }
        return current + (MathF.Sign(delta) * maxDelta);
    }
}
