using Levergate.Engine.Core;
using Levergate.Engine.Physics;
using Levergate.Game.Level;
using Levergate.Kit.Characters;
using Levergate.Kit.Checkpoints;

namespace Levergate.Game.Enemies;

/// <summary>
/// The boss arena's zone: the first-stage boss fights until the player walks in here, then the
/// second-stage boss takes over for good and joins the level's respawn listeners. A boss that has
/// been beaten is never woken again, however often the player walks back in.
/// </summary>
public class SpinnyBossManager : Component
{
    public SceneObject? FirstRoundSpinny;
    public SceneObject? SecondRoundSpinny;

    public override void Start()
    {
        FirstRoundSpinny?.SetActive(true);
        SecondRoundSpinny?.SetActive(false);
    }

    public override void OnTriggerEnter(Collider2D other)
    {
        var character = other.SceneObject.GetComponent<PlayerCharacter>();
        if (character is null || !character.CompareTag("Player"))
        {
            return;
        }
        FirstRoundSpinny?.SetActive(false);
        if (SecondRoundSpinny?.GetComponent<Spinny>() is { IsDefeated: true })
        {
            return;
        }
        SecondRoundSpinny?.SetActive(true);
        if (SecondRoundSpinny?.GetComponent<IPlayerRespawnListener>() is { } listener)
        {
            LevelManager.Instance.AddRespawnListenerToLevel(listener);
        }
    }
}
