using Levergate.Engine.Core;

namespace Levergate.Game.Props;

/// <summary>Marks a melee weapon's object in a scene; it has no settings and does nothing.</summary>
public class PickableMeleeWeapon : Component
{
}
