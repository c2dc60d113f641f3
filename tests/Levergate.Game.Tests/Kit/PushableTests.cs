/*
 * Lets a hero walk into a crate, or stand still, in a small physics world and checks where the
 * crate ends up. The theory builds tiles, hero and crate, repeats input and frame 400 times, then
 * holds the crate's last position against the bounds of its case.
 */
using System.Numerics;
using Levergate.Engine.Core;
using Levergate.Engine.Physics;
using Levergate.Kit.Characters;
using Levergate.Kit.Managers;
using Levergate.Kit.Movement;
using Xunit;

namespace Levergate.Game.Tests.Kit;

public sealed class PushableTests
{
    public enum Ground
    {
        WallAhead,
        LedgeAhead,
    }

    [Theory]
    [InlineData(Ground.WallAhead, 1f, 9f, 1.5f)]   // slides until it meets the wall at x 10
    [InlineData(Ground.LedgeAhead, 1f, 8.4f, -20f)] // pushed off the end of the floor at x 8, it falls
    [InlineData(Ground.WallAhead, 0f, 4.5f, 1.5f)]  // nobody pushing: it stays
    public void WalkingIntoACrateSlidesItUntilAWallOrOverALedge(Ground ground, float move, float minX, float maxY)
    {
        var world = new World();
        var scene = world.ActiveScene;
        var floor = ground == Ground.LedgeAhead ? "########" : "####################";
        var wall = ground == Ground.WallAhead ? "..........#" : "";
        // Rows run from top to bottom, so the floor comes last and its surface lies at y 1. The
        // wall tile in column 10 starts at x 10 and stops the one-unit crate with its centre at
        // 9.5, hence the 9.51 limit.
        scene.CreateObject("Tiles").AddComponent(new TilemapCollider2D([wall, wall, floor]));
        var hero = scene.CreateObject("Hero", position: new Vector3(2, 1, 0));
        hero.Layer = Layers.Player;
        hero.AddComponent(new CharacterController2D { Size = new Vector2(0.7f, 1.4f), Offset = new Vector2(0, 0.7f) });
        var player = hero.AddComponent<PlayerCharacter>();
        GameManager.Instance.CurrentPlayer = player;
        var crate = scene.CreateObject("Crate", position: new Vector3(4.5f, 1.5f, 0));
        crate.AddComponent(new BoxCollider2D { Size = Vector2.One });
        crate.AddComponent<Body2D>();
        crate.AddComponent<Pushable>();

        for (var i = 0; i < 400; i++)
        {
            player.SetHorizontalMove(move);
            world.Frame(1 / 60f);
            world.EndFrame();
        }

        var p = crate.Transform.Position;
        Assert.InRange(p.X, minX, ground == Ground.WallAhead ? 9.51f : 20f);
        Assert.True(p.Y <= maxY, $"the crate is at y {p.Y}");
        if (ground == Ground.WallAhead)
        {
            // Half widths of 0.35 and 0.5 put the centres 0.85 apart on contact; 0.8 leaves a
            // little slack.
            Assert.True(hero.Transform.Position.X < p.X - 0.8f, "the player stays behind the crate");
        }
    }
}
