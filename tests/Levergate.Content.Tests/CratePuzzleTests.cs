/*
 * Puts the player at chosen spots in Level-1-3, lets the simulation run, and checks the plates,
 * the crate and the player's x against the gate's. xUnit builds a new instance for each fact, so
 * the constructor gives both tests their own host with the level loaded and one second already
 * played. A test then calls PutPlayer, waits for the mechanisms, and calls RunRight to try the
 * gate.
 */
using System.Numerics;
using Levergate.Engine.Core;
using Levergate.Engine.Hosting;
using Levergate.Engine.Input;
using Levergate.Game;
using Levergate.Game.Mechanisms;
using Levergate.Kit.Characters;
using Levergate.Kit.Managers;
using Xunit;

namespace Levergate.Content.Tests;

/// <summary>The crate puzzle of Level-1-3, played on the shipped scene: the gate lets the player through only with the crate's help.</summary>
public sealed class CratePuzzleTests : IDisposable
{
    private readonly GameHost _host = new(GameBootstrap.CreateSceneProvider());

    public CratePuzzleTests()
    {
        GameManager.Instance.UnPause();
        Assert.True(_host.LoadScene("Level-1-3"), string.Join("\n", _host.LogCapture.Errors));
        _host.StepSeconds(1f);
    }

    public void Dispose() => _host.Dispose();

    private PlayerCharacter Player => _host.World.FindObjectOfType<PlayerCharacter>()!;

    private T Find<T>(string path) where T : class => _host.World.ActiveScene.Find(path)!.GetComponent<T>()!;

    private float GateX => Find<TransformTriggerControlled>("Gate").Transform.Position.X;

    [Fact]
    public void TheTrapdoorPlateDropsTheCrateOntoTheButtonAndTheGateStaysOpenForThePlayer()
    {
        var crateButton = Find<GroundButton>("CrateButton");
        PutPlayer(Find<GroundButton>("TrapdoorPlate").Transform.Position.X);
        // Together with the half second inside PutPlayer, the plate has 3 s to drop the crate.
        _host.StepSeconds(2.5f);

        Assert.True(crateButton.IsActivated);
        var crate = _host.World.ActiveScene.Find("Crate")!.Transform.Position;
        Assert.Equal(crateButton.Transform.Position.X, crate.X, 1);

        PutPlayer(crate.X + 2); // past the crate, which the player would hop over
        RunRight(seconds: 4f);
        Assert.True(Player.Transform.Position.X > GateX + 1, $"the player stopped at x {Player.Transform.Position.X:0.00}");
        Assert.True(crateButton.IsActivated);
        Assert.Empty(_host.LogCapture.Errors);
    }

    [Fact]
    public void StandingOnTheCrateButtonOpensTheGateButItShutsBeforeThePlayerGetsThere()
    {
        PutPlayer(Find<GroundButton>("CrateButton").Transform.Position.X);
        _host.StepSeconds(2f);
        Assert.True(Find<GroundButton>("CrateButton").IsActivated);

        RunRight(seconds: 4f);
        // The lower bound matters too: a player who never ran would also be left of the gate, but
        // not within 2 units of it.
        Assert.True(Player.Transform.Position.X < GateX && Player.Transform.Position.X > GateX - 2, $"the player ended at x {Player.Transform.Position.X:0.00}, not at the shut gate");
    }

    private void PutPlayer(float x)
    {
        // Only x is chosen; y is a fixed 2.5, and the half second below lets the player settle
        // before the test goes on.
        Player.Transform.Position = new Vector3(x, 2.5f, 0);
        _host.StepSeconds(0.5f);
    }

    private void RunRight(float seconds)
    {
        _host.Input.SetAxis(InputNames.Horizontal, 1);
        _host.Input.SetButton(InputNames.Run, true);
        _host.StepSeconds(seconds);
        // Both inputs are let go, so later steps don't carry on the run.
        _host.Input.SetAxis(InputNames.Horizontal, 0);
        _host.Input.SetButton(InputNames.Run, false);
    }
}
