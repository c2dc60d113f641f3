using System.Numerics;
using Levergate.Engine.Core;
using Levergate.Engine.Physics;
using Levergate.Kit.Characters;
using Levergate.Kit.Projectiles;

namespace Levergate.Game.Tests.Kit;

/// <summary>A live world with a player standing at the origin (no controller: it stays put) and helpers to place targets.</summary>
internal sealed class AbilityScene
{
    public const float Frame = 1 / 60f;

    public AbilityScene()
    {
        World = new World();
        PlayerObject = new SceneObject("Player") { Tag = "Player", Layer = Layers.Player };
        Player = PlayerObject.AddComponent<PlayerCharacter>();
        PlayerHealth = PlayerObject.AddComponent<Health>();
        PlayerHealth.InitialHealth = PlayerHealth.MaximumHealth = 100;
        PlayerObject.AddComponent(new BoxCollider2D { Size = new Vector2(0.8f, 1.5f), Offset = new Vector2(0, 0.75f) });
    }

    public World World { get; }

    public Scene Scene => World.ActiveScene;

    public SceneObject PlayerObject { get; }

    public PlayerCharacter Player { get; }

    public Health PlayerHealth { get; }

    /// <summary>Adds an ability to the player before it wakes, so the ability sees the player's other components.</summary>
    public T Give<T>(T ability) where T : Component
    {
        PlayerObject.AddComponent(ability);
        return ability;
    }

    /// <summary>Puts the player in the scene (wakes it and its abilities) and runs one frame.</summary>
    public void Start()
    {
        Scene.Add(PlayerObject);
        Step(1);
    }

    /// <summary>An object with health and a box collider centred at <paramref name="center"/>.</summary>
    public Health Enemy(string name, Vector2 center, int health = 100, int layer = Layers.Enemies, bool trigger = true)
    {
        var obj = Scene.CreateObject(name, position: new Vector3(center, 0));
        obj.Layer = layer;
        obj.AddComponent(new BoxCollider2D { Size = new Vector2(0.8f, 1f), IsTrigger = trigger });
        var h = obj.AddComponent<Health>();
        h.InitialHealth = h.MaximumHealth = health;
        h.ResetHealth();
        return h;
    }

    public BoxCollider2D Box(string name, Vector2 center, Vector2 size, int layer = Layers.Default, bool trigger = false)
    {
        var obj = Scene.CreateObject(name, position: new Vector3(center, 0));
        obj.Layer = layer;
        return (BoxCollider2D)obj.AddComponent(new BoxCollider2D { Size = size, IsTrigger = trigger });
    }

    public void Step(int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            World.Frame(Frame);
            World.EndFrame();
        }
    }

    public void StepSeconds(float seconds) => Step((int)MathF.Ceiling((seconds / Frame) - 1e-3f));

    /// <summary>The shots flying now.</summary>
    public List<Projectile> Shots() => World.FindObjectsOfType<Projectile>();

    /// <summary>A shot template built in code: a projectile on the Projectiles layer.</summary>
    internal sealed class ShotTemplate(float speed = 20f, int damage = 10, float lifeTime = 1f) : ITemplate
    {
        public string Name => "TestShot";

        public int Builds { get; private set; }

        public SceneObject Build(Scene scene)
        {
            Builds++;
            var obj = new SceneObject("Shot") { Layer = Layers.Projectiles };
            obj.AddComponent(new Projectile { Speed = speed, Damage = damage, LifeTime = lifeTime });
            return obj;
        }
    }
}
