/*
 * Checks the GameHost frame loop: random seeding, scripted input, quitting, stepping by frames or
 * seconds, and loading scenes by name. Most tests take a UIFixture, add objects to its scene, load
 * that scene into the fixture's host and only then play a script and step. InputRecorder notes the
 * frame on which each input change was visible to a component's Update, which ties script times to
 * frame numbers. The loading test uses a provider that fails on purpose.
 */
using Levergate.Engine.Core;
using Levergate.Engine.Hosting;
using Levergate.Engine.Input;
using Levergate.Engine.Services;
using Levergate.Engine.Tests.Input;
using Levergate.Engine.Tests.UI;
using Xunit;

namespace Levergate.Engine.Tests.Hosting;

public sealed class GameHostTests
{
    [Fact]
    public void EveryNewHostStartsTheRandomSourceAfresh()
    {
        // Each call makes a new host and draws three values, so equal results mean that the
        // constructor put the random source back to the same start.
        float[] Draw()
        {
            using var host = new GameHost();
            return [GameRandom.Value, GameRandom.Value, GameRandom.Value];
        }

        var first = Draw();
        // This extra draw moves the shared source on between the two hosts, so the second could
        // not match by simply being left alone.
        GameRandom.Range(0, 1000);
        var second = Draw();

        Assert.Equal(first, second);
    }

    [Fact]
    public void AScriptPressesAndReleasesButtonsOnTheFramesItsTimesFallOn()
    {
        using var ui = new UIFixture();
        var recorder = ui.Scene.CreateObject("Recorder").AddComponent<InputRecorder>();
        ui.Host.LoadScene(ui.Scene);
        ui.Host.PlayScript(InputScript.Parse("0 axis Horizontal 0.5\n0.5 down Jump\n1 up Jump\n1 axis Horizontal 0\n1.5 tap Dash\n", "run.txt"));

        ui.Host.Step(120);

        // Frame n (counted from 1) starts at run time (n - 1) / 60 s.
        Assert.Equal([31L], recorder.Frames("Jump down"));
        Assert.Equal([61L], recorder.Frames("Jump up"));
        // Held covers the press frame but not the release frame: frames 31 to 60 are 30 frames.
        Assert.Equal(30, recorder.Frames("Jump held").Count);
        Assert.Equal([91L], recorder.Frames("Dash down"));
        // A tap is released by itself on the frame after its press.
        Assert.Equal([92L], recorder.Frames("Dash up"));
        // The axis keeps its value from frame 1 until the event on frame 61 sets it to 0, which
        // makes 60 frames.
        Assert.Equal(60, recorder.Frames("Horizontal 0.5").Count);
        Assert.True(ui.Host.Script!.Finished);
    }

    [Fact]
    public void AScriptedClickPressesTheButtonAtThatPathAndABadPathIsLogged()
    {
        using var ui = new UIFixture();
        ui.Button("SlotButton1", null, 100, 100, method: nameof(MenuProbe.WithInt), argument: "1");
        ui.Host.LoadScene(ui.Scene);
        ui.Host.PlayScript(InputScript.Parse("0 click Canvas/SlotButton1\n0.5 click Canvas/Nope\n0.5 click Menu\n", "route.txt"));

        ui.Host.Step(60);

        Assert.Equal(["WithInt 1"], ui.Probe.Calls);
        // A click that finds no object and a click on an object without a button are told apart,
        // and each is logged with its script line. Neither stops the script.
        Assert.Equal(
            [
                "route.txt:2: no object 'Canvas/Nope' in scene UITest; click ignored.",
                "route.txt:3: 'Menu' has no UIButton; click ignored.",
            ],
            ui.Errors);
    }

    [Fact]
    public void QuitStopsStepping()
    {
        using var ui = new UIFixture();
        ui.Host.LoadScene(ui.Scene);
        ui.Host.PlayScript(InputScript.Parse("0.25 quit", "quit.txt"));

        var ran = ui.Host.Step(100);

        Assert.True(ui.Host.QuitRequested);
        // Quit at 0.25 s falls on frame 16 (15/60 = 0.25). That frame is still counted as run, and
        // later calls to Step run none.
        Assert.Equal(16, ran);
        Assert.Equal(0, ui.Host.Step(10));
    }

    [Fact]
    public void StepSecondsRunsWholeFramesOfTheFixedFrameTime()
    {
        using var ui = new UIFixture();
        ui.Host.LoadScene(ui.Scene);

        Assert.Equal(60, ui.Host.StepSeconds(1f));
        // A time shorter than one frame is rounded up to a whole frame, so 0.001 s still moves the
        // game by 1/60 s.
        Assert.Equal(1, ui.Host.StepSeconds(0.001f));
        Assert.Equal(61, ui.Host.FrameCount);
        Assert.Equal(61f / 60f, ui.Host.GameTime, 4);
    }

    [Fact]
    public void LoadingBySceneNameGoesThroughTheProvider()
    {
        // Sinks are global. They are cleared so that the expected errors stay off the console,
        // while the host's own LogCapture still gathers them; the last line puts the console sink
        // back.
        Log.SetSinks();
        using var host = new GameHost(new OneSceneProvider());

        Assert.True(host.LoadScene("Level-0-0-Menu"));
        Assert.False(host.LoadScene("Level-9-9"));
        Assert.Equal("Level-0-0-Menu", host.World.ActiveSceneName);
        // This is the second good build of the scene, so the next load is the third, which the
        // provider fails. The old scene then stays active under the same name, and the return
        // value must still be false.
        Assert.True(host.LoadScene("Level-0-0-Menu"));
        Assert.False(host.LoadScene("Level-0-0-Menu"), "a failed reload of the active scene is not a success");
        Assert.Equal(
            [
                "Cannot load scene 'Level-9-9': no such scene. Staying in 'Level-0-0-Menu'.",
                "Cannot load scene 'Level-0-0-Menu': broken on the third build. Staying in 'Level-0-0-Menu'.",
            ],
            host.LogCapture.Errors);
        Log.SetSinks(ConsoleLogSink.Instance);
    }

    private sealed class OneSceneProvider : ISceneProvider
    {
        public bool Exists(string sceneName) => sceneName == "Level-0-0-Menu";

        private int _builds;

        public Scene? Build(string sceneName, out string? error)
        {
            // An unknown name is answered before the counter is touched, so the failed load of
            // Level-9-9 does not count as a build. Builds 1 and 2 succeed, 3 fails and later ones
            // would succeed again.
            error = !Exists(sceneName) ? "no such scene" : ++_builds == 3 ? "broken on the third build" : null;
            return error is null ? new Scene(sceneName) : null;
        }
    }

    private sealed class InputRecorder : Component
    {
        private readonly List<(string What, long Frame)> _seen = [];

        public List<long> Frames(string what) => [.. _seen.Where(s => s.What == what).Select(s => s.Frame)];

        public override void Update()
        {
            var input = World.Input;
            Note("Jump down", input.GetButtonDown(TestActions.Jump));
            Note("Jump up", input.GetButtonUp(TestActions.Jump));
            Note("Jump held", input.GetButton(TestActions.Jump));
            Note("Dash down", input.GetButtonDown(TestActions.Dash));
            Note("Dash up", input.GetButtonUp(TestActions.Dash));
            // Exact comparison works here because 0.5 has an exact float value.
            Note("Horizontal 0.5", input.GetAxis(InputNames.Horizontal) == 0.5f);
        }

        private void Note(string what, bool happened)
        {
            if (happened)
            {
                _seen.Add((what, Time.FrameCount));
            }
        }
    }
}
