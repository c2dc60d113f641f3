using System.Numerics;
using Levergate.Engine.Hosting;
using Levergate.Game;
using Levergate.Game.Mechanisms;
using Levergate.Kit.Characters;
using Levergate.Kit.Managers;
using Xunit;

namespace Levergate.Content.Tests;

/// <summary>Level-2-3's timed gates on the shipped scene: what happens to a player caught in one.</summary>
public sealed class Level23Tests : IDisposable
{
    private readonly GameHost _host = new(GameBootstrap.CreateSceneProvider());

    public Level23Tests() => GameManager.Instance.UnPause();

    public void Dispose() => _host.Dispose();

    [Theory]
    [InlineData(82.5f, true)]   // right under the bars
    [InlineData(81.6f, false)]  // pressed against the gate's side
    public void ATimedGateClosingOnThePlayerCrushesThem_SoNobodyIsShutInsideIt(float standAt, bool crushed)
    {
        Assert.True(_host.LoadScene("Level-2-3"), string.Join("\n", _host.LogCapture.Errors));
        _host.Step(5);
        var scene = _host.World.ActiveScene;
        var gate = scene.Find("SecondGate")!.GetComponent<LockdownLeverActivated>()!;
        var player = _host.World.FindObjectOfType<PlayerCharacter>()!;
        scene.Find("SecondGateLever")!.GetComponent<Lever>()!.TriggerButtonAction();
        _host.StepSeconds(4);
        Assert.True(gate.IsUnlocked);
        player.Transform.Position = new Vector3(standAt, 3, 0);

        var died = false;
        for (var frame = 0; frame < GameHost.FramesFor(12); frame++)
        {
            _host.Step();
            died |= player.State.IsDead;
        }

        Assert.False(gate.IsUnlocked);
        Assert.Equal(crushed, died);
        if (!crushed)
        {
            // Left beside the closed gate, the player walks away freely.
            _host.Input.SetAxis("Horizontal", -1);
            _host.StepSeconds(1);
            Assert.True(player.Transform.Position.X < standAt - 3, $"the player at {player.Transform.Position}");
        }
    }
}
