/*
 * Exercises the character controller in small worlds built for each case, from plain floors to
 * slopes, moving platforms and trigger zones. A test gives ControllerScene a start position, adds
 * boxes by centre and size or tiles as rows of characters, advances it with Step or Run, whose
 * callback watches the physics steps, and compares the result with heights worked out from the
 * geometry. Tile rows run from top to bottom, one unit per cell, with the last row between heights
 * 0 and 1. A physics step lasts 0.02 seconds: 100 steps at speed 3 rise 6 units.
 */
using System.Numerics;
using Levergate.Engine.Core;
using Levergate.Engine.Physics;
using Xunit;

namespace Levergate.Game.Tests.Kit;

public class CharacterControllerTests
{
    private const float Close = 1e-3f;

    [Theory]
    [InlineData("box")]
    [InlineData("tiles")]
    [InlineData("one-way box")]
    [InlineData("one-way tiles")]
    public void ItLandsOnTopOfTheFloor(string floor)
    {
        var s = new ControllerScene(new Vector2(5, 6));
        switch (floor)
        {
            case "box":
                s.Box("Floor", new Vector2(5, 0.5f), new Vector2(20, 1));
                break;
            case "tiles":
                s.Tiles("##########");
                break;
            case "one-way box":
                // Each variant puts the top of the floor at height 1; here the centre 0.9 plus
                // half the thickness 0.2 gives 1.0.
                s.Box("Plank", new Vector2(5, 0.9f), new Vector2(20, 0.2f), Layers.OneWay);
                break;
            default:
                s.Tiles("==========");
                break;
        }
        var landings = 0;

        s.Step(60, () => landings += s.Controller.State.JustGotGrounded ? 1 : 0);

        Assert.Equal(1f, s.Feet.Y, Close);
        Assert.True(s.Controller.State.Below);
        Assert.Equal(0, s.Controller.Speed.Y);
        Assert.Equal(1, landings);
        Assert.NotNull(s.Controller.StandingOn);
    }

    [Theory]
    [InlineData(1, 5, 1f)]
    [InlineData(1, 15, 1f)]
    [InlineData(1, 30, 0.1f)]
    [InlineData(-1, 15, 0.1f)]
    [InlineData(-1, 30, 1f)]
    [InlineData(1, 60, 0.1f)]
    public void ItStopsAtWallsWithoutPassingThroughThem(int side, float speed, float thickness)
    {
        var s = new ControllerScene(new Vector2(0, 1));
        s.Box("Floor", new Vector2(0, 0.5f), new Vector2(40, 1));
        var face = 4f * side;
        // Places the wall so that its near face is at 4 on the chosen side, whatever its
        // thickness: side -1 with 0.1 gives a centre of -4.05. At speed 60 a step covers 1.2
        // units, twelve times that thickness, so checking only the end position of a step could
        // miss the wall.
        s.Box("Wall", new Vector2(face + (side * thickness / 2), 2), new Vector2(thickness, 2));

        s.Run(speed * side, 60);

        var edge = side > 0 ? s.Controller.Bounds.Max.X : s.Controller.Bounds.Min.X;
        Assert.Equal(face, edge, Close);
        Assert.Equal(side > 0, s.Controller.State.Right);
        Assert.Equal(side < 0, s.Controller.State.Left);
        Assert.Equal(0, s.Controller.Speed.X);
        Assert.Equal(1f, s.Feet.Y, Close);
    }

