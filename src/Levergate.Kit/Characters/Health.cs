using System.Collections;
using Levergate.Engine.Core;
using Levergate.Engine.Rendering;

namespace Levergate.Kit.Characters;

/// <summary>
/// Hit points of a character. At zero the player dies (through the level's death handler when there is
/// one, so it respawns); any other character's object is switched off.
/// </summary>
public sealed class Health : Component
{
    public int InitialHealth = 3;
    public int MaximumHealth = 3;

    public int CurrentHealth { get; private set; }

    /// <summary>Made where the character is when its health runs out (a burst); optional.</summary>
    public ITemplate? DeathEffect;

    public event Action<Health, int>? Changed;

    public override void Awake() => CurrentHealth = InitialHealth;

    // Built at level start, so that the first defeat in play builds nothing.
    public override void Start()
    {
        if (DeathEffect is not null)
        {
            Scene?.Prewarm(DeathEffect, 1);
        }
    }

    /// <summary>Switched on again (an enemy put back, a boss's form shown anew), the character starts from full health.</summary>
    public override void OnEnable()
    {
        if (CurrentHealth != InitialHealth)
        {
            ResetHealth();
        }
    }

    public void ResetHealth()
    {
        CurrentHealth = InitialHealth;
        Changed?.Invoke(this, CurrentHealth);
    }

    public void Damage(int damage, SceneObject? instigator)
    {
        _ = instigator;
        if (CurrentHealth <= 0 || damage <= 0)
        {
            return;
        }
        CurrentHealth = Math.Max(0, CurrentHealth - damage);
        Changed?.Invoke(this, CurrentHealth);
        if (CurrentHealth > 0)
        {
            return;
        }
        if (DeathEffect is not null && Scene is not null)
        {
            Scene.Spawn(DeathEffect, Transform.Position);
        }
        var player = GetComponent<PlayerCharacter>();
        if (player is null)
        {
            SceneObject.SetActive(false);
        }
        else if (World.FindObjectOfType<IPlayerDeathHandler>() is { } level)
        {
            level.KillPlayer();
        }
        else
        {
            player.Kill();
        }
    }

    public void GetHealth(int amount)
    {
        CurrentHealth = Math.Min(MaximumHealth, CurrentHealth + amount);
        Changed?.Invoke(this, CurrentHealth);
    }

    /// <summary>
    /// A routine that makes the sprite on this object alternate between <paramref name="initialColor"/>
    /// and <paramref name="flickerColor"/>, changing every <paramref name="flickerSpeed"/> seconds, for as
    /// long as the routine runs (it ends with its owner's object). Run it on the component that wants the
    /// flicker, so it stops with that component's object.
    /// </summary>
    public IEnumerator Flicker(Color initialColor, Color flickerColor, float flickerSpeed)
    {
        var renderer = GetComponent<SpriteRenderer>();
        if (renderer is null)
        {
            yield break;
        }
        var wait = new WaitForSeconds(flickerSpeed);
        var flashing = false;
        while (true)
        {
            flashing = !flashing;
            renderer.Color = flashing ? flickerColor : initialColor;
            yield return wait;
        }
    }
}
