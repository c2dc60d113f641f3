using Levergate.Engine.Core;

namespace Levergate.Game.Enemies;

/// <summary>Marks an enemy the level's hunt counts: once it is switched off (defeated, hidden or destroyed) it leaves the manager's list.</summary>
public sealed class Huntable : Component
{
    public bool inHuntMode = true;

    public override void OnDisable()
    {
        // Leaving the level switches everything off; that is no defeat, and no manager should be made for it.
        if (!inHuntMode || Scene is null or { IsUnloading: true })
        {
            return;
        }
        EnemyManager.Instance.RemoveEnemy(SceneObject);
    }
}
