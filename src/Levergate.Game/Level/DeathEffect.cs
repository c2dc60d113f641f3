/*
 * Turns the player's Died and Respawned events into a short animation built from objects kept
 * hidden between deaths. Awake creates the copy and the shards and looks up the player, so it has
 * to run before OnEnable, which subscribes only if a player was found. OnDied puts everything back
 * to its starting state and sets Playing; Update then moves the pieces by hand each frame.
 * OnRespawned hides them and gives the player's own sprite back.
 */
using System.Numerics;
using Levergate.Engine.Audio;
using Levergate.Engine.Content;
using Levergate.Engine.Core;
using Levergate.Engine.Rendering;
using Levergate.Kit.Characters;
using Levergate.Kit.Managers;

namespace Levergate.Game.Level;

/// <summary>
/// Makes a death read, on the player's object (the level manager adds it): the player's picture gives
/// way to a copy that hops up, spins and drops out of the view, with a ring of shards flying out, and
/// the death sound plays. A fall into a pit starts the hop from the bottom edge of the view, so it is
/// seen. Everything is made once when the player is created and reused; it runs on game time, so the
/// pause panel freezes it.
/// </summary>
public sealed class DeathEffect : Component
{
    public const string DeathSoundPath = "Sfx/death";
    public const int ShardCount = 10;

    /// <summary>
    /// With gravity at -30, a start of 9 units per second peaks after 0.3 seconds, about 1.35 units
    /// up.
    /// </summary>
    private const float HopSpeed = 9f;
    private const float Gravity = -30f;
    private const float SpinDegreesPerSecond = -540f;
    private const float ShardSpeed = 5.5f;
    /// <summary>
    /// A shard slows evenly to a stop over this time, so a full-speed one travels about 5.5 * 0.55
    /// / 2 = 1.5 units.
    /// </summary>
    private const float ShardSeconds = 0.55f;

    private static readonly Color[] ShardColors =
    [
        Color.FromHex("#f4f4f4"), Color.FromHex("#ffcd75"), Color.FromHex("#ef7d57"), Color.FromHex("#b13e53"),
    ];

    private readonly SceneObject[] _shards = new SceneObject[ShardCount];
    /// <summary>
    /// Shares its index with _shards; set once in Awake and never changed, as the slowing is
    /// applied in Update.
    /// </summary>
    private readonly Vector2[] _shardVelocity = new Vector2[ShardCount];
    private PlayerCharacter? _player;
    private SpriteRenderer? _playerSprite;
    private SceneObject? _pop;
    private SpriteRenderer? _popSprite;
    private AudioClip? _sound;
    private Vector2 _popVelocity;
    private float _elapsed;

    /// <summary>Whether the death is showing (from the death to the respawn).</summary>
    public bool Playing { get; private set; }

    public SceneObject? Pop => _pop;

    public override void Awake()
    {
        _player = GetComponent<PlayerCharacter>();
        _playerSprite = GetComponent<SpriteRenderer>();
        // A missing clip leaves null, and the death then plays silently.
        _sound = Resources.TryLoad<AudioClip>(DeathSoundPath, out var clip, out _) ? clip : null;
        var scene = Scene!;
        _pop = scene.CreateObject("DeathPop");
        _popSprite = _pop.AddComponent<SpriteRenderer>();
        _popSprite.SortingOrder = 20;
        _pop.SetActive(false);
        for (var i = 0; i < ShardCount; i++)
        {
            // Shards sit beside the copy, not under it, so neither its spin nor its being inactive
            // affects them.
            var shard = scene.CreateObject("DeathShard" + i, _pop.Parent);
            var box = shard.AddComponent<RectRenderer>();
            box.Size = new Vector2(0.3125f, 0.3125f);
            box.Color = ShardColors[i % ShardColors.Length];
            box.SortingOrder = 19;
            shard.SetActive(false);
            _shards[i] = shard;
            // Even steps of 36 degrees, turned by 0.3 radians; odd shards fly at 0.7 of the speed
            // (3.85), which makes the ring uneven.
            var angle = (MathF.Tau * i / ShardCount) + 0.3f;
            _shardVelocity[i] = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * ShardSpeed * (i % 2 == 0 ? 1f : 0.7f);
        }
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
        // The copy and shards are separate scene objects that do not go with the player, so they
        // are destroyed here unless that has already happened.
        if (_pop is { IsDestroyed: false })
        {
            World.Destroy(_pop);
        }
        foreach (var shard in _shards)
        {
            if (shard is { IsDestroyed: false })
            {
                World.Destroy(shard);
            }
        }
    }

