using Levergate.Engine.Core;
using Levergate.Kit.Characters;
using Levergate.Kit.Managers;
using Levergate.Kit.Touch;

namespace Levergate.Game.Enemies;

/// <summary>
/// Grants or withholds the player's melee and shooting in this level, and shows the touch melee button
/// to match. A level that means the jetpack to work everywhere in it says so with <see cref="hasJetpack"/>;
/// otherwise only its flying zones grant it.
/// </summary>
public sealed class SkillsManager : Component
{
    public const string MeleeButtonName = TouchControlNames.MeleeButton;

    public bool hasMeleeWeapon = true;
    public bool hasWeapon;
    public bool hasJetpack;

    private PlayerCharacter? _character;

    public override void Start()
    {
        _character = GameManager.HasInstance && GameManager.Instance.HasLivePlayer ? GameManager.Instance.CurrentPlayer : null;
        if (_character is null)
        {
            return;
        }
        _character.Permissions.MeleeAttackAuthorized = hasMeleeWeapon;
        _character.Permissions.ShootAuthorized = hasWeapon;
        _character.Permissions.JetpackForGood = hasJetpack;
        _character.Permissions.JetpackAuthorized = hasJetpack;
        if (GUIManager.Current?.VirtualButtons is { ActiveInHierarchy: true })
        {
            if (hasMeleeWeapon)
            {
                TouchControls.Enable(MeleeButtonName);
            }
            else
            {
                TouchControls.Disable(MeleeButtonName);
            }
        }
    }
}
