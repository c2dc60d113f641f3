using System.Numerics;
using Levergate.Engine.Audio;
using Levergate.Engine.Core;
using Levergate.Engine.Physics;
using Levergate.Engine.Rendering;
using Levergate.Kit.Characters;
using Levergate.Kit.Managers;

namespace Levergate.Kit.Abilities;

/// <summary>
/// The melee attack of the character on the same object. <see cref="Attack"/> starts a swing: for
/// <see cref="ActiveTime"/> seconds a hit box in front of the character (mirrored with its facing)
/// hurts every <see cref="Health"/> it touches on the Enemies layer, each at most once per swing,
/// and never the character itself. A new swing can start <see cref="Cooldown"/> seconds after the
/// last one began. Needs the character's melee permission.
/// </summary>
public sealed class CharacterMelee : Component, IMeleeAbility
{
    public int Damage = 20;

    /// <summary>Seconds the hit box stays out.</summary>
    public float ActiveTime = 0.15f;

    /// <summary>Seconds from the start of one swing to the earliest next one.</summary>
    public float Cooldown = 0.35f;

    /// <summary>Size of the hit box, world units.</summary>
    public Vector2 HitBoxSize = new(1.1f, 1.2f);

    /// <summary>Centre of the hit box from the object's position when facing right (x is mirrored when facing left).</summary>
    public Vector2 HitBoxOffset = new(0.85f, 0.75f);

    public AudioClip? AttackFx;

    /// <summary>Colour of the slash (two bright streaks across the hit box) shown while the hit box is out.</summary>
    public Color SlashColor = new(0.96f, 0.96f, 0.96f, 0.85f);

    private static readonly LayerMask TargetLayers = LayerMask.Of(Layers.Enemies);

    private readonly List<Collider2D> _overlaps = [];
    private readonly List<Health> _hitThisSwing = [];
    private PlayerCharacter? _character;
    private Health? _ownHealth;
    private SceneObject? _slash;
    private float _activeLeft;
    private float _cooldownLeft;

    /// <summary>True while the hit box is out.</summary>
    public bool IsAttacking => _activeLeft > 0;

    /// <summary>The hit box in the world as it stands now (for the slash and for tests).</summary>
    public Aabb HitBox
    {
        get
        {
            var p = Transform.Position;
            var facing = FacingRight ? 1f : -1f;
            return Aabb.FromCenterSize(new Vector2(p.X + (HitBoxOffset.X * facing), p.Y + HitBoxOffset.Y), HitBoxSize);
        }
    }

    private bool FacingRight => _character?.State.IsFacingRight ?? true;

    public override void Awake()
    {
        _character = GetComponent<PlayerCharacter>();
        _ownHealth = GetComponent<Health>();
        _slash = Scene!.CreateObject("MeleeSlash", SceneObject);
        var upper = Scene.CreateObject("Upper", _slash, new Vector3(0, HitBoxSize.Y * 0.12f, 0));
        upper.AddComponent(new RectRenderer { Size = new Vector2(HitBoxSize.X * 0.9f, 0.14f), Color = SlashColor, SortingOrder = 5 });
        var lower = Scene.CreateObject("Lower", _slash, new Vector3(-HitBoxSize.X * 0.1f, -HitBoxSize.Y * 0.12f, 0));
        lower.AddComponent(new RectRenderer { Size = new Vector2(HitBoxSize.X * 0.6f, 0.1f), Color = SlashColor, SortingOrder = 5 });
        _slash.SetActive(false);
    }

    /// <summary>Starts a swing; does nothing without permission, while dead, disabled or frozen, or too soon after the last swing.</summary>
    public void Attack()
    {
        if (!CanAttack())
        {
            return;
        }
        _activeLeft = ActiveTime;
        _cooldownLeft = Cooldown;
        _hitThisSwing.Clear();
        _slash?.SetActive(true);
        PlaceSlash();
        SoundManager.Instance.PlaySound(AttackFx, Transform.Position);
        HitWhatIsThere();
    }

    public override void FixedUpdate()
    {
        var dt = Time.FixedDeltaTime;
        if (_cooldownLeft > 0)
        {
            _cooldownLeft -= dt;
        }
        if (_activeLeft <= 0)
        {
            return;
        }
        if (_character is not null && _character.State.IsDead)
        {
            EndSwing();
            return;
        }
        HitWhatIsThere();
        _activeLeft -= dt;
        if (_activeLeft <= 0)
        {
            EndSwing();
        }
    }

    public override void LateUpdate()
    {
        if (_activeLeft > 0)
        {
            PlaceSlash();
        }
    }

    public override void OnDisable() => EndSwing();

    private bool CanAttack()
    {
        if (_cooldownLeft > 0)
        {
            return false;
        }
        if (_character is null)
        {
            return true;
        }
        return _character.Permissions.MeleeAttackAuthorized && !_character.State.IsDead && !_character.IsDisabled && !_character.IsFrozen;
    }

    private void HitWhatIsThere()
    {
        var box = HitBox;
        World.Physics.OverlapBox(box.Center, box.Size, 0, TargetLayers, _overlaps, includeTriggers: true);
        for (var i = 0; i < _overlaps.Count; i++)
        {
            var health = _overlaps[i].SceneObject.GetComponentInParent<Health>();
            if (health is null || health == _ownHealth || _hitThisSwing.Contains(health))
            {
                continue;
            }
            _hitThisSwing.Add(health);
            health.Damage(Damage, SceneObject);
        }
    }

    private void PlaceSlash()
    {
        if (_slash is null)
        {
            return;
        }
        var box = HitBox;
        _slash.Transform.Position = new Vector3(box.Center, Transform.Position.Z);
    }

    private void EndSwing()
    {
        _activeLeft = 0;
        _hitThisSwing.Clear();
        _slash?.SetActive(false);
    }
}
