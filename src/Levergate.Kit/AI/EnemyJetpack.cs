using Levergate.Engine.Core;
using Levergate.Kit.Abilities;

namespace Levergate.Kit.AI;

/// <summary>A jetpack for an enemy: while on, its <see cref="EnemyCharacter"/> rises at <see cref="JetpackForce"/>.</summary>
public sealed class EnemyJetpack : Component, IJetpackAbility
{
    /// <summary>Rising speed while the jetpack fires, units per second.</summary>
    public float JetpackForce = 6f;

    private EnemyCharacter? _character;

    public bool IsOn { get; private set; }

    public override void Awake() => _character = SceneObject.GetComponentInParent<EnemyCharacter>();

    public void JetpackStart()
    {
        IsOn = true;
        _character?.SetThrust(JetpackForce);
    }

    public void JetpackStop()
    {
        IsOn = false;
        _character?.SetThrust(0);
    }

    public override void OnDisable() => JetpackStop();
}
