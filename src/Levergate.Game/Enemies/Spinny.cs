using System.Collections;
using System.Globalization;
using System.Numerics;
using Levergate.Engine.Audio;
using Levergate.Engine.Core;
using Levergate.Engine.Physics;
using Levergate.Engine.Rendering;
using Levergate.Engine.Services;
using Levergate.Engine.UI;
using Levergate.Game.Level;
using Levergate.Kit.AI;
using Levergate.Kit.Characters;
using Levergate.Kit.Checkpoints;
using Levergate.Kit.Managers;

namespace Levergate.Game.Enemies;

/// <summary>
/// The spinning boss. It runs along <see cref="Path"/> (offsets from where it was placed) and can only
/// be hurt after it runs into an object tagged "Cutter": then it vanishes and <see cref="VulnerableSpinny"/>
/// lies in its place for <see cref="RestDuration"/> + 0.5 seconds. More than <see cref="DamagePerLife"/>
/// damage dealt to that form during the rest costs the boss a life when it gets up; once its lives are
/// used up it is gone, the music changes and <see cref="ExitDoorKey"/> appears where it lay.
/// </summary>
public class Spinny : Component, IPlayerRespawnListener
{
    public const string SpinningFlag = "Spinning";
    public const string CutterTag = "Cutter";

    /// <summary>Damage the player must deal (and then some) in one rest to take a life.</summary>
    public const int DamagePerLife = 200;

    /// <summary>The rest after a cutter hit, before the half second of warning.</summary>
    public const float RestAfterHit = 5f;

    /// <summary>The warning before the boss gets up: its resting form spins.</summary>
    public const float GetUpWarning = 0.5f;

    public static readonly Color LifeFull = Color.FromBytes(255, 255, 225, 255);
    public static readonly Color LifeLost = Color.FromBytes(255, 255, 225, 100);

    public List<Vector3> Path = [];
    public bool IsSpinning;
    public bool IsTired;
    public bool IsControllingMovement = true;
    public float SprintDuration = 3f;
    public float RestDuration = 2f;
    public float Speed = 3f;
    public bool CharacterFacingRight = true;
    public SceneObject? VulnerableSpinny;
    public int Lives = 3;
    public SceneObject? ExitDoorKey;

    /// <summary>Where the boss was placed: the origin of its path and where a player respawn puts it back.</summary>
    public Vector3 _OriginalTransformPosition;

    public ITemplate? DestructionEffect;
    public AudioClip? BangSoundFx;
    public AudioClip? AfterDestructionMusic;
    public SceneObject? Hud;
    public Transform? HealthBarSprite;
    public List<SceneObject> LifeIcons = [];

    private Vector3 _currentPoint;
    private int _currentIndex;
    private Animator? _animator;
    private CharacterController2D? _controller;
    private EnemyCharacter? _character;
    private Vector2 _direction = Vector2.UnitX;
    private int _facingModifier = -1;
    private int _currentLives;
    private Routine? _rest;
    private Camera2D? _camera;
    private bool _met;

    public int CurrentLives => _currentLives;

    /// <summary>Beaten for good: a respawn gives a beaten boss its lives back on paper, but nothing wakes it again.</summary>
    public bool IsDefeated { get; private set; }

    /// <summary>The player has seen this boss on screen since its last start: its fight is on and its HUD shows.</summary>
    public bool IsMet => _met;

    public int CurrentIndex => _currentIndex;

    public Vector2 Direction => _direction;

    public override void Start()
    {
        _animator = GetComponent<Animator>();
        if (_animator is not null)
        {
            _controller = GetComponent<CharacterController2D>();
        }
        _character = GetComponent<EnemyCharacter>();
        _camera = World.FindObjectOfType<Camera2D>();
        ReportMissingParts();
        Reset();
        ShowHud(false);
    }

    public override void OnDisable()
    {
        // A stage put away (the arena wakes the next one) ends its fight; a level being left has no HUD to hide.
        if (Scene is { IsUnloading: false })
        {
            ShowHud(false);
        }
    }

    public override void Update()
    {
        if (_controller is not null)
        {
            var speed = _controller.Speed;
            IsSpinning = (speed.X > 1 || speed.X < -1 || speed.Y > 1 || speed.Y < -1) && !IsTired;
        }
        _animator?.SetBool(SpinningFlag, IsSpinning);
        if (IsControllingMovement && Path.Count > 1)
        {
            var right = _direction.X > 0;
            if ((RightOfCurrentPoint() && right) || (LeftOfCurrentPoint() && !right))
            {
                if (_currentIndex < Path.Count - 1)
                {
                    _currentIndex++;
                    _currentPoint = Path[_currentIndex];
                    CalculateDirection();
                }
                else
                {
                    IsControllingMovement = false;
                }
            }
            // Given in the frame the path ends as well: the boss then runs on with it.
            _character?.SetHorizontalSpeed(Speed * _direction.X);
            var scale = Transform.LocalScale;
            var x = MathF.Abs(scale.X) * _facingModifier;
            Transform.LocalScale = new Vector3(_direction.X > 0 ? -x : x, scale.Y, scale.Z);
        }
        UpdateHealthBar();
        if (!_met && OnScreen())
        {
            _met = true;
            ShowHud(true);
        }
    }

