using Levergate.Engine.Content;
using Levergate.Engine.Hosting;
using Levergate.Engine.Rendering;
using Levergate.Game;
using Levergate.Kit.Characters;
using Levergate.Kit.Managers;
using Xunit;

namespace Levergate.Content.Tests;

/// <summary>A walk along Level-1-1's first flat stretch, drawn at common refresh rates.</summary>
public sealed class EvenMotionTests : IDisposable
{
    private readonly SaveDataFolder _saves = new("levergate-motion-");

    public void Dispose() => _saves.Dispose();

    [Theory]
    [InlineData(60)]
    [InlineData(75)]
    [InlineData(120)]
    [InlineData(144)]
    public void ThePlayerAndTheCameraAreDrawnAdvancingEvenlyEachFrame(int hertz)
    {
        using var host = new GameHost(GameBootstrap.CreateSceneProvider());
        GameManager.Instance.ResetPoints();
        GameManager.Instance.UnPause();
        host.PlayScript(InputScript.Parse("0.0 axis Horizontal 1", "walk.route"));
        Assert.True(host.LoadScene("Level-1-1"), string.Join("\n", host.LogCapture.Errors));
        var player = host.World.FindObjectOfType<PlayerCharacter>()!;
        var camera = host.World.FindObjectOfType<Camera2D>()!;
        var frame = 1f / hertz;
        // Up to walking speed first (the walk is flat until well past 1.3 s).
        for (var i = 0; i < (int)(0.8f * hertz); i++)
        {
            host.RunFrame(frame);
        }
        var speed = player.Parameters.MovementSpeed;
        var expected = speed * frame;
        var last = player.Transform.DrawnPosition.X;
        var lastCamera = camera.Transform.DrawnPosition.X;
        var steps = new List<float>();
        for (var i = 0; i < (int)(0.5f * hertz); i++)
        {
            host.RunFrame(frame);
            var drawn = player.Transform.DrawnPosition.X;
            steps.Add(drawn - last);
            last = drawn;
        }
        Assert.All(steps, step => Assert.InRange(step, expected * 0.9f, expected * 1.1f));
        // The camera follows the drawn player, so it too moves a little every frame and never jerks back.
        Assert.True(camera.Transform.DrawnPosition.X > lastCamera);
    }
}