    [Theory]
    [InlineData(10)]
    [InlineData(15)]
    [InlineData(30)]
    public void ItBumpsItsHeadOnTheCeilingAndFallsBack(float jump)
    {
        var s = new ControllerScene(new Vector2(0, 0));
        s.Box("Floor", new Vector2(0, -0.5f), new Vector2(10, 1));
        // The underside is at 2.6 - 0.1 = 2.5, the height the head must reach and not pass. A jump
        // at 30 moves up to 0.6 units a step, three times the ceiling's thickness.
        s.Box("Ceiling", new Vector2(0, 2.6f), new Vector2(10, 0.2f));
        s.Step(2);
        s.Controller.SetVerticalForce(jump);
        var bumped = false;
        var highest = float.MinValue;

        s.Step(60, () =>
        {
            bumped |= s.Controller.State.Above;
            highest = MathF.Max(highest, s.Controller.Bounds.Max.Y);
        });

        Assert.True(bumped);
        Assert.Equal(2.5f, highest, Close);
        Assert.Equal(0f, s.Feet.Y, Close);
    }

    /// <summary>Ground at height 1; a 45° slope from x 5 to 8 up to a plateau at height 4.</summary>
    private static readonly string[] Slope45 =
    [
        "......./##########",
        "....../###########",
        "...../############",
        "##################",
    ];

    /// <summary>Ground at height 1; a 2:1 slope from x 5 to 7 up to 2, flat to 9, another to 11 up to a plateau at 3.</summary>
    private static readonly string[] Slope2To1 =
    [
        ".........rR#######",
        ".....rR###########",
        "##################",
    ];

    public static TheoryData<string, bool> Slopes => new()
    {
        { "45", false },
        { "45", true },
        { "2:1", false },
        { "2:1", true },
    };

    [Theory]
    [MemberData(nameof(Slopes))]
    public void ItWalksUpAndDownSlopesWithoutBouncing(string slope, bool mirrored)
    {
        var map = slope == "45" ? Slope45 : Slope2To1;
        var top = slope == "45" ? 4f : 3f;
        var expectedAngle = slope == "45" ? 45f : 26.565f;
        var width = map[0].Length;
        var rows = mirrored ? map.Select(Mirror).ToArray() : map;
        // Reflects an x position with the map, which is 18 cells wide: 2 becomes 16 and 14 becomes
        // 4. The checks can then name positions as on the unmirrored map.
        float X(float x) => mirrored ? width - x : x;
        var direction = mirrored ? -1 : 1;
        var s = new ControllerScene(new Vector2(X(2), 1));
        s.Tiles(rows);
        s.Step(2);
        var airborneSteps = 0;
        var highest = 0f;
        var sawAngle = false;
        void Watch()
        {
            airborneSteps += s.Controller.State.Below ? 0 : 1;
            highest = MathF.Max(highest, s.Feet.Y);
            sawAngle |= MathF.Abs(s.Controller.State.SlopeAngle - expectedAngle) < 0.1f;
        }

        // At full speed 120 steps cover 14.4 units, from 2 to about 16.4, which is past the
        // plateau check at 14 and short of the map's end at 18.
        s.Run(6 * direction, 120, Watch);

        Assert.Equal(0, airborneSteps);
        // Multiplying by the direction lets one comparison serve both ways: mirrored, feet at 3.5
        // against X(14) = 4 give -1 * -0.5 = 0.5, which is past the mark.
        Assert.True(direction * (s.Feet.X - X(14)) > 0, $"reached the plateau, at {s.Feet}");
        Assert.Equal(top, s.Feet.Y, 0.01f);
        // A body carried on by its climbing speed would rise above the plateau edge; less than
        // 0.02 is allowed.
        Assert.True(highest < top + 0.02f, $"no jump off the slope top (highest {highest})");
        Assert.True(sawAngle);

        s.Run(-6 * direction, 120, Watch);

        Assert.Equal(0, airborneSteps);
        Assert.True(direction * (s.Feet.X - X(3)) < 0, $"back on the ground, at {s.Feet}");
        Assert.Equal(1f, s.Feet.Y, 0.01f);
    }

