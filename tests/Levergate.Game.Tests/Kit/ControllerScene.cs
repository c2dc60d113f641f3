using System.Numerics;
using Levergate.Engine.Core;
using Levergate.Engine.Physics;
using Levergate.Kit.Characters;

namespace Levergate.Game.Tests.Kit;

/// <summary>A live world with a character controller and helpers to build a small level around it.</summary>
internal sealed class ControllerScene
{
    public ControllerScene(Vector2 feet, Vector2? size = null)
    {
        World = new World();
        var obj = Scene.CreateObject("Hero");
        obj.Layer = Layers.Player;
        var box = size ?? new Vector2(0.8f, 1f);
        Controller = obj.AddComponent<CharacterController2D>();
        Controller.Size = box;
        Controller.Offset = new Vector2(0, box.Y / 2);
        obj.Transform.Position = new Vector3(feet, 0);
    }

    public World World { get; }

    public Scene Scene => World.ActiveScene;

    public CharacterController2D Controller { get; }

    /// <summary>Where the feet are: the middle of the box's bottom edge.</summary>
    public Vector2 Feet => Controller.BottomPosition;

    public BoxCollider2D Box(string name, Vector2 center, Vector2 size, int layer = Layers.Default, bool trigger = false)
    {
        var obj = Scene.CreateObject(name, position: new Vector3(center, 0));
        obj.Layer = layer;
        return (BoxCollider2D)obj.AddComponent(new BoxCollider2D { Size = size, IsTrigger = trigger });
    }

    /// <summary>A tile map whose bottom-left corner is at (0, 0).</summary>
    public TilemapCollider2D Tiles(params string[] rows)
    {
        var obj = Scene.CreateObject("Level");
        return (TilemapCollider2D)obj.AddComponent(new TilemapCollider2D(rows));
    }

    public void Step(int count = 1, Action? eachStep = null)
    {
        for (var i = 0; i < count; i++)
        {
            eachStep?.Invoke();
            World.Frame(Time.FixedDeltaTime);
            World.EndFrame();
        }
    }

    /// <summary>Steps while running at <paramref name="speed"/> (as a character's movement would set it each step).</summary>
    public void Run(float speed, int steps, Action? eachStep = null) =>
        Step(steps, () =>
        {
            Controller.SetHorizontalForce(speed);
            eachStep?.Invoke();
        });
}
