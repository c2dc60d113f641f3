/*
 * Runs a GameHost without a window to check its per-frame timing trace and its playlist of input
 * routes. Each test gives the host a provider of empty scenes, sets the trace or playlist before
 * loading the first scene, then steps a fixed number of frames and reads the result. Routes are
 * keyed by scene name, so a scene change picks the next script, and a scene that has none stops
 * the run.
 */
using Levergate.Engine.Core;
using Levergate.Engine.Hosting;
using Levergate.Engine.Input;
using Levergate.Engine.Services;
using Levergate.Engine.Tests.Input;
using Xunit;

namespace Levergate.Engine.Tests.Hosting;

/// <summary>The frame-time trace a run writes, and the routes a run plays scene after scene.</summary>
public sealed class FrameTimeAndRouteTests
{
    [Fact]
    public void The_trace_has_the_start_up_load_as_frame_0_then_one_line_per_frame()
    {
        // The trace is attached before LoadScene because the load itself is to be timed as frame
        // 0.
        using var host = new GameHost(new Scenes("A")) { FrameTimes = new FrameTimeTrace() };
        Assert.True(host.LoadScene("A"));
        host.Step(5000);

        var writer = new StringWriter();
        host.FrameTimes.WriteCsv(writer);
        var lines = writer.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);

        Assert.Equal("frame,update_ms,draw_ms", lines[0]);
        // One header, one row for the load and 5000 rows for the stepped frames make 5002 lines,
        // with frame numbers 0 to 5000.
        Assert.Equal(5002, lines.Length);
        Assert.Equal(Enumerable.Range(0, 5001).Select(i => i.ToString(System.Globalization.CultureInfo.InvariantCulture)), lines[1..].Select(line => line.Split(',')[0]));
        Assert.All(lines[1..], line =>
        {
            var fields = line.Split(',');
            Assert.Equal(3, fields.Length);
            Assert.True(double.Parse(fields[1], System.Globalization.CultureInfo.InvariantCulture) >= 0);
            // Nothing is drawn when the host is only stepped, so the draw column stays at a plain
            // 0.
            Assert.Equal("0", fields[2]);
        });
    }

    [Fact]
    public void Each_scene_plays_its_own_route_from_its_start_and_a_scene_without_one_ends_the_run()
    {
        using var log = new LogCapture();
        var routes = new Dictionary<string, InputScript>
        {
            // The first route leaves its button held: the next scene must not inherit it.
            ["A"] = InputScript.Parse("0 down Jump\n0.5 axis Horizontal 1\n", "A.route"),
            ["B"] = InputScript.Parse("0.25 tap Dash\n", "B.route"),
        };
        using var host = new GameHost(new Scenes("A", "B", "C")) { Routes = new RoutePlaylist(routes) };
        Assert.True(host.LoadScene("A"));

        // Sixty frames start at times 0 to 59/60 s, so the axis event at 0.5 s is applied as well
        // as the press at 0.
        host.Step(60);
        Assert.True(host.Input.GetButton("Jump"));
        Assert.Equal(1f, host.Input.GetAxis(InputNames.Horizontal));
        host.World.LoadScene("B");
        // B comes at the end of this frame; its route starts with the next.
        host.Step(2);
        Assert.False(host.Input.GetButton("Jump"));
        Assert.Equal(0f, host.Input.GetAxis(InputNames.Horizontal));
        Assert.Same(routes["B"], host.Script!.Script);
        // The tap at 0.25 s falls on the 16th frame of B's route. One frame has already run, so
        // twenty more go past it. A finished route must leave the run going, as the next check on
        // QuitRequested shows.
        host.Step(20);
        Assert.True(host.Script.Finished);
        Assert.False(host.QuitRequested);

        host.World.LoadScene("C");
        host.Step(3);
        Assert.True(host.QuitRequested);
        Assert.Contains("C has no route: the run ends", log.Lines.Select(l => l.Message));
    }

    private sealed class Scenes(params string[] names) : ISceneProvider
    {
        public bool Exists(string sceneName) => names.Contains(sceneName);

        public Scene? Build(string sceneName, out string? error)
        {
            // The error is null exactly when a scene is returned, so a caller can go by either.
            error = Exists(sceneName) ? null : "no such scene";
            return error is null ? new Scene(sceneName) : null;
        }
    }
}
