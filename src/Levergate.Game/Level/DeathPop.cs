using System.Numerics;
using Levergate.Engine.Core;
using Levergate.Engine.Rendering;
using Levergate.Kit.Characters;

namespace Levergate.Game.Level;

/// <summary>
/// Makes a death read, on the player's object (the level manager adds it): the player's picture gives
/// way to a copy that hops up, spins and drops out of the view. A fall into a pit starts the hop from
/// the bottom edge of the view, so it is seen, and brings the health's death burst there too (a last
/// heart lost makes its own where the player stands). The death sound is the character's own. It runs
/// on game time, so the pause panel freezes it; the copy is made once and reused.
/// </summary>
public sealed class DeathPop : Component
{
    private const float HopSpeed = 9f;
    private const float Gravity = -30f;
    private const float SpinDegreesPerSecond = -540f;

    private PlayerCharacter? _player;
    private SpriteRenderer? _playerSprite;
    private SceneObject? _pop;
    private SpriteRenderer? _popSprite;
    private Vector2 _popVelocity;

    /// <summary>Whether the death is showing (from the death to the respawn).</summary>
    public bool Playing { get; private set; }

    public SceneObject? Pop => _pop;

    public override void Awake()
    {
        _player = GetComponent<PlayerCharacter>();
        _pop = Scene!.CreateObject("DeathPop");
        _popSprite = _pop.AddComponent<SpriteRenderer>();
        _popSprite.SortingOrder = 20;
        _pop.SetActive(false);
    }

    public override void OnEnable()
    {
        if (_player is not null)
        {
            _player.Died += OnDied;
            _player.Respawned += OnRespawned;
        }
    }

    public override void OnDisable()
    {
        if (_player is not null)
        {
            _player.Died -= OnDied;
            _player.Respawned -= OnRespawned;
        }
    }

    public override void OnDestroy()
    {
        if (_pop is { IsDestroyed: false })
        {
            World.Destroy(_pop);
        }
    }

    public override void Update()
    {
        if (!Playing || _pop is null || !_pop.ActiveSelf)
        {
            return;
        }
        var dt = Time.DeltaTime;
        _popVelocity.Y += Gravity * dt;
        _pop.Transform.Position += new Vector3(_popVelocity * dt, 0);
        _pop.Transform.LocalRotation += SpinDegreesPerSecond * dt;
    }

    private void OnDied(PlayerCharacter player)
    {
        if (_pop is null || _popSprite is null)
        {
            return;
        }
        Playing = true;
        _playerSprite ??= GetComponent<SpriteRenderer>();
        var at = player.Transform.Position + new Vector3(0, 0.7f, 0);
        var fellOut = false;
        if (World.FindObjectOfType<Camera2D>() is { } camera)
        {
            // Fallen out of the view: start where the player can see it.
            var (min, _) = camera.ViewBounds();
            fellOut = at.Y < min.Y + 0.6f;
            at.Y = MathF.Max(at.Y, min.Y + 0.6f);
        }
        _popSprite.Sprite = _playerSprite?.Sprite;
        _popSprite.FlipX = _playerSprite?.FlipX ?? false;
        _pop.Transform.Position = at;
        _pop.Transform.LocalRotation = 0;
        _popVelocity = new Vector2(0, HopSpeed);
        _pop.SetActive(_popSprite.Sprite is not null);
        if (_playerSprite is not null)
        {
            _playerSprite.Enabled = false;
        }
        if (fellOut && GetComponent<Health>() is { DeathEffect: { } burst, CurrentHealth: > 0 } && Scene is not null)
        {
            Scene.Instantiate(burst, at);
        }
    }

    private void OnRespawned(PlayerCharacter player)
    {
        Playing = false;
        _pop?.SetActive(false);
        if (_playerSprite is not null)
        {
            _playerSprite.Enabled = true;
        }
    }
}
