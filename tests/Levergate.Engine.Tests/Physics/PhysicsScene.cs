/*
 * Sets up a live World for the physics tests and advances it in fixed steps. Box, Tiles and Crate
 * add objects to the active scene; Crate goes through Box and then attaches a body. They return
 * the component they made, so a test can later move or switch the object through it. Queries go
 * through Physics, and Position reads a result back in two dimensions.
 */
using System.Numerics;
using Levergate.Engine.Core;
using Levergate.Engine.Physics;

namespace Levergate.Engine.Tests.Physics;

/// <summary>A live world with helpers to place colliders and run fixed steps of 0.02 s.</summary>
internal sealed class PhysicsScene
{
    public PhysicsScene()
    {
        World = new World();
    }

    public World World { get; }

    public PhysicsWorld Physics => World.Physics;

    public Scene Scene => World.ActiveScene;

    public BoxCollider2D Box(string name, Vector2 center, Vector2 size, int layer = Layers.Default, bool trigger = false)
    {
        var obj = Scene.CreateObject(name, position: new Vector3(center, 0));
        obj.Layer = layer;
        var box = new BoxCollider2D { Size = size, IsTrigger = trigger };
        obj.AddComponent(box);
        return box;
    }

    public TilemapCollider2D Tiles(Vector2 origin, params string[] rows)
    {
        var obj = Scene.CreateObject("Tiles");
        var tiles = new TilemapCollider2D(rows, origin: origin);
        obj.AddComponent(tiles);
        return tiles;
    }

    public Body2D Crate(string name, Vector2 center, Vector2 size)
    {
        var box = Box(name, center, size);
        return box.SceneObject.AddComponent<Body2D>();
    }

    /// <summary>
    /// Each frame lasts one fixed time step, so count is also the number of physics steps: Step(10)
    /// gives ten stay events.
    /// </summary>
    public void Step(int count = 1)
    {
        for (var i = 0; i < count; i++)
        {
            World.Frame(Time.FixedDeltaTime);
            World.EndFrame();
        }
    }

    public static Vector2 Position(Component component)
    {
        var p = component.Transform.Position;
        return new Vector2(p.X, p.Y);
    }
}
