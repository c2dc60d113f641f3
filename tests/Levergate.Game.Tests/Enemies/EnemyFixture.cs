using System.Numerics;
using Levergate.Engine.Core;
using Levergate.Engine.Physics;
using Levergate.Engine.Rendering;
using Levergate.Game.Enemies;
using Levergate.Game.Tests.Level;
using Levergate.Kit.AI;
using Levergate.Kit.Characters;
using Levergate.Kit.Checkpoints;
using Levergate.Kit.Managers;

namespace Levergate.Game.Tests.Enemies;

/// <summary>A small level with a floor, a player that the enemies can see, and enemies built like the shipped ones.</summary>
internal sealed class EnemyFixture
{
    public EnemyFixture(params string[] rows)
    {
        Level.Manager.PlayerTemplate = new SeenPlayerTemplate();
        Checkpoint = Level.AddCheckpoint("Start", 0, 0);
        Checkpoint.Transform.Position = new Vector3(-40, 1, 0);
        var map = rows.Length > 0 ? rows : ["........................................", "########################################"];
        Scene.CreateObject("Tilemap").AddComponent(new TilemapCollider2D(map));
    }

    public LevelFixture Level { get; } = new();

    public Scene Scene => Level.Scene;

    public CheckPoint Checkpoint { get; }

    public PlayerCharacter Player => Level.Manager.Player!;

    /// <summary>The player's feet placed at a point; its controller is then put to rest there.</summary>
    public void PutPlayer(float x, float y)
    {
        Player.Transform.Position = new Vector3(x, y, 0);
        Player.Controller!.SetForce(Vector2.Zero);
    }

    /// <summary>Takes the player out of every enemy's sight and reach.</summary>
    public void HidePlayer() => PutPlayer(-40, 1);

    public SceneObject Enemy(string name, float x, float y = 1, bool flying = false)
    {
        var obj = Scene.CreateObject(name, position: new Vector3(x, y, 0));
        obj.Layer = Layers.Enemies;
        obj.AddComponent(new BoxCollider2D { IsTrigger = true, Size = new Vector2(0.8f, 0.8f), Offset = new Vector2(0, 0.4f) });
        obj.AddComponent(new CharacterController2D { Size = new Vector2(0.8f, 0.8f), Offset = new Vector2(0, 0.4f) });
        obj.AddComponent(new EnemyCharacter { Flying = flying });
        obj.AddComponent(new Health { InitialHealth = 20, MaximumHealth = 20 });
        obj.AddComponent<SpriteRenderer>();
        return obj;
    }

    public SceneObject Walker(string name, float x, float y = 1, float speed = 2f)
    {
        var obj = Enemy(name, x, y);
        obj.AddComponent(new PatrolWalker { Speed = speed });
        return obj;
    }

    /// <summary>A walker that chases on sight: the walker on, the chaser off, and the selector.</summary>
    public SceneObject Chaser(string name, float x, float y = 1)
    {
        var obj = Walker(name, x, y);
        var chaser = obj.AddComponent<SightChaser>();
        chaser.Enabled = false;
        obj.AddComponent<EnemyBehaviorSelector>();
        return obj;
    }

    public void Start()
    {
        Level.Start();
        HidePlayer();
    }

    public void Step(int frames = 1) => Level.Step(frames);

    public void StepSeconds(float seconds) => Level.StepSeconds(seconds);

    /// <summary>Dies and waits out the two seconds to the respawn, plus <paramref name="extra"/> seconds.</summary>
    public void DieAndRespawn(float extra = 0.2f)
    {
        Level.Manager.KillPlayer();
        StepSeconds(2f + extra);
    }

    /// <summary>A player on the Player layer with a trigger box, so enemies' look rays meet it.</summary>
    private sealed class SeenPlayerTemplate : ITemplate
    {
        public string Name => "Player";

        public SceneObject Build(Scene scene)
        {
            var obj = new SceneObject("Player") { Tag = "Player", Layer = Layers.Player };
            obj.AddComponent(new BoxCollider2D { IsTrigger = true, Size = new Vector2(0.7f, 1.4f), Offset = new Vector2(0, 0.7f) });
            obj.AddComponent(new CharacterController2D { Size = new Vector2(0.7f, 1.4f), Offset = new Vector2(0, 0.7f) });
            obj.AddComponent<PlayerCharacter>();
            obj.AddComponent<Health>();
            return obj;
        }
    }
}