    [Theory]
    [InlineData("45", 6.5f)]
    [InlineData("2:1", 6f)]
    public void ItStandsStillOnASlope(string slope, float x)
    {
        var s = new ControllerScene(new Vector2(x, 4));
        s.Tiles(slope == "45" ? Slope45 : Slope2To1);
        // Falls from height 4 and settles first: the surface is at 2.5 in the 45° case and 1.5 in
        // the 2:1 case. Only movement after that counts as sliding.
        s.Step(40);
        var rest = s.Feet;

        s.Step(50);

        Assert.Equal(rest.X, s.Feet.X, 1e-4f);
        Assert.Equal(rest.Y, s.Feet.Y, 1e-4f);
        Assert.True(s.Controller.State.Below);
        Assert.True(s.Controller.State.SlopeAngle > 20);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void OneWayPlatformsCarryFromAboveLetThroughFromBelowAndCanBeDroppedThrough(bool tiles)
    {
        var s = new ControllerScene(new Vector2(2, 1));
        if (tiles)
        {
            s.Tiles("====", "....", "####");
        }
        else
        {
            s.Box("Floor", new Vector2(2, 0.5f), new Vector2(4, 1));
            // The top is at 2.9 + 0.1 = 3, the same as the upper tile row, so both variants share
            // the heights checked below.
            s.Box("Plank", new Vector2(2, 2.9f), new Vector2(4, 0.2f), Layers.OneWay);
        }
        s.Step(5);
        Assert.Equal(1f, s.Feet.Y, Close);

        s.Controller.SetVerticalForce(12);
        s.Step(80);
        Assert.Equal(3f, s.Feet.Y, Close);
        Assert.True(s.Controller.State.Below);

        s.Controller.DropThroughOneWay();
        s.Step(60);
        Assert.Equal(1f, s.Feet.Y, Close);

        // Long after the drop the plank holds again.
        s.Controller.SetVerticalForce(12);
        s.Step(80);
        Assert.Equal(3f, s.Feet.Y, Close);
    }

    private sealed class Mover : Component
    {
        public Vector2 Velocity;

        public override void FixedUpdate() => Transform.Position += new Vector3(Velocity * Time.DeltaTime, 0);
    }

    [Theory]
    [InlineData(3, 0)]
    [InlineData(-4, 0)]
    [InlineData(0, 2)]
    [InlineData(0, -3)]
    [InlineData(2, 2)]
    public void AMovingPlatformCarriesWhatStandsOnIt(float vx, float vy)
    {
        var s = new ControllerScene(new Vector2(0.3f, 2.25f));
        var platform = s.Box("Platform", new Vector2(0, 2), new Vector2(3, 0.5f));
        s.Step(3);
        var offset = s.Feet.X - platform.Transform.Position.X;
        platform.SceneObject.AddComponent(new Mover { Velocity = new Vector2(vx, vy) });
        // Distance the platform covers in one step, allowed as error because the character may
        // follow one step behind: velocity (2, 2) gives 2.83 * 0.02 = 0.057.
        var lag = new Vector2(vx, vy).Length() * Time.FixedDeltaTime;
        var carriedSteps = 0;

        s.Step(50, () => carriedSteps += s.Controller.State.IsOnMovingPlatform ? 1 : 0);

        var top = platform.Bounds.Max.Y;
        Assert.Equal(offset, s.Feet.X - platform.Transform.Position.X, lag + Close);
        Assert.Equal(top, s.Feet.Y, lag + Close);
        Assert.True(carriedSteps >= 48, $"carried in {carriedSteps} of 50 steps");
    }

    [Theory]
    [InlineData("two boxes", 0f)]
    [InlineData("box then tiles", 0f)]
    [InlineData("a step of 1 cm", 0.01f)]
    public void ItWalksAcrossSeamsWithoutSticking(string floor, float step)
    {
        var s = new ControllerScene(new Vector2(1, 1));
        s.Box("Left", new Vector2(2.5f, 0.5f), new Vector2(5, 1));
        if (floor == "box then tiles")
        {
            var tiles = s.Tiles("#####");
            // Tiles are laid from x 0, so the move by 5 makes them start where the left box ends.
            tiles.Transform.Position = new Vector3(5, 0, 0);
        }
        else
        {
            s.Box("Right", new Vector2(7.5f, 0.5f + step), new Vector2(5, 1));
        }
        var stopped = 0;

        // A seam that catches the character would raise the Right flag. Speed 8 for 50 steps
        // covers 8 units, from 1 to about 9, on a floor that ends at 10.
        s.Run(8, 50, () => stopped += s.Controller.State.Right ? 1 : 0);

        Assert.Equal(0, stopped);
        Assert.True(s.Feet.X > 8, $"walked across, at {s.Feet}");
        Assert.Equal(1f + step, s.Feet.Y, Close);
    }

    [Fact]
    public void WithCollisionsOffItClimbsThroughCeilingsWithoutGravity()
    {
        var s = new ControllerScene(new Vector2(0, 0));
        s.Box("Floor", new Vector2(0, -0.5f), new Vector2(10, 1));
        s.Box("Ceiling", new Vector2(0, 2.6f), new Vector2(10, 0.2f));
        s.Step(2);

        s.Controller.CollisionsOff();
        s.Controller.SetVerticalForce(3);
        s.Step(100);

        // 3 * 0.02 * 100 = 6, with the speed unchanged: gravity would have reduced both.
        Assert.Equal(6f, s.Feet.Y, 0.01f);
        Assert.Equal(3, s.Controller.Speed.Y);
        Assert.False(s.Controller.State.HasCollisions);

        s.Controller.CollisionsOn();
        s.Controller.SetVerticalForce(0);
        s.Step(60);
        // It falls onto the ceiling it passed through, whose top is at 2.6 + 0.1 = 2.7, and not to
        // the floor at 0.
        Assert.Equal(2.7f, s.Feet.Y, Close);
    }

    [Fact]
    public void AnExplicitMoveStopsAtWalls()
    {
        var s = new ControllerScene(new Vector2(0, 1));
        s.Controller.AutoMove = false;
        s.Box("Floor", new Vector2(0, 0.5f), new Vector2(20, 1));
        s.Box("Wall", new Vector2(3.5f, 2), new Vector2(1, 2));

        // No physics step is run, so Move itself must clip the 10 units at the wall face (3.5 -
        // 0.5 = 3) and set the Right flag.
        s.Controller.Move(new Vector2(10, 0));

        Assert.Equal(3f, s.Controller.Bounds.Max.X, Close);
        Assert.True(s.Controller.State.Right);
    }

    private sealed class ZoneProbe : Component
    {
        public readonly List<string> Events = [];

        public override void OnTriggerEnter(Collider2D other) => Events.Add($"enter {other.Name}");

        public override void OnTriggerExit(Collider2D other) => Events.Add($"exit {other.Name}");
    }

    [Fact]
    public void ItsTriggerBoxReportsZoneContacts()
    {
        var s = new ControllerScene(new Vector2(0, 1));
        s.Box("Floor", new Vector2(0, 0.5f), new Vector2(20, 1));
        s.Controller.SceneObject.AddComponent(new BoxCollider2D { Size = new Vector2(0.8f, 1), Offset = new Vector2(0, 0.5f), IsTrigger = true });
        var zone = s.Box("Zone", new Vector2(4, 2), new Vector2(1, 2), trigger: true);
        var probe = zone.SceneObject.AddComponent<ZoneProbe>();

        // Covers about 10 units, past the zone at 3.5 to 4.5, so both events are due; the exact
        // list also rejects repeats.
        s.Run(5, 100);

        Assert.Equal(["enter Hero", "exit Hero"], probe.Events);
    }

    /// <summary>
    /// Reverses the row and swaps each slope character for its opposite, since a reversed slope
    /// also leans the other way: "..rR#" becomes "#Ll..".
    /// </summary>
    private static string Mirror(string row) =>
        new(row.Reverse().Select(c => c switch
        {
            '/' => '\\',
            '\\' => '/',
            'r' => 'l',
            'R' => 'L',
            _ => c,
        }).ToArray());
}
