/*
 * Builds a level scene in code and advances it by hand in fixed steps of 1/60 second. The
 * constructor makes the world, the scene and its LevelManager; a test then adds checkpoints, coins
 * and other components, calls Start(), and moves time on with Step or StepSeconds. SceneProvider
 * and CountingListener record scene builds and respawn calls for the tests to assert on.
 */
using System.Numerics;
using Levergate.Engine.Core;
using Levergate.Game.Level;
using Levergate.Kit.Characters;
using Levergate.Kit.Checkpoints;
using Levergate.Kit.Pickups;

namespace Levergate.Game.Tests.Level;

/// <summary>Builds small level scenes in code and runs them frame by frame.</summary>
internal sealed class LevelFixture
{
    public const float Frame = 1 / 60f;

    public LevelFixture()
    {
        // Provider is already set here, because property initializers run before the constructor
        // body.
        World = new World(Provider);
        Scene = new Scene("Level-9-1");
        Manager = Scene.CreateObject("Level").AddComponent<LevelManager>();
        Manager.PlayerTemplate = new PlayerTemplate();
    }

    public World World { get; }

    public Scene Scene { get; }

    public LevelManager Manager { get; }

    public SceneProvider Provider { get; } = new();

    public CheckPoint AddCheckpoint(string name, int order, float x)
    {
        var cp = Scene.CreateObject(name, position: new Vector3(x, 1, 0)).AddComponent<CheckPoint>();
        cp.CheckPointOrder = order;
        return cp;
    }

    public Coin AddCoin(string name, SceneObject? parent = null) => Scene.CreateObject(name, parent).AddComponent<Coin>();

    public T Add<T>(string name) where T : Component, new() => Scene.CreateObject(name).AddComponent<T>();

    /// <summary>
    /// Runs the first frame too, so the player exists and stands at its checkpoint when this
    /// returns.
    /// </summary>
    public void Start()
    {
        World.SetActiveScene(Scene);
        Step(1);
    }

    public void Step(int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            World.Frame(Frame);
            World.EndFrame();
        }
    }

    /// <summary>
    /// Part of a frame counts as a whole one, so 0.02 seconds runs 2 frames, while 0 seconds runs
    /// none.
    /// </summary>
    public void StepSeconds(float seconds) => Step((int)MathF.Ceiling(seconds / Frame));

    internal sealed class PlayerTemplate : ITemplate
    {
        public string Name => "Player";

        public SceneObject Build(Scene scene)
        {
            var obj = new SceneObject("Player") { Tag = "Player" };
            obj.AddComponent<CharacterController2D>();
            obj.AddComponent<PlayerCharacter>();
            obj.AddComponent<Health>();
            return obj;
        }
    }

    internal sealed class SceneProvider : ISceneProvider
    {
        public List<string> Built { get; } = [];

        /// <summary>
        /// Lets a test travel to any scene name without setting that scene up first.
        /// </summary>
        public bool Exists(string sceneName) => true;

        public Scene? Build(string sceneName, out string? error)
        {
            error = null;
            Built.Add(sceneName);
            return new Scene(sceneName);
        }
    }
}

/// <summary>Counts the respawn calls it hears.</summary>
public sealed class CountingListener : Component, IPlayerRespawnListener
{
    /// <summary>
    /// Checkpoint names in call order, which show both how many spawns were heard and where each
    /// one happened.
    /// </summary>
    public List<string> Calls { get; } = [];

    public void onPlayerRespawnInThisCheckpoint(CheckPoint checkpoint, PlayerCharacter player) => Calls.Add(checkpoint.Name);
}
