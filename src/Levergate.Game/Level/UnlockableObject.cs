using Levergate.Engine.Core;
using Levergate.Engine.Services;
using Levergate.Game.Progress;

namespace Levergate.Game.Level;

/// <summary>
/// Keeps its object in the level only once the save slot in play has unlocked a given level (a
/// shortcut that opens on a later visit); decided once, when it starts.
/// </summary>
public class UnlockableObject : Component
{
    public int UnlocksAtWorld = 1;
    public int UnlocksAtLevel = 5;

    protected bool _isLocked;

    public bool IsLocked => _isLocked;

    public override void Start()
    {
        var game = CurrentGame.OrSlotOne();
        if (game is null)
        {
            Log.Error($"Unlockable object '{Transform.PathName}': no save slot is in play and the save file has no slot 1; it stays in the level.");
            return;
        }
        _isLocked = !game.IsLevelUnlocked(UnlocksAtWorld, UnlocksAtLevel);
        if (_isLocked)
        {
            SceneObject.SetActive(false);
        }
    }
}
