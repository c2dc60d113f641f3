using System.Numerics;
using Levergate.Engine.Core;
using Levergate.Engine.Physics;
using Levergate.Kit.Characters;
using Xunit;

namespace Levergate.Game.Tests.Kit;

/// <summary>A character whose head is inside something (a log fell on it) never sinks into the floor by jumping.</summary>
public sealed class HeadInsideTests
{
    [Fact]
    public void RisingWithTheHeadInsideALogNeverPushesTheFeetIntoTheFloor()
    {
        var world = new World();
        var floor = world.ActiveScene.CreateObject("Floor", position: new Vector3(0, -0.5f, 0));
        floor.AddComponent(new BoxCollider2D { Size = new Vector2(40, 1) });
        // The log's underside is at 1.1: inside the top of the 1.4-high box.
        var log = world.ActiveScene.CreateObject("Log", position: new Vector3(0, 1.6f, 0));
        log.AddComponent(new BoxCollider2D { Size = new Vector2(6, 1) });
        var hero = world.ActiveScene.CreateObject("Hero");
        hero.Layer = Layers.Player;
        var controller = hero.AddComponent<CharacterController2D>();
        controller.Size = new Vector2(0.8f, 1.4f);
        controller.Offset = new Vector2(0, 0.7f);
        world.Frame(0.02f);

        // Rising for a while (a jump, the jetpack) with the head inside the log.
        var lowest = 0f;
        for (var i = 0; i < 30; i++)
        {
            controller.Move(new Vector2(0, 0.01f));
            lowest = MathF.Min(lowest, controller.BottomPosition.Y);
        }
        Assert.True(lowest > -0.05f, $"the feet sank to {lowest:0.00}");
    }
}
