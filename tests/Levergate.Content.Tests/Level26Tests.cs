/*
 * Plays Level-2-6 with its stored route to show that the bombs are gone and the hunt ends in time,
 * then with a short script that stops the player near the first bomb. The second test goes on past
 * the death, to see player and bomb both return.
 */
using Levergate.Game.Enemies;
using Levergate.Kit.Characters;
using Xunit;

namespace Levergate.Content.Tests;
/// <summary>Level-2-6 played to its door with its route, shooting the bombs on the way.</summary>
public sealed class Level26Tests
{
    [Fact]
    public void TheRouteTakesTheBlasterAndShootsTheBombs()
    {
        using var play = RoutePlay.Of("Level-2-6");
        // Collected before the run, so that the same bombs can still be inspected once they are
        // inactive.
        var bombs = play.Host.World.FindObjectsOfType<SelfDestruct>();
        var couldShootAtStart = play.Player.Permissions.ShootAuthorized;
        var hunt = play.Host.World.FindObjectOfType<EnemyManager>()!;
        Assert.Equal(2, hunt.HuntableEnemies.Count);
        // NaN stands for a hunt not yet complete, and the callback writes only the first
        // completion. Since NaN < 146 is false, a hunt that never ends fails the position check
        // too.
        var huntDoneAtX = float.NaN;

        play.Run(() =>
        {
            if (hunt.HuntCompleted && float.IsNaN(huntDoneAtX))
            {
                huntDoneAtX = play.Player.Transform.Position.X;
            }
        });

        // The bridge over the last chasm came down before the player reached its edge.
        Assert.True(huntDoneAtX < 146, $"the hunt was complete with the player at {huntDoneAtX}\n{play.Trace}");
        Assert.False(couldShootAtStart, "the player could shoot before taking the blaster");
        Assert.True(bombs.Count >= 6, $"{bombs.Count} bombs");
        Assert.All(bombs, bomb => Assert.False(bomb.SceneObject.ActiveSelf, $"{bomb.Name} was left standing"));
    }

    [Fact]
    public void APlayerWhoWaitsForTheFirstBombIsBlownUp()
    {
        using var play = RoutePlay.Of("Level-2-6", ["0 axis Horizontal 1\n3.9 axis Horizontal 0\n"], "wait-for-the-bomb");
        var host = play.Host;
        var bomb = host.World.ActiveScene.Find("Bombs/Bomb1")!;
        var player = host.World.FindObjectOfType<PlayerCharacter>()!;

        host.StepUntil(() => player.State.IsDead, seconds: 15);

        Assert.True(player.State.IsDead, $"the player at {player.Transform.Position}, the bomb at {bomb.Transform.Position}");
        Assert.False(bomb.ActiveSelf);
        // The wait must outlast the respawn delay, because the next checks need the player alive
        // again.
        host.StepSeconds(2.2f);
        Assert.False(player.State.IsDead);
        Assert.True(bomb.ActiveSelf, "the bomb is back after the respawn");
        Assert.Empty(host.LogCapture.Errors);
    }
}
