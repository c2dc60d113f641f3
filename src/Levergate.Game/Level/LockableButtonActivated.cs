using Levergate.Engine.Core;
using Levergate.Engine.Physics;
using Levergate.Game.Player;

namespace Levergate.Game.Level;

/// <summary>
/// An action zone that starts locked: it shows <see cref="Lock"/>, offers a padlock prompt instead of
/// the action prompt, and refuses its action until it is opened with <see cref="Key"/>. There is no
/// way back to locked.
/// </summary>
public class LockableButtonActivated : ButtonActivated
{
    public const string LockPromptPath = "GUI/Lock";

    public bool IsLocked = true;

    /// <summary>The key that opens this zone.</summary>
    public PickableKey? Key;

    /// <summary>Picture of the lock, shown while locked.</summary>
    public SceneObject? Lock;

    public override void Start() => RemoveLockIsNeeded();

    /// <summary>A locked zone never offers its action prompt.</summary>
    public override bool CanShowPrompt() => base.CanShowPrompt() && !IsLocked;

    public virtual void ShowPromptLocked() => ShowPrompt(LockPromptPath);

    /// <summary>Hides the lock picture once the zone is open.</summary>
    public virtual void RemoveLockIsNeeded()
    {
        if (!IsLocked)
        {
            Lock?.SetActive(false);
        }
    }

    public override void OnTriggerEnter(Collider2D other)
    {
        base.OnTriggerEnter(other);
        if (IsLocked && other.CompareTag("Player"))
        {
            ShowPromptLocked();
        }
    }
}
