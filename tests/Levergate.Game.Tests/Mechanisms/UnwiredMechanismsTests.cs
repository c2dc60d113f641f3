/*
 * Checks that starting a level logs a warning for a mechanism that nothing drives, with the level,
 * object and type named in the message. Two wired and two unwired mechanisms are placed, and the
 * captured log must name just the unwired pair, in the order they were added.
 */
using Levergate.Engine.Services;
using Levergate.Game.Mechanisms;
using Levergate.Game.Tests.Level;
using Xunit;

namespace Levergate.Game.Tests.Mechanisms;

public sealed class UnwiredMechanismsTests : IDisposable
{
    private readonly LogCapture _log = new();
    private readonly LevelFixture _level = new();

    public void Dispose() => _log.Dispose();

    [Fact]
    public void TheLevelNamesEachMechanismThatNoLeverOrPlateDrivesWhenItStarts()
    {
        var lever = _level.Add<Lever>("Lever");
        _level.Add<TransformLeverActivated>("Wired").LeverObj = lever;
        _level.Add<TransformLeverActivated>("Forgotten");
        _level.Add<TransformTriggerControlled>("Gate");
        // The saw is wired through a field of its own instead of LeverObj, and that must count as
        // driven too.
        _level.Add<BuzzsawLeverControlled>("Saw").leverMoveHorizontal = lever;

        _level.Start();

        var warnings = _log.Lines.Where(line => line.Level == LogLevel.Warning).Select(line => line.Message).ToList();
        Assert.Equal(
            ["Level-9-1: Forgotten (TransformLeverActivated) has no lever or plate in the scene, so it never moves.",
             "Level-9-1: Gate (TransformTriggerControlled) has no lever or plate in the scene, so it never moves."],
            warnings.Where(w => w.Contains("never moves", StringComparison.Ordinal)));
    }
}
