using System.Numerics;
using Levergate.Engine.Core;
using Levergate.Game.Player;
using Raylib_cs;

namespace Levergate.Desktop;

/// <summary>
/// Keys for trying the level camera by hand: F3 shakes it, F4 sends it to look a few units ahead of
/// the player and back (the player is held still meanwhile). They do nothing outside a level.
/// </summary>
internal static class CameraDebugKeys
{
    private static readonly Vector3 ShakeParameters = new(0.4f, 0.6f, 1f);
    private static readonly Vector2 LookOffset = new(8f, 2f);
    private const float LookHoldSeconds = 1f;

    public static void Poll(World world)
    {
        var shake = Raylib.IsKeyPressed(KeyboardKey.F3);
        var look = Raylib.IsKeyPressed(KeyboardKey.F4);
        if (!shake && !look)
        {
            return;
        }
        var camera = world.FindObjectOfType<CameraController>();
        if (camera is null)
        {
            return;
        }
        if (shake)
        {
            camera.Shake(ShakeParameters);
        }
        if (look && camera.FollowsPlayer)
        {
            var position = camera.Transform.Position;
            camera.LookAtAndBack(new Vector2(position.X, position.Y) + LookOffset, LookHoldSeconds);
        }
    }
}