    public override void Update()
    {
        if (!Playing || _pop is null)
        {
            return;
        }
        var dt = Time.DeltaTime;
        _elapsed += dt;
        _popVelocity.Y += Gravity * dt;
        var position = _pop.Transform.Position;
        _pop.Transform.Position = position + new Vector3(_popVelocity * dt, 0);
        _pop.Transform.LocalRotation += SpinDegreesPerSecond * dt;
        var t = _elapsed / ShardSeconds;
        for (var i = 0; i < ShardCount; i++)
        {
            var shard = _shards[i];
            if (!shard.ActiveSelf)
            {
                continue;
            }
            // Hidden before the size below is worked out, which would turn negative past t = 1.
            if (t >= 1f)
            {
                shard.SetActive(false);
                continue;
            }
            shard.Transform.Position += new Vector3(_shardVelocity[i] * dt * (1f - t), 0);
            // Shrinks slowly at first: halfway through, the shard is still at 0.75 of its size.
            var size = 1f - (t * t);
            shard.Transform.LocalScale = new Vector3(size, size, 1);
        }
    }

    private void OnDied(PlayerCharacter player)
    {
        if (_pop is null || _popSprite is null)
        {
            return;
        }
        Playing = true;
        _elapsed = 0;
        // Looks again if Awake found no renderer on the player.
        _playerSprite ??= GetComponent<SpriteRenderer>();
        var at = player.Transform.Position + new Vector3(0, 0.7f, 0);
        var camera = World.FindObjectOfType<Camera2D>();
        if (camera is not null)
        {
            // Fallen out of the view: start where the player can see it.
            var (min, _) = camera.ViewBounds();
            // With the view's bottom at -5 and the player at -8, the start rises from -7.3 to
            // -4.4; a death higher up keeps its place.
            at.Y = MathF.Max(at.Y, min.Y + 0.6f);
        }
        _popSprite.Sprite = _playerSprite?.Sprite;
        _popSprite.FlipX = _playerSprite?.FlipX ?? false;
        _popSprite.Color = Color.White;
        _pop.Transform.Position = at;
        _pop.Transform.LocalRotation = 0;
        _popVelocity = new Vector2(0, HopSpeed);
        // Without a sprite to copy, only the shards show.
        _pop.SetActive(_popSprite.Sprite is not null);
        for (var i = 0; i < ShardCount; i++)
        {
            // The last death left the shards moved, shrunk and possibly inactive.
            _shards[i].Transform.Position = at;
            _shards[i].Transform.LocalScale = Vector3.One;
            _shards[i].SetActive(true);
        }
        if (_playerSprite is not null)
        {
            // Only the renderer is switched off; deactivating the object would also stop this
            // component's Update.
            _playerSprite.Enabled = false;
        }
        if (_sound is not null)
        {
            SoundManager.Instance.PlaySound(_sound, at);
        }
    }

    private void OnRespawned(PlayerCharacter player)
    {
        Playing = false;
        _pop?.SetActive(false);
        foreach (var shard in _shards)
        {
            // Needed when the respawn comes before the shards have run out.
            shard?.SetActive(false);
        }
        if (_playerSprite is not null)
        {
            _playerSprite.Enabled = true;
        }
    }
}
