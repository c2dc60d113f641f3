/*
 * Plays Level-1-3 on a real GameHost, once with its recorded route and otherwise with input set by
 * hand. xUnit builds a new instance, and so a new host, for each test, and disposes it afterwards.
 * The hand-played tests call Load first, then PutPlayer to set the scene up, and RunRight to move;
 * the lookups such as Player and GateX read the loaded scene, so they work only after that.
 * LeverCounter is a small component the route test adds to the scene to hear about lever pulls.
 */
using System.Numerics;
using Levergate.Engine.Content;
using Levergate.Engine.Core;
using Levergate.Engine.Hosting;
using Levergate.Engine.Input;
using Levergate.Game;
using Levergate.Game.Controls;
using Levergate.Game.Level;
using Levergate.Game.Mechanisms;
using Levergate.Kit.Characters;
using Levergate.Kit.Managers;
using Xunit;

namespace Levergate.Content.Tests;

/// <summary>Level-1-3 played on the shipped scene: its route, and the crate puzzle whose gate lets the player through only with the crate's help.</summary>
public sealed class Level13Tests : IDisposable
{
    private readonly GameHost _host = new(GameBootstrap.CreateSceneProvider());

    /// <summary>
    /// The field initializer has already built the host when this runs. GameManager is reached
    /// through a static Instance, so the pause is lifted here and not left to whatever ran before.
    /// </summary>
    public Level13Tests() => GameManager.Instance.UnPause();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Looked up again at each use and not kept, so it follows the scene that is active now.
    /// Without a loaded player the result is null and the caller fails on it.
    /// </summary>
    private PlayerCharacter Player => _host.World.FindObjectOfType<PlayerCharacter>()!;

    private T Find<T>(string path) where T : class => _host.World.ActiveScene.Find(path)!.GetComponent<T>()!;

    private float GateX => Find<TransformTriggerControlled>("Gate").Transform.Position.X;

    [Fact]
    public void TheRoutePullsBothLeversAndGetsThroughTheGate()
    {
        // The script is handed over before the scene loads, so that its input is there from the
        // level's first step.
        _host.PlayScript(InputScript.Load(Path.Combine(ContentFolder.FindOrThrow(), "routes", "Level-1-3.route")));
        Assert.True(_host.LoadScene("Level-1-3"), string.Join("\n", _host.LogCapture.Errors));
        var scene = _host.World.ActiveScene;
        var springBack = scene.Find("SpringBackLever")!.GetComponent<Lever>()!;
        var springBackPulls = 0;
        // The lever springs back, so its state at the end would not show that it was pulled; the
        // pulls are counted instead. The counter has to be added before the first step, or it is
        // not told.
        scene.Find("Level")!.AddComponent(new LeverCounter { Lever = springBack, Counted = () => springBackPulls++ });
        // Judged where the crate puzzle's part of the level ends; the route goes on to the exit door.
        _host.StepUntil(() => Player.Transform.Position.X > 76, seconds: 40);

        // StepUntil also returns when its 40 seconds run out, so the position has to be checked
        // again here.
        Assert.True(Player.Transform.Position.X > 75, $"the player stopped at x {Player.Transform.Position.X:0.00}");
        Assert.Equal(2, LevelManager.Instance.CurrentCheckPointIndex);
        Assert.True(scene.Find("OneTimeLever")!.GetComponent<Lever>()!.IsActivated);
        Assert.Equal(1, springBackPulls);
        Assert.True(scene.Find("CrateButton")!.GetComponent<GroundButton>()!.IsActivated);
        Assert.Equal(3, Player.GetComponent<Health>()!.CurrentHealth); // it hops the spikes past the gate
        Assert.Empty(_host.LogCapture.Errors);
    }

    [Fact]
    public void WalkingIntoTheSpikesPastTheGateCostsAHeartAndThrowsThePlayerBack()
    {
        Load();
        var spikes = _host.World.ActiveScene.Find("Spikes/Spikes1")!.Transform.Position.X;
        PutPlayer(spikes - 3);
        var health = Player.GetComponent<Health>()!;
        _host.Input.SetAxis(InputNames.Horizontal, 1);
        // Starts at the lowest float so that the first step measured replaces it, whatever the x.
        // It is tracked only in the second loop, after the hit.
        var furthest = float.MinValue;
        // Walks until the first heart is lost, for 60 steps at the most. If no hit comes, health
        // is still 3 and the check for 2 below fails.
        for (var i = 0; i < 60 && health.CurrentHealth == 3; i++)
        {
            _host.Step();
        }
        // With the axis released, movement in the next 30 steps comes from the throw and not from
        // walking. Those steps also show that no second heart is lost.
        _host.Input.SetAxis(InputNames.Horizontal, 0);
        for (var i = 0; i < 30; i++)
        {
            _host.Step();
            furthest = MathF.Max(furthest, Player.Transform.Position.X);
        }

        Assert.Equal(2, health.CurrentHealth);
        Assert.True(Player.Transform.Position.X < spikes - 1, $"the player ended at x {Player.Transform.Position.X:0.00}, not thrown back");
        // Being back on the near side at the end is not enough: the player must not have passed
        // the spikes' x in between either.
        Assert.True(furthest < spikes, $"the player got to x {furthest:0.00}");
        Assert.Empty(_host.LogCapture.Errors);
    }

