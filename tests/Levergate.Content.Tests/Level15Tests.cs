/*
 * Covers the enemies of Level-1-5 from two sides. The first test lets the shipped route play
 * through and checks that the enemies are gone and no heart was lost. The second uses no route: it
 * puts the player in a walker's way, defeats the walker by direct damage, then kills the player to
 * bring about a respawn and see the walker restored. Its host comes from the Host helper, which
 * also resets the shared GameManager.
 */
using System.Numerics;
using Levergate.Engine.Core;
using Levergate.Engine.Hosting;
using Levergate.Game;
using Levergate.Kit.AI;
using Levergate.Kit.Characters;
using Levergate.Kit.Managers;
using Xunit;

namespace Levergate.Content.Tests;
/// <summary>Level-1-5, the first enemies, played on the shipped scene.</summary>
public sealed class Level15Tests
{
    [Fact]
    public void TheRouteDefeatsEveryEnemyOnTheWayWithoutAHit()
    {
        using var play = RoutePlay.Of("Level-1-5");
        // Collected before the run, while they are all in the scene, so that the same objects can
        // be checked after their defeat.
        var enemies = play.Host.World.FindObjectsOfType<EnemyCharacter>();
        Assert.Equal(7, enemies.Count);
        play.Host.Step();
        Assert.False(play.Player.Permissions.MeleeAttackAuthorized);

        play.Run();

        // The lowest value of the run, not the last one, so a heart lost and won back would still
        // fail.
        Assert.Equal(3, play.LowestHealth);
        // A defeated enemy may be destroyed or only switched off. The destroyed case is asked
        // first, so ActiveSelf is not read on a destroyed object.
        Assert.All(enemies, e => Assert.True(e.SceneObject.IsDestroyed || !e.SceneObject.ActiveSelf, e.Name));
    }

    [Fact]
    public void AWalkerThatMeetsThePlayerCostsAHeartAndComesBackAfterARespawnOnceDefeated()
    {
        // Declared before the host, so it is disposed after it.
        using var saves = new SaveDataFolder("levergate-1-5-");
        using var host = Host(GameBootstrap.CreateSceneProvider());
        Assert.True(host.LoadScene("Level-1-5"), string.Join("\n", host.LogCapture.Errors));
        var player = host.World.FindObjectOfType<PlayerCharacter>()!;
        var walker = host.World.ActiveScene.Find("Enemies/Walker1")!;
        var start = walker.Transform.Position;
        host.StepSeconds(0.5f);

        // Standing in its way, without the sword: it walks into the player, who is thrown back.
        var met = walker.Transform.Position.X - 1.5f;
        player.Transform.Position = new Vector3(met, 2, 0);
        host.StepSeconds(1f);
        Assert.Equal(2, player.GetComponent<Health>()!.CurrentHealth);
        Assert.True(player.Transform.Position.X < met - 1f, $"the player is at {player.Transform.Position}");

        // 20 is the walker's full health, as the last health check shows, so this one blow defeats
        // it.
        walker.GetComponent<Health>()!.Damage(20, player.SceneObject);
        Assert.False(walker.ActiveSelf);
        Levergate.Game.Level.LevelManager.Instance.KillPlayer();
        // Long enough for the death and the respawn, and short enough that the walker has gone no
        // more than 0.3 units from its start.
        host.StepSeconds(2.1f);

        Assert.True(walker.ActiveSelf);
        // Put back at the respawn, it has walked on for a moment since.
        Assert.InRange(walker.Transform.Position.X, start.X - 0.3f, start.X);
        Assert.Equal(20, walker.GetComponent<Health>()!.CurrentHealth);
        Assert.Empty(host.LogCapture.Errors);
    }

    private static GameHost Host(ISceneProvider scenes)
    {
        // The GameManager behind Instance is shared, so points and pause are reset for each host
        // built here.
        var host = new GameHost(scenes);
        GameManager.Instance.ResetPoints();
        GameManager.Instance.UnPause();
        return host;
    }
}
