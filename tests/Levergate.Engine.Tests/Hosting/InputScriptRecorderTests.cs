/*
 * Checks that live input written out as a script gives the same game when that script is played
 * back. Run plays 400 frames in a new host, either recording a device or playing a script, and
 * returns what an InputLog component saw along with the recorded text. The main test calls it
 * twice, feeding the first run's text into the second, and compares the logs frame by frame. A
 * smaller test drives the recorder by hand to pin down the events it writes.
 */
using System.Numerics;
using System.Text;
using Levergate.Engine.Core;
using Levergate.Engine.Hosting;
using Levergate.Engine.Input;
using Levergate.Engine.Services;
using Levergate.Engine.Tests.Input;
using Xunit;

namespace Levergate.Engine.Tests.Hosting;

public sealed class InputScriptRecorderTests
{
    // Uneven frame times, as a real window gives them; the replay is run on the same ones.
    private static readonly float[] _frameTimes = [1f / 60, 1f / 144, 1f / 50, 1f / 60, 1f / 75, 0.1f];

    [Fact]
    public void ARecordingReplaysEveryFrameOfInputTheGameSawAndEndsInTheSameState()
    {
        Log.SetSinks();
        var (recorded, script) = Run(new RandomPlayer(seed: 7), script: null);
        var (replayed, _) = Run(device: null, InputScript.Parse(script, "recorded.route"));

        // Guards against an empty success: a player that hardly pressed anything would match its
        // replay without proving much.
        Assert.True(recorded.Frames.Count == 400 && recorded.Frames.Distinct().Count() > 50, "the fixture should press a lot");
        for (var frame = 0; frame < recorded.Frames.Count; frame++)
        {
            Assert.True(recorded.Frames[frame] == replayed.Frames[frame], $"frame {frame}: recorded {recorded.Frames[frame]}, replayed {replayed.Frames[frame]}");
        }
        // Position adds up axis times frame time over the whole run, so even one frame applied
        // late would tend to show here. Exact equality holds because both runs add the same floats
        // in the same order.
        Assert.Equal(recorded.Position, replayed.Position);
    }

    [Fact]
    public void ATapWithinOneFrameIsWrittenAsADownAndAnUpAtOneTimeAndTheScriptQuitsOnTheLastFrameRecorded()
    {
        var recorder = new InputScriptRecorder("test");
        var input = new InputState();
        // The clock is advanced before each capture, so the first frame's input is stamped 0.5.
        recorder.Advance(0.5f);
        input.TapButton(TestActions.Dash);
        input.SetAxis(InputNames.Horizontal, -0.25f);
        recorder.Capture(input);
        recorder.Advance(0.25f);
        // Ending the frame turns the tap into a release seen on the next frame. The recorder has
        // already written that release at 0.5, so the second capture must add no other.
        input.EndFrame();
        recorder.Capture(input);
        // This moves the clock to 1.0 with no capture after it. The quit event must still carry
        // 0.75, the time of the last captured frame.
        recorder.Advance(0.25f);

        var events = InputScript.Parse(recorder.Finish(), "tap.route").Events;

        Assert.Equal(
            [(0.5, InputScriptAction.Axis, "Horizontal"), (0.5, InputScriptAction.Down, "Dash"), (0.5, InputScriptAction.Up, "Dash"), (0.75, InputScriptAction.Quit, "")],
            events.Select(e => (e.Time, e.Action, e.Name)));
        Assert.Equal(-0.25f, events[0].Value);
    }

    private static (InputLog Log, string Script) Run(IInputDevice? device, InputScript? script)
    {
        using var host = new GameHost();
        var scene = new Scene("Recording");
        // The log is added before the scene is loaded, so it sees input from the first frame on.
        var log = scene.CreateObject("Log").AddComponent<InputLog>();
        host.LoadScene(scene);
        if (script is not null)
        {
            host.PlayScript(script);
        }
        else
        {
            host.InputDevice = device;
            host.Recorder = new InputScriptRecorder("a test run");
        }
        for (var frame = 0; frame < 400; frame++)
        {
            host.RunFrame(_frameTimes[frame % _frameTimes.Length]);
        }
        // Only a recording run has a Recorder, so a replay returns empty text.
        return (log, host.Recorder?.Text ?? "");
    }

    /// <summary>What every frame's updates saw of the input.</summary>
    private sealed class InputLog : Component
    {
        public List<string> Frames { get; } = [];

        public Vector2 Position { get; private set; }

        public override void Update()
        {
            var input = World.Input;
            var seen = new StringBuilder();
            foreach (var button in input.Actions.Actions.Select(a => a.Name))
            {
                // Each button adds three characters, for held, down and up: "HD-" is the first
                // frame of a press and "--U" a release.
                seen.Append(input.GetButton(button) ? 'H' : '-').Append(input.GetButtonDown(button) ? 'D' : '-').Append(input.GetButtonUp(button) ? 'U' : '-');
            }
            foreach (var axis in input.Actions.Axes.Select(a => a.Name))
            {
                seen.Append(' ').Append(input.GetAxis(axis));
            }
            // The pointer's position is logged only while it is held, so moves of a released
            // pointer do not count as differences.
            seen.Append(input.PointerHeld ? " P" : " -").Append(input.PointerHeld ? input.PointerPosition.ToString() : "");
            Frames.Add(seen.ToString());
            Position += new Vector2(input.GetAxis(InputNames.Horizontal), input.GetAxis(InputNames.Vertical)) * Time.DeltaTime;
        }
    }

    /// <summary>Presses, holds, taps and steers at random, as a restless player would.</summary>
    private sealed class RandomPlayer(int seed) : IInputDevice
    {
        private readonly Random _random = new(seed);

        public void Poll(InputState input)
        {
            foreach (var button in input.Actions.Actions.Select(a => a.Name))
            {
                // Out of 20 rolls, 0 flips the button between held and released, and 1 taps it if
                // it is up. The other 18 leave it alone, so holds last for many frames.
                var roll = _random.Next(20);
                if (roll == 0)
                {
                    input.SetButton(button, !input.GetButton(button));
                }
                else if (roll == 1 && !input.GetButton(button))
                {
                    input.TapButton(button);
                }
            }
            if (_random.Next(8) == 0)
            {
                // Next(21) gives 0 to 20, so the axis gets a value from -1 to 1 in steps of 0.1.
                input.SetAxis(InputNames.Horizontal, (_random.Next(21) - 10) / 10f);
            }
            if (_random.Next(15) == 0)
            {
                // Arbitrary floats from -1 to 1 need more digits than the horizontal tenths, so
                // the script text must keep their full precision to replay exactly.
                input.SetAxis(InputNames.Vertical, (float)((_random.NextDouble() * 2) - 1));
            }
            if (_random.Next(25) == 0)
            {
                // Flipping the held state makes presses and releases take turns, each at a new
                // point.
                input.SetPointer(new Vector2(_random.Next(640), _random.Next(360)), held: !input.PointerHeld);
            }
        }
    }
}
