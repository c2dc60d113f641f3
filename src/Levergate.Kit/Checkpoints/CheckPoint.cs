using Levergate.Engine.Audio;
using Levergate.Engine.Core;
using Levergate.Engine.Physics;
using Levergate.Kit.Characters;
using Levergate.Kit.Managers;

namespace Levergate.Kit.Checkpoints;

/// <summary>
/// A place where the player (re)appears. Spawning moves the player here, then tells every attached
/// respawn listener in attachment order. Touching it makes it the level's current checkpoint.
/// </summary>
public sealed class CheckPoint : Component
{
    /// <summary>Spawn order: lower numbers come first; equal numbers go by x.</summary>
    public int CheckPointOrder;

    /// <summary>Optional object shown while this checkpoint is the current one (a lit flag).</summary>
    public SceneObject? ReachedEffect;

    /// <summary>Played when the player's touch makes this the current checkpoint (not when the player appears here).</summary>
    public AudioClip? ReachedFx;

    private readonly List<IPlayerRespawnListener> _listeners = [];

    public IReadOnlyList<IPlayerRespawnListener> Listeners => _listeners;

    public bool IsReached { get; private set; }

    public void AssignObjectToCheckPoint(IPlayerRespawnListener listener) => _listeners.Add(listener);

    public void SpawnPlayer(PlayerCharacter player)
    {
        // The checkpoint the player appears at is the current one, the first included, so its flag shows.
        CheckPointReached();
        player.RespawnAt(Transform.Position);
        for (var i = 0; i < _listeners.Count; i++)
        {
            try
            {
                _listeners[i].onPlayerRespawnInThisCheckpoint(this, player);
            }
            catch (Exception ex)
            {
                Engine.Services.Log.Exception(ex, $"Respawn listener {_listeners[i].GetType().Name} at checkpoint '{SceneObject}'");
            }
        }
    }

    public void CheckPointReached()
    {
        IsReached = true;
        ReachedEffect?.SetActive(true);
    }

    public void CheckPointLeft()
    {
        IsReached = false;
        ReachedEffect?.SetActive(false);
    }

    public override void OnTriggerEnter(Collider2D other)
    {
        if (other.GetComponent<PlayerCharacter>() is { State.IsDead: false })
        {
            var wasReached = IsReached;
            World.FindObjectOfType<ICheckpointHandler>()?.CheckpointHitted(this);
            if (!wasReached && IsReached)
            {
                SoundManager.Instance.PlaySound(ReachedFx, Transform.Position);
            }
        }
    }
}
