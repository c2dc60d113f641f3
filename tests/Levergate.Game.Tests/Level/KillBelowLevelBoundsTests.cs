using System.Numerics;
using Levergate.Game.Level;
using Xunit;

namespace Levergate.Game.Tests.Level;

public sealed class KillBelowLevelBoundsTests
{
    private readonly LevelFixture _level = new();

    [Theory]
    [InlineData(-4.5f, false)] // inside the bounds (bottom at -5)
    [InlineData(-5.5f, false)] // below, but within the margin
    [InlineData(-6.5f, true)]
    public void APlayerFallingOutOfTheBottomDiesOnceAndComesBack(float y, bool dies)
    {
        _level.Manager.LevelBounds = new Engine.Core.Bounds(Vector3.Zero, new Vector3(20, 10, 10));
        _level.AddCheckpoint("CP", 0, 0);
        _level.Add<KillBelowLevelBounds>("Bounds");
        var listener = _level.Add<CountingListener>("Listener");
        _level.Start();
        var player = _level.Manager.Player!;
        player.Disable(); // hang where it is put
        player.Transform.Position = new Vector3(3, y, 0);

        _level.Step(2);
        Assert.Equal(dies, player.State.IsDead);
        _level.StepSeconds(2.1f);

        Assert.Equal(dies ? 2 : 1, listener.Calls.Count); // the level start, and one respawn per death
        Assert.False(player.State.IsDead);
    }
}
