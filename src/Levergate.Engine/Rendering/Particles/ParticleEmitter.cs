using System.Numerics;
using Levergate.Engine.Core;

namespace Levergate.Engine.Rendering;

/// <summary>
/// A pool of small sprites thrown out from the object: bursts (<see cref="Emit(int)"/>,
/// <see cref="BurstOnEnable"/>) and a steady stream (<see cref="Rate"/> a second while
/// <see cref="Emitting"/>). Each particle flies with its velocity, gravity and drag, turns, and goes
/// from <see cref="StartColor"/> and <see cref="StartSize"/> to the end ones over its life. The pool
/// holds <see cref="MaxParticles"/>, made once; a particle that dies frees its place for the next,
/// and a burst into a full pool throws out only what fits, so nothing is allocated while it runs.
/// Particles live in the world, not on the object: moving the emitter leaves them where they are.
/// </summary>
public sealed class ParticleEmitter : WorldRenderer, ISpawnReset
{
    private Particle[] _particles = [];
    private int _count;
    private float _streamDebt;
    private ParticleRandom _random;
    private Camera2D? _camera;

    /// <summary>The picture of each particle; without one, nothing is drawn (the particles still move).</summary>
    public Sprite? Sprite;

    public int MaxParticles = 32;

    /// <summary>Particles thrown out each time the emitter is switched on (an effect that plays and goes, a flag going up).</summary>
    public int BurstOnEnable;

    /// <summary>The stream: particles a second while <see cref="Emitting"/>.</summary>
    public float Rate;

    public bool Emitting = true;

    /// <summary>Shortest and longest life, seconds.</summary>
    public Vector2 Lifetime = new(0.4f, 0.8f);

    /// <summary>Slowest and fastest start, units a second.</summary>
    public Vector2 Speed = new(1f, 2f);

    /// <summary>The middle of the directions thrown in, degrees counter-clockwise from the right (90 is up).</summary>
    public float Direction = 90f;

    /// <summary>The width of the fan of directions, degrees (360: all round).</summary>
    public float Spread = 360f;

    /// <summary>Units a second squared; negative y pulls down.</summary>
    public Vector2 Gravity;

    /// <summary>The share of its speed a particle loses each second (0: none, 1: nearly all).</summary>
    public float Drag;

    /// <summary>The box around the object (world units) new particles appear in.</summary>
    public Vector2 Area;

    /// <summary>
    /// When above zero, new particles appear only within this many units either side of the camera
    /// (inside <see cref="Area"/>): a wide hazard spends its particles where they are seen.
    /// </summary>
    public float NearCamera;

    /// <summary>New particles appear in <see cref="Area"/> centred on the camera, wherever it is (weather: leaves, embers, motes).</summary>
    public bool AroundCamera;

    /// <summary>Slowest and fastest turn, degrees a second, either way.</summary>
    public Vector2 Spin;

    public Color StartColor = Color.White;

    public Color EndColor = Color.White.WithAlpha(0f);

    public float StartSize = 1f;

    public float EndSize = 1f;

    /// <summary>The random seed; 0 takes one from the object's name, so each emitter has its own pattern.</summary>
    public int Seed;

    /// <summary>Draw with the backgrounds, behind the tile map (motes in an updraft that must not cover its walls).</summary>
    public bool BehindTiles;

    public override DrawPass Pass => BehindTiles ? DrawPass.Background : DrawPass.Sprites;

    public int AliveCount => _count;

    /// <summary>The live particles, oldest first until some die (a dead one's place is taken by the last).</summary>
    public ReadOnlySpan<Particle> Particles => _particles.AsSpan(0, _count);

    /// <summary>The colour of a particle at <paramref name="life"/> (0 to 1) through its life.</summary>
    public Color ColorAt(float life) => Color.Lerp(StartColor, EndColor, life);

    /// <summary>The size (a scale of the sprite) of a particle at <paramref name="life"/> through its life.</summary>
    public float SizeAt(float life) => StartSize + ((EndSize - StartSize) * life);

    public override void Awake() => EnsurePool();

    /// <summary>A one-off effect used again starts with no particles left from its last use.</summary>
    public void OnSpawn()
    {
        _count = 0;
        _streamDebt = 0f;
    }

