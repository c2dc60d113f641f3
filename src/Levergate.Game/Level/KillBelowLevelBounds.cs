using Levergate.Engine.Core;

namespace Levergate.Game.Level;

/// <summary>
/// Kills the player once it falls below the bottom of the level manager's <see cref="LevelManager.LevelBounds"/>
/// (by <see cref="Margin"/> units, so the fall is seen), through the level manager so it respawns.
/// </summary>
public sealed class KillBelowLevelBounds : Component
{
    /// <summary>How far below the bounds the player's feet must be.</summary>
    public float Margin = 1f;

    public override void FixedUpdate()
    {
        if (!LevelManager.HasInstance)
        {
            return;
        }
        var level = LevelManager.Instance;
        var player = level.Player;
        if (player is null || player.State.IsDead || !player.SceneObject.ActiveInHierarchy)
        {
            return;
        }
        if (player.Transform.Position.Y < level.LevelBounds.Min.Y - Margin)
        {
            level.KillPlayer();
        }
    }
}
