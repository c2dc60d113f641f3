/*
 * Checks how PlayerBounds treats a body that reaches the edge of the level: held, killed or let
 * through. A test first chooses the sides on the template, then calls StartLevel, because the
 * template hands those choices to the component only when it builds the player. PutPlayer then
 * places the body and runs one step, after which the test reads position and death. Respawns are
 * seen through a listener whose calls also include the level start.
 */
using System.Numerics;
using Levergate.Engine.Core;
using Levergate.Engine.Physics;
using Levergate.Game.Player;
using Levergate.Game.Tests.Level;
using Levergate.Kit.Characters;
using Xunit;

namespace Levergate.Game.Tests.Player;

public sealed class PlayerBoundsTests
{
    // Bounds from (-10, -5) to (10, 5); the player's box is 0.8 x 1, so hw 0.4 and hh 0.5.
    private static readonly Bounds LevelBounds = new(Vector3.Zero, new Vector3(20, 10, 10));

    private readonly LevelFixture _level = new();
    private readonly BoundedPlayerTemplate _template = new();

    /// <summary>
    /// xUnit creates a new instance of the class for every test case, so the level and the chosen
    /// sides never carry over.
    /// </summary>
    public PlayerBoundsTests() => _level.Manager.PlayerTemplate = _template;

    private PlayerCharacter Player => _level.Manager.Player!;

    private CountingListener StartLevel(Bounds bounds)
    {
        // Bounds, checkpoint and listener are in place before Start, so the start itself is the
        // listener's first call.
        _level.Manager.LevelBounds = bounds;
        _level.AddCheckpoint("CP", 0, 0);
        var listener = _level.Add<CountingListener>("Listener");
        _level.Start();
        Player.Disable(); // hangs where it is put
        return listener;
    }

    /// <summary>
    /// The body is put down directly and given a single step, so a new position afterwards is the
    /// work of the bounds, not of movement.
    /// </summary>
    private void PutPlayer(float x, float y, float scaleX = 1)
    {
        Player.Transform.LocalScale = new Vector3(scaleX, 1, 1);
        Player.Transform.Position = new Vector3(x, y, 0);
        _level.Step(1);
    }

    /// <summary>
    /// The held centre is the edge less the half size: 5 - 0.5 = 4.5 above and 10 - 0.4 = 9.6 to
    /// the right.
    /// </summary>
    [Theory]
    [InlineData("Above", 0f, 4.8f, 0f, 4.5f)]
    [InlineData("Below", 0f, -4.8f, 0f, -4.5f)]
    [InlineData("Right", 9.8f, 0f, 9.6f, 0f)]
    [InlineData("Left", -9.8f, 0f, -9.6f, 0f)]
    public void EachSideHoldsTheBodyFlushAgainstItsEdgeAndTheOthersLetItGo(string side, float x, float y, float heldX, float heldY)
    {
        _template.Set(side, BoundsBehavior.Constrain);
        StartLevel(LevelBounds);

        PutPlayer(x, y);
        Assert.Equal(new Vector3(heldX, heldY, 0), Player.Transform.Position);
        Assert.False(Player.State.IsDead);

        // A flipped sprite keeps its half sizes.
        PutPlayer(x, y, scaleX: -1);
        // Taken with its sign, the half width would be -0.4, the right side would read as 9.4 and
        // the body would stay at 9.8.
        Assert.Equal(new Vector3(heldX, heldY, 0), Player.Transform.Position);

        // A side left at Nothing lets the body through.
        _template.Bounds!.GetType().GetField(side)!.SetValue(_template.Bounds, BoundsBehavior.Nothing);
        PutPlayer(x, y);
        Assert.Equal(new Vector3(x, y, 0), Player.Transform.Position);
    }

    [Theory]
    [InlineData(0f, 3f, 1)] // inside: nothing
    [InlineData(0f, -4.6f, 2)] // feet below the bottom edge by less than half the body: the centre test fires
    [InlineData(0f, -7f, 2)]
    public void FallingOutOfAKillingBottomKillsOnceLeavesTheBodyOnTheEdgeAndRespawnsOnce(float x, float y, int calls)
    {
        _template.Set("Below", BoundsBehavior.Kill);
        var listener = StartLevel(LevelBounds);

        PutPlayer(x, y);
        var dies = calls > 1;
        Assert.Equal(dies, Player.State.IsDead);
        if (dies)
        {
            Assert.Equal(new Vector3(x, -4.5f, 0), Player.Transform.Position);
        }
        // The body is still on the edge after these steps, so the respawn comes within the two
        // seconds that follow.
        _level.Step(30); // dead: nothing more happens while the level waits
        Assert.Equal(dies ? new Vector3(x, -4.5f, 0) : new Vector3(x, y, 0), Player.Transform.Position);

        _level.StepSeconds(2f);

        Assert.Equal(calls, listener.Calls.Count); // the level start, and one respawn per death
        Assert.False(Player.State.IsDead);
    }

    [Fact]
    public void LeavingThroughACornerOfTwoKillingSidesKillsTwice()
    {
        _template.Set("Below", BoundsBehavior.Kill);
        _template.Set("Right", BoundsBehavior.Kill);
        var listener = StartLevel(LevelBounds);

        // At (12, -7) the body is past the right and bottom edges at once, and both corrections
        // show in the one step.
        PutPlayer(12, -7);
        Assert.Equal(new Vector3(9.6f, -4.5f, 0), Player.Transform.Position);
        _level.StepSeconds(2.1f);

        Assert.Equal(3, listener.Calls.Count); // two kill routines, two respawns
    }

    [Fact]
    public void ALevelWithBoundsOfSizeZeroHoldsNothing()
    {
        _template.Set("Below", BoundsBehavior.Kill);
        _template.Set("Left", BoundsBehavior.Constrain);
        StartLevel(default);

        // Far below and left of a box at the origin, where either configured side would act if the
        // size were not zero.
        PutPlayer(-500, -500);

        Assert.Equal(new Vector3(-500, -500, 0), Player.Transform.Position);
        Assert.False(Player.State.IsDead);
    }

    /// <summary>A player with a 0.8 x 1 box and bounds whose sides the test chooses.</summary>
    private sealed class BoundedPlayerTemplate : ITemplate
    {
        /// <summary>
        /// Keys are names of public fields on PlayerBounds, looked up by reflection in Build; a
        /// name that matches no field ends in a null reference there.
        /// </summary>
        private readonly Dictionary<string, BoundsBehavior> _sides = [];

        public string Name => "Player";

        public PlayerBounds? Bounds { get; private set; }

        public void Set(string side, BoundsBehavior behavior) => _sides[side] = behavior;

        public SceneObject Build(Scene scene)
        {
            var obj = new SceneObject("Player") { Tag = "Player" };
            obj.AddComponent(new BoxCollider2D { IsTrigger = true, Size = new Vector2(0.8f, 1f) });
            obj.AddComponent<CharacterController2D>();
            obj.AddComponent<PlayerCharacter>();
            obj.AddComponent<Health>();
            Bounds = obj.AddComponent<PlayerBounds>();
            foreach (var (side, behavior) in _sides)
            {
                typeof(PlayerBounds).GetField(side)!.SetValue(Bounds, behavior);
            }
            return obj;
        }
    }
}
