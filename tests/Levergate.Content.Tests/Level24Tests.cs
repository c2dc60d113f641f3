using System.Globalization;
using Levergate.Engine.Hosting;
using Levergate.Game;
using Levergate.Game.Mechanisms;
using Levergate.Kit.Characters;
using Levergate.Kit.Managers;
using Xunit;

namespace Levergate.Content.Tests;

/// <summary>Level-2-4's chamber saw on the shipped scene: it has to be steered on both axes.</summary>
public sealed class Level24Tests
{
    [Theory]
    [InlineData("up only", 22.5f, 29.6f)]        // the side lever's three pulls left out
    [InlineData("sideways only", 19.8f, 22.0f)]  // the up lever's pull left out
    public void TheChamberSawSteeredOnOneAxisOnlyStillHurtsThePlayerOnTheWayUp(string what, float skipFrom, float skipTo)
    {
        // The shipped route with one lever's pulls taken out: the player waits there as long, then goes on.
        var lines = RoutePlay.RouteLines("Level-2-4")
            .Where(line => !IsPullBetween(line, skipFrom, skipTo));
        using var play = RoutePlay.Of("Level-2-4", lines, what);
        var host = play.Host;
        var player = host.World.FindObjectOfType<PlayerCharacter>()!;
        var health = player.GetComponent<Health>()!;
        var saw = host.World.ActiveScene.Find("ChamberSaw")!.GetComponent<BuzzsawLeverControlled>()!;

        host.StepUntil(() => health.CurrentHealth < 3, seconds: 36);

        Assert.True(health.CurrentHealth < 3, $"{what}: no hit; the saw at {saw.Transform.Position}, the player at {player.Transform.Position}");
        Assert.InRange(player.Transform.Position.X, 96, 106);
    }

    private static bool IsPullBetween(string line, float from, float to)
    {
        var parts = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        return parts.Length >= 3 && parts[2] == "Jump" && parts[1] is "down" or "up"
            && float.TryParse(parts[0], NumberStyles.Float, CultureInfo.InvariantCulture, out var time) && time >= from && time <= to;
    }
}
