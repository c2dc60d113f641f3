using Levergate.Engine.Core;
using Levergate.Kit.Characters;

namespace Levergate.Kit.Abilities;

/// <summary>
/// The jetpack of the <see cref="PlayerCharacter"/> on the same object, an ability beside melee and
/// shooting. Switched on, it lifts the character in its ordinary steps while the character's jetpack
/// permission allows it and fuel lasts; the fuel (<see cref="CharacterParameters.JetpackFuelSeconds"/>)
/// refills on the ground and in full at a respawn.
/// </summary>
public sealed class CharacterJetpack : Component, IJetpackAbility
{
    private PlayerCharacter? _character;
    private bool _on;
    private bool _fuelled;

    /// <summary>Seconds of flight left.</summary>
    public float Fuel { get; private set; }

    /// <summary>Asked for (it lifts only while allowed and fuelled).</summary>
    public bool IsOn => _on;

    public override void Awake()
    {
        _character = GetComponent<PlayerCharacter>();
        Refuel();
    }

    public void JetpackStart()
    {
        if (_character is { } character && character.Permissions.JetpackAuthorized && !character.State.IsDead && !character.IsDisabled && Fuel > 0)
        {
            _on = true;
        }
    }

    public void JetpackStop()
    {
        _on = false;
        if (_character is not null)
        {
            _character.State.Jetpacking = false;
        }
    }

    /// <summary>Back to a full tank (a respawn).</summary>
    public void Refuel()
    {
        if (_character is not null)
        {
            Fuel = _character.Parameters.JetpackFuelSeconds;
            _fuelled = true;
        }
    }

    /// <summary>A step on the ground tops the tank up.</summary>
    internal void Refill(float dt)
    {
        EnsureFuelled();
        var parameters = _character!.Parameters;
        Fuel = MathF.Min(parameters.JetpackFuelSeconds, Fuel + (parameters.JetpackRefillPerSecond * dt));
    }

    /// <summary>This step's thrust on <paramref name="vertical"/>; false (and nothing changed) when it does not fly.</summary>
    internal bool TryLift(ref float vertical, float dt)
    {
        EnsureFuelled();
        var character = _character!;
        if (!_on || !character.Permissions.JetpackAuthorized || Fuel <= 0)
        {
            return false;
        }
        var parameters = character.Parameters;
        character.State.Jetpacking = true;
        Fuel -= dt;
        vertical = MathF.Min(vertical + (parameters.JetpackForce * 4f * dt), parameters.JetpackForce);
        if (vertical < 0)
        {
            vertical += -parameters.Gravity * dt * 0.5f;
        }
        return true;
    }

    // Added to an object before its character, the jetpack fills its tank on first use.
    private void EnsureFuelled()
    {
        if (!_fuelled)
        {
            _character ??= GetComponent<PlayerCharacter>();
            Refuel();
        }
    }
}
