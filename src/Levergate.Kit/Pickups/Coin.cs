using Levergate.Engine.Audio;
using Levergate.Engine.Core;
using Levergate.Engine.Physics;
using Levergate.Kit.Characters;
using Levergate.Kit.Checkpoints;
using Levergate.Kit.Managers;

namespace Levergate.Kit.Pickups;

/// <summary>A coin: the player touching it adds its points, plays <see cref="PickFx"/> and hides it. A respawn leaves it collected.</summary>
public sealed class Coin : Component, IPlayerRespawnListener
{
    public int PointsToAdd = 1;

    public AudioClip? PickFx;

    /// <summary>Made where the coin was taken (a sparkle); optional.</summary>
    public ITemplate? CollectEffect;

    public bool Collected { get; private set; }

    /// <summary>Sparkles built at level start, enough for a row of coins taken in a run.</summary>
    public const int SparklesAhead = 4;

    public override void Start()
    {
        if (CollectEffect is not null)
        {
            Scene?.Prewarm(CollectEffect, SparklesAhead);
        }
    }

    public override void OnTriggerEnter(Collider2D other)
    {
        if (Collected || other.GetComponent<PlayerCharacter>() is not { State.IsDead: false })
        {
            return;
        }
        Collected = true;
        GameManager.Instance.AddPoints(PointsToAdd);
        SoundManager.Instance.PlaySound(PickFx, Transform.Position);
        if (CollectEffect is not null && Scene is not null)
        {
            Scene.Spawn(CollectEffect, Transform.Position);
        }
        SceneObject.SetActive(false);
    }

    public void onPlayerRespawnInThisCheckpoint(CheckPoint checkpoint, PlayerCharacter player)
    {
        // Collected coins stay collected.
    }
}
