using System.Numerics;
using System.Text;
using BenchmarkDotNet.Attributes;
using Levergate.Engine.Audio;
using Levergate.Engine.Core;
using Levergate.Engine.Physics;
using Levergate.Kit.Abilities;
using Levergate.Kit.Characters;
using Levergate.Kit.Managers;
using Levergate.Kit.Projectiles;

namespace Levergate.Benchmarks;

/// <summary>
/// Frames of a player who keeps shooting into a wall, and sound effects played through the sound
/// manager; the goal for both in steady state is no allocation.
/// </summary>
[MemoryDiagnoser]
public class AbilityBenchmarks
{
    private const float Frame = 1f / 60f;

    private World _world = null!;
    private AudioClip _blip = null!;

    [GlobalSetup]
    public void Setup()
    {
        _world = new World();
        _blip = new AudioClip("Sfx/blip", "sfx", Encoding.UTF8.GetBytes("wave: square\nlength: 0.05\n"));
        var player = new SceneObject("Player") { Layer = Layers.Player };
        var character = player.AddComponent<PlayerCharacter>();
        character.Permissions.ShootAuthorized = true;
        var shoot = player.AddComponent(new CharacterShoot { ProjectileTemplate = new ShotTemplate(), TimeBetweenShots = 0.05f, ShootFx = _blip });
        _world.ActiveScene.Add(player);
        var wall = _world.ActiveScene.CreateObject("Wall", position: new Vector3(8, 1, 0));
        wall.AddComponent(new BoxCollider2D { Size = new Vector2(1, 4) });
        ((CharacterShoot)shoot).ShootStart();
        // Warm up: the pools of shots and sound sources grow to what steady shooting needs.
        for (var i = 0; i < 300; i++)
        {
            RunFrame();
        }
        if (((CharacterShoot)shoot).Pool!.Built == 0)
        {
            throw new InvalidOperationException("The benchmark's player fired nothing.");
        }
    }

    [Benchmark]
    public int FrameWhileShooting()
    {
        RunFrame();
        return _world.Physics.ContactCount;
    }

    /// <summary>An effect each frame on top of the shooting: the sources that went quiet are reused.</summary>
    [Benchmark]
    public bool FramePlayingAnEffect()
    {
        var played = SoundManager.Instance.PlaySound(_blip, Vector3.Zero) is not null;
        RunFrame();
        return played;
    }

    private void RunFrame()
    {
        _world.Frame(Frame);
        _world.EndFrame();
    }

    private sealed class ShotTemplate : ITemplate
    {
        public string Name => "Shot";

        public SceneObject Build(Scene scene)
        {
            var obj = new SceneObject("Shot") { Layer = Layers.Projectiles };
            obj.AddComponent(new Projectile { Speed = 20f, LifeTime = 2f });
            return obj;
        }
    }
}
