using Levergate.Engine.Core;
using Levergate.Engine.Physics;
using Levergate.Engine.Rendering;

namespace Levergate.Game.Player;

/// <summary>
/// A trigger zone that gives the level camera a new zoom range when the player enters; the camera
/// eases to it. Leaving changes nothing: the range stays until another zoom zone sets its own.
/// </summary>
public class ZoomChanger : Component
{
    public float NewMinimumZoom = 5f;
    public float NewMaximumZoom = 6f;

    public override void OnTriggerEnter(Collider2D other)
    {
        if (!ZoneFraction.IsPlayer(other) || FindObjectOfType<Camera2D>()?.GetComponent<CameraController>() is not { } camera)
        {
            return;
        }
        camera.MinimumZoom = NewMinimumZoom;
        camera.MaximumZoom = NewMaximumZoom;
    }
}