    public override void OnEnable()
    {
        if (BurstOnEnable > 0)
        {
            Emit(BurstOnEnable);
        }
    }

    public override void Start() => _camera = NearCamera > 0f || AroundCamera ? World.FindObjectOfType<Camera2D>() : null;

    /// <summary>Throws out <paramref name="count"/> particles from the object's area at once.</summary>
    public void Emit(int count)
    {
        var position = Transform.Position;
        Emit(count, new Vector2(position.X, position.Y));
    }

    /// <summary>Throws out <paramref name="count"/> particles from the area around a world point.</summary>
    public void Emit(int count, Vector2 at)
    {
        EnsurePool();
        var centre = at;
        var halfArea = Area * 0.5f;
        if (AroundCamera && _camera is not null)
        {
            var camera = _camera.Transform.Position;
            centre = new Vector2(camera.X, camera.Y);
        }
        else if (NearCamera > 0f && _camera is not null)
        {
            // Keep the spawn box's own bounds, but only the part near the camera.
            var cameraX = _camera.Transform.Position.X;
            var left = MathF.Max(at.X - halfArea.X, cameraX - NearCamera);
            var right = MathF.Min(at.X + halfArea.X, cameraX + NearCamera);
            if (left > right)
            {
                return;
            }
            centre.X = (left + right) * 0.5f;
            halfArea.X = (right - left) * 0.5f;
        }
        for (var i = 0; i < count && _count < _particles.Length; i++)
        {
            var angle = (Direction + _random.Range(-Spread * 0.5f, Spread * 0.5f)) * (MathF.PI / 180f);
            var speed = _random.Range(Speed.X, Speed.Y);
            var spin = _random.Range(Spin.X, Spin.Y);
            _particles[_count++] = new Particle
            {
                Position = centre + new Vector2(_random.Range(-halfArea.X, halfArea.X), _random.Range(-halfArea.Y, halfArea.Y)),
                Velocity = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * speed,
                Lifetime = _random.Range(Lifetime.X, Lifetime.Y),
                Rotation = _random.Range(0f, 360f) * (Spin == Vector2.Zero ? 0f : 1f),
                Spin = _random.Next() < 0.5f ? -spin : spin,
            };
        }
    }

    /// <summary>Takes every live particle away at once.</summary>
    public void Clear() => _count = 0;

    public override void Update() => Step(Time.DeltaTime);

    /// <summary>Ages and moves every particle by <paramref name="deltaTime"/>, and runs the stream.</summary>
    public void Step(float deltaTime)
    {
        if (deltaTime <= 0f)
        {
            return;
        }
        var damping = Drag > 0f ? MathF.Max(0f, 1f - (Drag * deltaTime)) : 1f;
        for (var i = 0; i < _count; i++)
        {
            ref var particle = ref _particles[i];
            particle.Age += deltaTime;
            if (particle.Age >= particle.Lifetime)
            {
                // Its place goes to the last live one; look at this place again.
                _particles[i] = _particles[--_count];
                i--;
                continue;
            }
            particle.Velocity = (particle.Velocity + (Gravity * deltaTime)) * damping;
            particle.Position += particle.Velocity * deltaTime;
            particle.Rotation += particle.Spin * deltaTime;
        }
        if (Emitting && Rate > 0f)
        {
            _streamDebt += Rate * deltaTime;
            var due = (int)_streamDebt;
            _streamDebt -= due;
            if (due > 0)
            {
                Emit(due);
            }
        }
    }

    private void EnsurePool()
    {
        if (_particles.Length == Math.Max(0, MaxParticles))
        {
            return;
        }
        _particles = new Particle[Math.Max(0, MaxParticles)];
        _count = 0;
        var seed = Seed != 0 ? (uint)Seed : NameHash(SceneObject?.Name ?? "");
        _random = new ParticleRandom(seed ^ 0xA5A5A5A5u);
    }

    /// <summary>FNV-1a of the name: the same in every run, unlike string hash codes.</summary>
    private static uint NameHash(string name)
    {
        var hash = 2166136261u;
        foreach (var c in name)
        {
            hash = unchecked((hash ^ c) * 16777619u);
        }
        return hash;
    }
}