    [Fact]
    public void TheTrapdoorPlateDropsTheCrateOntoTheButtonAndTheGateStaysOpenForThePlayer()
    {
        Load();
        var crateButton = Find<GroundButton>("CrateButton");
        // The drop onto the plate is what sets off the trapdoor. With the half second inside
        // PutPlayer, the crate has 3 s to fall and settle.
        PutPlayer(Find<GroundButton>("TrapdoorPlate").Transform.Position.X);
        _host.StepSeconds(2.5f);

        Assert.True(crateButton.IsActivated);
        var crate = _host.World.ActiveScene.Find("Crate")!.Transform.Position;
        Assert.InRange(crate.X - crateButton.Transform.Position.X, -0.6f, 0.6f);

        // Pushed, the crate only slides across its notch and stays on the button.
        PutPlayer(crate.X - 1.5f);
        RunRight(seconds: 1f, jump: false);
        // Read from the scene again, because crate is a Vector3 copied before the push and does
        // not follow the object.
        var pushed = _host.World.ActiveScene.Find("Crate")!.Transform.Position.X;
        Assert.InRange(pushed - crateButton.Transform.Position.X, -0.6f, 0.6f);
        Assert.True(crateButton.IsActivated);

        RunRight(seconds: 4f, jump: true);
        // One unit past the gate's x, so that a player stopped against its near side does not
        // count as through.
        Assert.True(Player.Transform.Position.X > GateX + 1, $"the player stopped at x {Player.Transform.Position.X:0.00}");
        Assert.True(crateButton.IsActivated);
        Assert.Empty(_host.LogCapture.Errors);
    }

    [Fact]
    public void StandingOnTheCrateButtonOpensTheGateButItShutsBeforeThePlayerGetsThere()
    {
        Load();
        PutPlayer(Find<GroundButton>("CrateButton").Transform.Position.X, 1.5f);
        _host.StepSeconds(2f);
        Assert.True(Find<GroundButton>("CrateButton").IsActivated);

        RunRight(seconds: 4f, jump: true);
        // The lower bound matters as much as the upper one: with a gate at x 70, the player must
        // end between 68 and 70. Someone stuck earlier, in the notch for example, would also be
        // short of the gate but would prove nothing about it.
        Assert.True(Player.Transform.Position.X < GateX && Player.Transform.Position.X > GateX - 2, $"the player ended at x {Player.Transform.Position.X:0.00}, not at the shut gate");
    }

    private void Load()
    {
        // A failed load stops the test here with the host's logged errors as the message, before a
        // lookup can fail on a missing object.
        Assert.True(_host.LoadScene("Level-1-3"), string.Join("\n", _host.LogCapture.Errors));
        _host.StepSeconds(1f);
    }

    private void PutPlayer(float x, float y = 2.5f)
    {
        // Sets the position directly, above the ground by default, then gives half a second to
        // land before the caller goes on.
        Player.Transform.Position = new Vector3(x, y, 0);
        _host.StepSeconds(0.5f);
    }

    /// <summary>Runs right, with a held jump at the start (out of the notch, over the crate) when asked.</summary>
    private void RunRight(float seconds, bool jump)
    {
        // The run lasts 0.4 s longer than asked: RunRight(4, true) holds right for 4.4 s, with
        // Jump held for the first 0.4 s. Axis and buttons are released at the end so that nothing
        // stays held for the next step of a test.
        _host.Input.SetAxis(InputNames.Horizontal, 1);
        _host.Input.SetButton(GameActions.Run, true);
        _host.Input.SetButton(GameActions.Jump, jump);
        _host.StepSeconds(0.4f);
        _host.Input.SetButton(GameActions.Jump, false);
        _host.StepSeconds(seconds);
        _host.Input.SetAxis(InputNames.Horizontal, 0);
        _host.Input.SetButton(GameActions.Run, false);
    }
}

/// <summary>Counts the pulls of one lever; it must be in the scene when the level starts to be told.</summary>
public sealed class LeverCounter : Component, ILeverActivationListener
{
    /// <summary>
    /// Both fields are set in the object initializer, before the component joins the scene, so no
    /// pull can arrive ahead of them.
    /// </summary>
    public Lever? Lever;
    public Action? Counted;

    public void onLeverActivated(Lever lever)
    {
        // The call comes for other levers too, so the pull counts only when it is this very lever.
        if (lever == Lever)
        {
            Counted?.Invoke();
        }
    }
}
