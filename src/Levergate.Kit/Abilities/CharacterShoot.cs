using System.Numerics;
using Levergate.Engine.Audio;
using Levergate.Engine.Content;
using Levergate.Engine.Core;
using Levergate.Engine.Services;
using Levergate.Kit.Characters;
using Levergate.Kit.Managers;
using Levergate.Kit.Projectiles;

namespace Levergate.Kit.Abilities;

/// <summary>
/// Shooting for the character on the same object. The aim comes from the two movement axes given
/// through <see cref="SetHorizontalAim"/> and <see cref="SetVerticalAim"/>: a pushed axis aims that
/// way (both give a diagonal), none aims where the character faces. <see cref="ShootOnce"/> fires one
/// shot; between <see cref="ShootStart"/> and <see cref="ShootStop"/> shots follow each other every
/// <see cref="TimeBetweenShots"/> seconds. Needs the character's shooting permission, and nothing is
/// fired while the character is dead, disabled or frozen. The player state's firing flag is set
/// while shooting goes on and until the last shot's interval is over.
/// Shots come from <see cref="ProjectileTemplate"/> (the "Projectile" prefab when unset) and are pooled.
/// </summary>
public sealed class CharacterShoot : Component, IShootingAbility
{
    public const string DefaultProjectilePrefab = "Projectile";

    /// <summary>How far an axis must be pushed to aim that way.</summary>
    public const float AimThreshold = 0.5f;

    public ITemplate? ProjectileTemplate;

    /// <summary>Seconds between two shots: the fire rate.</summary>
    public float TimeBetweenShots = 0.15f;

    /// <summary>Where shots start: x is the distance out along the aim, y the height above the object's position.</summary>
    public Vector2 SpawnOffset = new(0.6f, 0.75f);

    /// <summary>Shots built when the character starts.</summary>
    public int PoolSize = 8;

    public AudioClip? ShootFx;

    private PlayerCharacter? _character;
    private ProjectilePool? _pool;
    private float _horizontalAim;
    private float _verticalAim;
    private float _cooldownLeft;
    private bool _shooting;

    /// <summary>True between <see cref="ShootStart"/> and <see cref="ShootStop"/>.</summary>
    public bool IsShooting => _shooting;

    public ProjectilePool? Pool => _pool;

    /// <summary>The unit direction the next shot takes.</summary>
    public Vector2 AimDirection
    {
        get
        {
            var x = MathF.Abs(_horizontalAim) >= AimThreshold ? MathF.Sign(_horizontalAim) : 0f;
            var y = MathF.Abs(_verticalAim) >= AimThreshold ? MathF.Sign(_verticalAim) : 0f;
            if (x == 0 && y == 0)
            {
                x = _character?.State.IsFacingRight ?? true ? 1f : -1f;
            }
            return Vector2.Normalize(new Vector2(x, y));
        }
    }

    public override void Awake()
    {
        _character = GetComponent<PlayerCharacter>();
        var template = ProjectileTemplate;
        if (template is null && !Resources.TryLoad<ITemplate>(DefaultProjectilePrefab, out template, out var error))
        {
            Log.Error($"{this}: no ProjectileTemplate and no default: {error}");
            return;
        }
        _pool = new ProjectilePool(template, Scene!);
    }

    public override void Start() => _pool?.Prewarm(PoolSize);

    public void SetHorizontalAim(float value) => _horizontalAim = value;

    public void SetVerticalAim(float value) => _verticalAim = value;

    /// <summary>Fires one shot, unless the last one was less than <see cref="TimeBetweenShots"/> ago.</summary>
    public void ShootOnce()
    {
        if (MayShoot() && _cooldownLeft <= 0)
        {
            Fire();
        }
    }

    /// <summary>Begins continuous shooting (calling it again while shooting changes nothing).</summary>
    public void ShootStart()
    {
        if (!MayShoot())
        {
            return;
        }
        _shooting = true;
        SetFiringFlag(true);
    }

    public void ShootStop()
    {
        _shooting = false;
        if (_cooldownLeft <= 0)
        {
            SetFiringFlag(false);
        }
    }

    public override void Update()
    {
        if (_cooldownLeft > 0)
        {
            _cooldownLeft -= Time.DeltaTime;
        }
        if (_shooting && !MayShoot())
        {
            _shooting = false;
        }
        if (_shooting && _cooldownLeft <= 0)
        {
            Fire();
        }
        SetFiringFlag(_shooting || _cooldownLeft > 0);
    }

    public override void OnDisable()
    {
        _shooting = false;
        SetFiringFlag(false);
    }

    private bool MayShoot()
    {
        if (_pool is null)
        {
            return false;
        }
        if (_character is null)
        {
            return true;
        }
        return _character.Permissions.ShootAuthorized && !_character.State.IsDead && !_character.IsDisabled && !_character.IsFrozen;
    }

    private void Fire()
    {
        var direction = AimDirection;
        var p = Transform.Position;
        var start = new Vector3(p.X + (direction.X * SpawnOffset.X), p.Y + SpawnOffset.Y + (direction.Y * SpawnOffset.X), p.Z);
        var shot = _pool!.Take(start);
        if (shot is null)
        {
            return;
        }
        shot.Launch(start, direction, SceneObject);
        _cooldownLeft = TimeBetweenShots;
        SetFiringFlag(true);
        SoundManager.Instance.PlaySound(ShootFx, p);
    }

    private void SetFiringFlag(bool firing)
    {
        if (_character is not null)
        {
            _character.State.Firing = firing;
        }
    }
}
