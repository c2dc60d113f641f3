using Levergate.Kit.Characters;
using Levergate.Kit.Managers;
using Levergate.Kit.Touch;

namespace Levergate.Game.Props;

/// <summary>The melee pickup: grants the melee attack and shows the touch melee button when the touch buttons are on screen.</summary>
public class Pickable : SkillPickup
{
    protected override void Grant(PlayerCharacter player)
    {
        player.Permissions.MeleeAttackAuthorized = true;
        if (GUIManager.HasInstance && GUIManager.Instance.VirtualButtons is { ActiveInHierarchy: true })
        {
            TouchControls.Enable(TouchControlNames.MeleeButton);
        }
    }
}
