using System.Numerics;
using Levergate.Engine.Core;

namespace Levergate.Engine.Tweening;

/// <summary>
/// Starts motions of a scene object over game time; each returns a handle to watch or stop it.
/// <para>
/// Two tweens on one object combine by kind. Relative motions (<see cref="MoveBy"/>,
/// <see cref="RotateBy"/>, <see cref="RotateAdd"/>, <see cref="ShakePosition"/>) add the change of
/// each step to wherever the object is, so overlapping ones add up and a shake rattles around a moving
/// object. Absolute motions (<see cref="MoveTo"/>, <see cref="RotateTo"/>) take the object's value
/// when they begin moving (after their delay) and write their point on the path from there to the
/// target each step: they override other motions on the same object, and when two of them overlap,
/// the one started later wins.
/// </para>
/// <para>
/// A tween ends quietly when its object is destroyed and keeps running while the object is inactive.
/// </para>
/// </summary>
public static class Tween
{
    /// <summary>Moves by <paramref name="amount"/> from wherever the object is; Self (default) is along its own axes, in world units.</summary>
    public static TweenHandle MoveBy(SceneObject target, Vector3 amount, in TweenOptions options) =>
        RunnerOf(target).Start(TweenKind.MoveBy, target, amount, options, TweenSpace.Self);

    /// <summary>Moves to a position: a world position by default, a position relative to the parent in Self.</summary>
    public static TweenHandle MoveTo(SceneObject target, Vector3 position, in TweenOptions options) =>
        RunnerOf(target).Start(TweenKind.MoveTo, target, position, options, TweenSpace.World);

    /// <summary>
    /// Turns to an absolute z angle in degrees (world by default, relative to the parent in Self) the
    /// shorter way round, and ends on the angle exactly as given.
    /// </summary>
    public static TweenHandle RotateTo(SceneObject target, float degrees, in TweenOptions options) =>
        RunnerOf(target).Start(TweenKind.RotateTo, target, new Vector3(degrees, 0, 0), options, TweenSpace.World);

    /// <summary>Turns about z by a number of revolutions (0.25 is a quarter turn counter-clockwise).</summary>
    public static TweenHandle RotateBy(SceneObject target, float revolutions, in TweenOptions options) =>
        RotateAdd(target, revolutions * 360f, options);

    /// <summary>Turns about z by <paramref name="degrees"/>; a z turn is the same in either space.</summary>
    public static TweenHandle RotateAdd(SceneObject target, float degrees, in TweenOptions options) =>
        RunnerOf(target).Start(TweenKind.RotateAdd, target, new Vector3(degrees, 0, 0), options, TweenSpace.Self);

    /// <summary>
    /// Jolts the object to a new random offset each frame, up to <paramref name="amount"/> on each axis,
    /// with a strength that fades to nothing along the ease (linear by default); it ends back where the
    /// object would be without the shake.
    /// </summary>
    public static TweenHandle ShakePosition(SceneObject target, Vector3 amount, in TweenOptions options) =>
        RunnerOf(target).Start(TweenKind.ShakePosition, target, amount, options, TweenSpace.Self);

    /// <summary>Stops every tween on the object where it is (not on its children).</summary>
    public static void StopAll(SceneObject target) => RunnerOf(target).StopAll(target);

    public static bool IsTweening(SceneObject target) => RunnerOf(target).IsTweening(target);

    private static TweenRunner RunnerOf(SceneObject target)
    {
        ArgumentNullException.ThrowIfNull(target);
        return (target.Scene?.World ?? World.Current).Tweens;
    }
}
