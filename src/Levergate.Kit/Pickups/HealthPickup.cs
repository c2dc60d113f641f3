using Levergate.Engine.Audio;
using Levergate.Engine.Core;
using Levergate.Engine.Physics;
using Levergate.Kit.Characters;
using Levergate.Kit.Managers;

namespace Levergate.Kit.Pickups;

/// <summary>
/// A heart: the living player touching it gets <see cref="HealthToGive"/> back, up to its maximum, and
/// the heart is gone for the rest of the level. A player at full health leaves it lying for later.
/// </summary>
public sealed class HealthPickup : Component
{
    public int HealthToGive = 1;
    public AudioClip? PickupFx;

    public bool Taken { get; private set; }

    public override void OnTriggerEnter(Collider2D other) => TryTake(other);

    // A player who was at full health when it came in takes the heart once it has been hurt.
    public override void OnTriggerStay(Collider2D other) => TryTake(other);

    private void TryTake(Collider2D other)
    {
        if (Taken || other.GetComponent<PlayerCharacter>() is not { State.IsDead: false } player ||
            player.GetComponent<Health>() is not { } health || health.CurrentHealth >= health.MaximumHealth)
        {
            return;
        }
        Taken = true;
        health.GetHealth(HealthToGive);
        SoundManager.Instance.PlaySound(PickupFx, Transform.Position);
        SceneObject.SetActive(false);
    }
}