    /// <summary>Starts the path again from its first target, heading right, with every life back.</summary>
    public virtual void Reset()
    {
        IsControllingMovement = true;
        _currentIndex = 1;
        _currentPoint = Path.Count > 1 ? Path[1] : Vector3.Zero;
        _direction = Vector2.UnitX;
        _facingModifier = CharacterFacingRight ? -1 : 1;
        _currentLives = Lives;
        for (var i = 0; i < LifeIcons.Count; i++)
        {
            SetIconColor(LifeIcons[i], LifeFull);
        }
    }

    /// <summary>A sprint for scene bindings: after <see cref="SprintDuration"/> the boss tires and rests.</summary>
    public virtual IEnumerator Sprint()
    {
        yield return new WaitForSeconds(SprintDuration);
        IsTired = true;
        StartRoutine(Rest());
    }

    public virtual IEnumerator Rest()
    {
        IsTired = true;
        Log.Info("Boss will wait for: " + RestDuration.ToString(CultureInfo.InvariantCulture));
        yield return new WaitForSeconds(RestDuration);
        VulnerableSpinny?.GetComponent<Animator>()?.SetBool(SpinningFlag, true);
        yield return new WaitForSeconds(GetUpWarning);
        IsTired = false;
        SetBodyShown(true);
        if (VulnerableSpinny is not { } form)
        {
            // A rest begun by a sprint on a boss without its resting form: it just gets up.
            yield break;
        }
        if (ShouldLoseLife())
        {
            _currentLives--;
            if (_currentLives < 0)
            {
                Defeat(form);
            }
            else
            {
                for (var i = 0; i < Lives - _currentLives && i < LifeIcons.Count; i++)
                {
                    SetIconColor(LifeIcons[i], LifeLost);
                }
            }
        }
        Transform.Position = form.Transform.Position;
        form.SetActive(false);
        Log.Info("Lives left for boss: " + _currentLives.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>True when more than <see cref="DamagePerLife"/> damage was dealt to the resting form.</summary>
    public virtual bool ShouldLoseLife()
    {
        if (VulnerableSpinny?.GetComponent<Health>() is not { } health)
        {
            return false;
        }
        Log.Info(health.CurrentHealth.ToString(CultureInfo.InvariantCulture) + " ---- "
            + (health.InitialHealth - DamagePerLife).ToString(CultureInfo.InvariantCulture));
        return health.CurrentHealth < health.InitialHealth - DamagePerLife;
    }

    public override void OnTriggerEnter(Collider2D other)
    {
        // Without its resting form the boss has nowhere to lie and nothing to get up from.
        if (!other.SceneObject.CompareTag(CutterTag) || VulnerableSpinny is null)
        {
            return;
        }
        var cutter = other.SceneObject;
        var holder = cutter.Parent;
        holder?.SetActive(false);
        if (DestructionEffect is not null && Scene is not null)
        {
            var effect = Scene.Spawn(DestructionEffect, cutter.Transform.Position);
            effect.Transform.Rotation = cutter.Transform.Rotation;
        }
        if (BangSoundFx is not null)
        {
            SoundManager.Instance.PlaySound(BangSoundFx, Transform.Position);
        }
        var respawn = holder?.GetComponent<RespawnAtPosition>();
        if (respawn is null)
        {
            Log.Error($"Boss '{Transform.PathName}': the cutter '{cutter.Transform.PathName}' has no parent with RespawnAtPosition, so it stays away.");
        }
        respawn?.Respawn();
        SetBodyShown(false);
        if (VulnerableSpinny is not null)
        {
            VulnerableSpinny.Transform.Position = Transform.Position;
            VulnerableSpinny.SetActive(true);
        }
        _controller?.SetHorizontalForce(0);
        RestDuration = RestAfterHit;
        _rest = StartRoutine(Rest());
    }

    /// <summary>True when the boss stands strictly right of its current target.</summary>
    public virtual bool RightOfCurrentPoint() => Target().X - Transform.Position.X < 0;

    public virtual bool LeftOfCurrentPoint() => !RightOfCurrentPoint();

    /// <summary>Turns round once the boss has gone past its target in the way it was heading.</summary>
    public virtual void CalculateDirection()
    {
        var right = _direction.X > 0;
        if (RightOfCurrentPoint() && right)
        {
            _direction = -Vector2.UnitX;
        }
        else if (LeftOfCurrentPoint() && !right)
        {
            _direction = Vector2.UnitX;
        }
    }

    public virtual float DistanceFromPlayer()
    {
        var player = GameManager.Instance.CurrentPlayer;
        return player is null ? float.PositiveInfinity : DistanceBetweenPoints2D(Transform.Position, player.Transform.Position);
    }

    public virtual float DistanceFromNextPoint() => DistanceBetweenPoints2D(Transform.Position, Target());

    /// <summary>The distance in the plane: z is ignored.</summary>
    public virtual float DistanceBetweenPoints2D(Vector3 Point1, Vector3 Point2)
    {
        var dx = Point1.X - Point2.X;
        var dy = Point1.Y - Point2.Y;
        return MathF.Sqrt((dx * dx) + (dy * dy));
    }

    /// <summary>
    /// Back to where it was placed with its path and lives restarted, and up on its feet: a knock-out
    /// under way ends with the player's death, so its timer cannot move the boss back to where it lay.
    /// Its fight starts again when the player meets it again.
    /// </summary>
    public virtual void onPlayerRespawnInThisCheckpoint(CheckPoint checkpoint, PlayerCharacter player)
    {
        if (_rest is not null)
        {
            StopRoutine(_rest);
            _rest = null;
        }
        if (IsTired)
        {
            IsTired = false;
            SetBodyShown(true);
            VulnerableSpinny?.SetActive(false);
        }
        Transform.Position = _OriginalTransformPosition;
        Reset();
        if (!IsDefeated)
        {
            _met = false;
            ShowHud(false);
        }
    }

    /// <summary>During a rest the bar shrinks from full to empty over the first 200 damage.</summary>
    public virtual void UpdateHealthBar()
    {
        if (HealthBarSprite is null)
        {
            return;
        }
        if (VulnerableSpinny is { ActiveInHierarchy: true } form && form.GetComponent<Health>() is { } health)
        {
            var left = Math.Clamp(health.CurrentHealth - health.InitialHealth + DamagePerLife, 0, DamagePerLife);
            HealthBarSprite.LocalScale = new Vector3((float)left / DamagePerLife, 1, 1);
        }
        else
        {
            HealthBarSprite.LocalScale = Vector3.One;
        }
    }

    private void ReportMissingParts()
    {
        var name = Transform.PathName;
        if (Path.Count < 2)
        {
            Log.Error($"Boss '{name}': its Path needs two points or more; it stands still.");
        }
        if (VulnerableSpinny is null)
        {
            Log.Error($"Boss '{name}': no VulnerableSpinny, so cutters cannot knock it out.");
        }
        if (ExitDoorKey is null)
        {
            Log.Error($"Boss '{name}': no ExitDoorKey to leave when it is beaten.");
        }
        if (LifeIcons.Count < Lives)
        {
            Log.Error($"Boss '{name}': {LifeIcons.Count} life icons for {Lives} lives.");
        }
    }

    private Vector3 Target() => _OriginalTransformPosition + _currentPoint;

    private void Defeat(SceneObject form)
    {
        if (DestructionEffect is not null && Scene is not null)
        {
            var effect = Scene.Spawn(DestructionEffect, form.Transform.Position);
            effect.Transform.Rotation = form.Transform.Rotation;
        }
        if (AfterDestructionMusic is not null)
        {
            var music = BackgroundMusic.Instance;
            music.SoundClip = AfterDestructionMusic;
            music.Restart();
        }
        IsDefeated = true;
        ShowHud(false);
        if (ExitDoorKey is not null)
        {
            ExitDoorKey.Transform.Position = form.Transform.Position;
            ExitDoorKey.SetActive(true);
        }
        SceneObject.SetActive(false);
    }

    private void ShowHud(bool shown) => Hud?.SetActive(shown);

    /// <summary>Any part of the boss inside the camera's view.</summary>
    private bool OnScreen()
    {
        if (_camera is not { IsDestroyed: false } camera)
        {
            return false;
        }
        var (min, max) = camera.ViewBounds();
        var p = Transform.Position;
        const float reach = 1.5f;
        return p.X + reach > min.X && p.X - reach < max.X && p.Y + reach > min.Y && p.Y - reach < max.Y;
    }

    private void SetBodyShown(bool shown)
    {
        var renderer = GetComponent<SpriteRenderer>();
        if (renderer is not null)
        {
            renderer.Enabled = shown;
        }
        var box = GetComponent<BoxCollider2D>();
        if (box is not null)
        {
            box.Enabled = shown;
        }
    }

    private static void SetIconColor(SceneObject icon, Color color)
    {
        if (icon.GetComponent<UIImage>() is { } image)
        {
            image.Color = color;
        }
    }
}
