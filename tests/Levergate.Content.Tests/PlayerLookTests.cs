/*
 * Checks the hero's animation clip, draw scale and particles in Level-1-1 after real simulated
 * events. Each test builds its own host, lets the level run for a second, and then either lifts
 * the player so that it falls or deals it damage. The assertions follow within a frame or two,
 * while the short-lived effects still show.
 */
using System.Numerics;
using Levergate.Engine.Hosting;
using Levergate.Engine.Rendering;
using Levergate.Game;
using Levergate.Kit.Characters;
using Levergate.Kit.Managers;
using Xunit;

namespace Levergate.Content.Tests;

/// <summary>The shipped hero's picture: it lands with a crouch and a squash, kicks up dust, and falls over when it dies.</summary>
public sealed class PlayerLookTests
{
    [Fact]
    public void ADropLandsWithTheCrouchASquashAndDustThenStandsAgain()
    {
        using var host = new GameHost(GameBootstrap.CreateSceneProvider());
        LoadingScreenManager.TakeSceneToLoad();
        Assert.True(host.LoadScene("Level-1-1"), string.Join("\n", host.LogCapture.Errors));
        host.StepSeconds(1f);
        var player = host.World.FindObjectOfType<PlayerCharacter>()!;
        var animator = player.GetComponent<SpriteAnimator>()!;
        var renderer = player.GetComponent<SpriteRenderer>()!;
        var dust = player.SceneObject.Transform.Find("Dust")!.SceneObject.GetComponent<ParticleEmitter>()!;
        Assert.Equal(0, dust.AliveCount);

        // Moving the transform up four units makes a drop without a jump, so what follows comes
        // from the landing alone.
        player.Transform.Position += new Vector3(0, 4, 0);
        var airborne = false;
        var landed = false;
        for (var frame = 0; frame < 120 && !landed; frame++)
        {
            host.Step(1);
            airborne |= !player.IsGrounded;
            // Landing counts once the player has been seen in the air; otherwise a first frame
            // that still reports grounded would end the loop before the fall.
            landed = airborne && player.IsGrounded;
        }
        Assert.True(landed, "the player never landed");
        host.Step(1);

        Assert.Equal("Player/land", animator.Clip?.Name);
        // A squash is both shorter and wider: a scale of (1.1, 0.9) passes, while a uniform shrink
        // to (0.9, 0.9) fails on X.
        Assert.True(renderer.DrawScale.Y < 0.95f && renderer.DrawScale.X > 1.05f, $"no squash: {renderer.DrawScale}");
        Assert.True(dust.AliveCount > 0);
        host.StepSeconds(1f);
        Assert.Equal("Player/idle", animator.Clip?.Name);
        // The comparison rounds to two decimals, so a tiny remainder of the squash is accepted.
        Assert.Equal(1f, renderer.DrawScale.Y, 2);
    }

    [Fact]
    public void DyingPlaysTheFallAndLeavesABurst()
    {
        using var host = new GameHost(GameBootstrap.CreateSceneProvider());
        LoadingScreenManager.TakeSceneToLoad();
        Assert.True(host.LoadScene("Level-1-1"), string.Join("\n", host.LogCapture.Errors));
        host.StepSeconds(1f);
        var player = host.World.FindObjectOfType<PlayerCharacter>()!;

        player.GetComponent<Health>()!.Damage(10, null);
        host.Step(2);

        Assert.Equal("Player/death", player.GetComponent<SpriteAnimator>()!.Clip?.Name);
        // The emitter is searched for in the whole world, not under the player, and is recognised
        // by its direct parent's name.
        Assert.Contains(host.World.FindObjectsOfType<ParticleEmitter>(), emitter => emitter.SceneObject.Transform.Parent?.SceneObject.Name == "DeathBurst" && emitter.AliveCount > 0);
    }
}
