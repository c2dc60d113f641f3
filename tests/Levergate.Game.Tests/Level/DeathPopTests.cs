using System.Numerics;
using Levergate.Engine.Core;
using Levergate.Engine.Rendering;
using Levergate.Game.Level;
using Levergate.Kit.Managers;
using Xunit;

namespace Levergate.Game.Tests.Level;

/// <summary>A death that reads: the player's picture hops and falls away, the screen darkens, and the level comes back bright at the checkpoint.</summary>
public sealed class DeathPopTests
{
    private readonly LevelFixture _level = new();
    private readonly Camera2D _camera;

    public DeathPopTests()
    {
        GameManager.Instance.UnPause();
        _level.AddCheckpoint("Start", 0, 2);
        _level.Add<GUIManager>("GUI");
        _camera = _level.Scene.CreateObject("Camera", position: new Vector3(0, 0, -10)).AddComponent<Camera2D>();
        _level.Start();
        // Done after Start, because the level manager has a player to offer by then.
        _level.Manager.Player!.SceneObject.AddComponent<SpriteRenderer>().Sprite = new Sprite("Player/idle", new Image(2, 2), new PixelRect(0, 0, 1, 1));
        _level.StepSeconds(1.2f);
    }

    private DeathPop Effect => _level.Manager.Player!.GetComponent<DeathPop>()!;

    private float Fader => GUIManager.Instance.FaderAlpha;

    [Fact]
    public void TheDeathShowsMovingThenTheScreenDimsAndTheRespawnComesBackBrightAfterTwoSeconds()
    {
        var player = _level.Manager.Player!;
        var sprite = player.GetComponent<SpriteRenderer>()!;
        _level.Manager.KillPlayer();
        _level.Step(2);
        // The hop is made by a separate object while the player's own sprite is hidden; the
        // respawn swaps them back.
        var pop = Effect.Pop!;
        var start = pop.Transform.Position;
        Assert.True(Effect.Playing);
        Assert.False(sprite.Enabled);
        Assert.True(pop.ActiveSelf);

        // Up, then down and out: never frozen.
        _level.StepSeconds(0.2f);
        var high = pop.Transform.Position;
        Assert.True(high.Y > start.Y);
        _level.StepSeconds(0.6f);
        Assert.True(pop.Transform.Position.Y < high.Y);
        Assert.Equal(0f, Fader);

        // This brings the time since the kill to about 1.55 s: dark, but still dead. The next 0.5
        // s passes two seconds, and the player stands at the checkpoint's x of 2.
        _level.StepSeconds(0.75f);
        Assert.True(Fader > 0.5f, $"fader {Fader}");
        Assert.True(player.State.IsDead);

        _level.StepSeconds(0.5f);
        Assert.False(player.State.IsDead);
        Assert.Equal(2, player.Transform.Position.X);
        Assert.True(sprite.Enabled);
        Assert.False(pop.ActiveSelf);
        Assert.False(Effect.Playing);
        _level.StepSeconds(0.6f);
        Assert.Equal(0f, Fader);
    }

    [Fact]
    public void AFallOutOfTheViewStartsTheHopFromItsBottomEdge()
    {
        var player = _level.Manager.Player!;
        player.Transform.Position = new Vector3(1, -40, 0);
        _level.Manager.KillPlayer();
        _level.Step(1);
        var (min, _) = _camera.ViewBounds();
        // After one frame the hop has barely begun, so it must still be within 1.5 units of the
        // lower edge, far above the player's y of -40.
        Assert.InRange(Effect.Pop!.Transform.Position.Y, min.Y, min.Y + 1.5f);
    }
}
