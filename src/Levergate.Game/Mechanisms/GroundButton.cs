using System.Numerics;
using Levergate.Engine.Physics;

namespace Levergate.Game.Mechanisms;

/// <summary>
/// A plate on the ground that stays pressed while at least one body rests on it, and visibly sinks
/// while pressed.
/// </summary>
public class GroundButton : Trigger
{
    /// <summary>How far the plate sinks while pressed, in world units (about one source pixel).</summary>
    public const float SinkDepth = 0.071f;

    /// <summary>Bodies in the zone now.</summary>
    public int TriggerObjectsCount;

    public override void Start() => TriggerObjectsCount = 0;

    public override void OnTriggerEnter(Collider2D other)
    {
        TriggerObjectsCount++;
        if (!IsActivated)
        {
            Activate();
            MovePlate(-SinkDepth);
        }
    }

    public override void OnTriggerExit(Collider2D other)
    {
        TriggerObjectsCount--;
        if (IsActivated && TriggerObjectsCount == 0)
        {
            Deactivate();
            MovePlate(SinkDepth);
        }
    }

    private void MovePlate(float dy)
    {
        var p = Transform.Position;
        Transform.Position = new Vector3(p.X, p.Y + dy, 0);
    }
}
