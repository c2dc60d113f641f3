using System.Numerics;
using Levergate.Engine.Hosting;
using Levergate.Game;
using Levergate.Game.Mechanisms;
using Levergate.Kit.Characters;
using Levergate.Kit.Managers;
using Xunit;

namespace Levergate.Content.Tests;

/// <summary>Level-2-3's timed gates on the shipped scene: what happens to a player caught in one.</summary>
public sealed class Level23Tests
{
    [Theory]
    [InlineData(82.5f, true)]   // right under the bars
    [InlineData(81.6f, false)]  // pressed against the gate's side
    public void ATimedGateClosingOnThePlayerCrushesThem_SoNobodyIsShutInsideIt(float standAt, bool crushed)
    {
        using var play = RoutePlay.Of("Level-2-3", [], "no-input");
        var host = play.Host;
        host.Step(5);
        var scene = host.World.ActiveScene;
        var gate = scene.Find("SecondGate")!.GetComponent<LockdownLeverActivated>()!;
        var player = host.World.FindObjectOfType<PlayerCharacter>()!;
        scene.Find("SecondGateLever")!.GetComponent<Lever>()!.TriggerButtonAction();
        host.StepSeconds(4);
        Assert.True(gate.IsUnlocked);
        player.Transform.Position = new Vector3(standAt, 3, 0);

        var died = false;
        for (var frame = 0; frame < GameHost.FramesFor(12); frame++)
        {
            host.Step();
            died |= player.State.IsDead;
        }

        Assert.False(gate.IsUnlocked);
        Assert.Equal(crushed, died);
        if (!crushed)
        {
            // Left beside the closed gate, the player walks away freely.
            host.Input.SetAxis("Horizontal", -1);
            host.StepSeconds(1);
            Assert.True(player.Transform.Position.X < standAt - 3, $"the player at {player.Transform.Position}");
        }
    }
}
