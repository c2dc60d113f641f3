/*
 * Compares the physics queries with a plain loop over all boxes that applies the same shape tests,
 * so a collider the grid loses, repeats or wrongly keeps shows up as a difference. Tests fill a
 * scene from a seeded `Random`, call `Compare`, then move and disable boxes and call it again,
 * since stale grid entries can only appear after a change. Scene and queries draw from the same
 * generator, so a failing seed can be replayed, but adding or removing a draw changes all that
 * follows. One further test steps a scene of huge shapes.
 */
using System.Numerics;
using Levergate.Engine.Physics;
using Xunit;

namespace Levergate.Engine.Tests.Physics;

/// <summary>The grid must answer exactly what testing every collider would.</summary>
public class BroadPhaseTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void QueriesMatchBruteForceOnRandomBoxes(int seed)
    {
        var random = new Random(seed);
        var scene = new PhysicsScene();
        var boxes = new List<BoxCollider2D>();
        for (var i = 0; i < 400; i++)
        {
            // Mostly small boxes, some spanning many cells, a few too big for the grid.
            var size = i % 50 == 0 ? new Vector2(Next(random, 60, 120), Next(random, 60, 120))
                : i % 7 == 0 ? new Vector2(Next(random, 5, 20), Next(random, 0.2f, 3))
                : new Vector2(Next(random, 0.1f, 3), Next(random, 0.1f, 3));
            // Layers 0 to 3 match the four bits that `Compare` draws its masks from. About one box
            // in five is a trigger.
            var box = scene.Box($"B{i}", new Vector2(Next(random, -100, 100), Next(random, -100, 100)), size, layer: random.Next(4), trigger: random.Next(5) == 0);
            boxes.Add(box);
        }

        Compare(scene, boxes, random);
        foreach (var box in boxes.Where((_, i) => i % 2 == 0))
        {
            // Up to 30 units each way takes many boxes out of the cells they were in, so their old
            // entries must go.
            box.Transform.Position += new Vector3(Next(random, -30, 30), Next(random, -30, 30), 0);
        }
        foreach (var box in boxes.Where((_, i) => i % 9 == 0))
        {
            // Disabled boxes drop out of the expected set through `IsRegistered`, and the queries
            // must stop reporting them too.
            box.Enabled = false;
        }
        Compare(scene, boxes, random);
    }

    [Theory]
    [InlineData(4)]
    [InlineData(5)]
    public void QueriesMatchBruteForceWithHugeCollidersAndQueriesOverThousandsOfCells(int seed)
    {
        var random = new Random(seed);
        var scene = new PhysicsScene();
        var boxes = new List<BoxCollider2D>
        {
            scene.Box("HugeFloor", new Vector2(0, -500_010), new Vector2(1e6f, 1e6f)),
            scene.Box("HugeZone", new Vector2(3, 7), new Vector2(1e6f, 2e5f), layer: 2, trigger: true),
        };
        for (var i = 0; i < 200; i++)
        {
            boxes.Add(scene.Box($"B{i}", new Vector2(Next(random, -100, 100), Next(random, -100, 100)), new Vector2(Next(random, 0.1f, 3), Next(random, 0.1f, 3)), layer: random.Next(4)));
        }

        Compare(scene, boxes, random, querySize: 3000, rayLength: 90_000);
        // Lifts the floor's top edge to y 399,990, so it now covers all the small boxes.
        boxes[0].Transform.Position += new Vector3(1000, 400_000, 0);
        boxes[1].Enabled = false;
        Compare(scene, boxes, random, querySize: 3000, rayLength: 90_000);
    }

    [Fact]
    public void StepsWithAHugeBodyAHugeFloorAndAHugeZoneFinishAndReportWhatTheyShould()
    {
        var scene = new PhysicsScene();
        scene.Box("HugeFloor", new Vector2(0, -500_000), new Vector2(1e6f, 1e6f));
        var zone = scene.Box("HugeZone", new Vector2(0, 0), new Vector2(1e6f, 1e6f), trigger: true);
        var crate = scene.Crate("Crate", new Vector2(5, 3), new Vector2(1, 1));
        // Its lower edge starts at y 500,010, 10 units above the zone's top edge, so it has to
        // fall into the zone during the steps.
        var hugeBody = scene.Crate("HugeBody", new Vector2(0, 1_000_010), new Vector2(1e6f, 1e6f));

        // Capped in steps: each one must finish, however many grid cells the big shapes cover.
        scene.Step(60);

        Assert.Equal(0.5f, PhysicsScene.Position(crate).Y, 0.05f);
        // The two are the crate and the huge body, each with the zone, as checked next. The crate
        // resting on the floor and the floor lying inside the zone add nothing to the count.
        Assert.Equal(2, scene.Physics.ContactCount);
        Assert.True(scene.Physics.IsTouching(crate.GetComponent<BoxCollider2D>()!, zone));
        Assert.True(scene.Physics.IsTouching(hugeBody.GetComponent<BoxCollider2D>()!, zone));
        Assert.True(PhysicsScene.Position(hugeBody).Y < 1_000_000);
        Assert.True(scene.Physics.Raycast(new Vector2(5, 100), -Vector2.UnitY, 1000, LayerMask.Everything).Hit);
    }

    private static void Compare(PhysicsScene scene, List<BoxCollider2D> boxes, Random random, float querySize = 25, float rayLength = 150)
    {
        var physics = scene.Physics;
        var results = new List<Collider2D>();
        // Taken anew on each call, so it reflects boxes disabled since the last one.
        var live = boxes.Where(b => b.IsRegistered).ToList();
        for (var q = 0; q < 300; q++)
        {
            // 1 to 15 gives every non-empty choice of layers 0 to 3.
            var mask = new LayerMask(random.Next(1, 16));
            var triggers = random.Next(2) == 0;
            // The filter that the queries apply through their mask and trigger arguments, repeated
            // here for the plain loop.
            bool Seen(BoxCollider2D b) => mask.Contains(b.Layer) && (triggers || !b.IsTrigger);

            var center = new Vector2(Next(random, -120, 120), Next(random, -120, 120));
            var size = new Vector2(Next(random, 0.1f, querySize), Next(random, 0.1f, querySize));
            // About a third of the boxes are turned; the rest use angle 0.
            var angle = random.Next(3) == 0 ? Next(random, 0, 90) : 0;
            physics.OverlapBox(center, size, angle, mask, results, triggers);
            var query = ConvexShape.Oriented(center, size, angle);
            // Evaluated when `Names` enumerates it on the next line, before `expected` is assigned
            // again for the circle.
            var expected = live.Where(b => Seen(b) && ShapeMath.Overlaps(ConvexShape.Box(b.Bounds), query, 0));
            Assert.Equal(Names(expected), Names(results));

            var radius = Next(random, 0.1f, querySize * 0.6f);
            physics.OverlapCircle(center, radius, mask, results, triggers);
            expected = live.Where(b => Seen(b) && ShapeMath.OverlapsCircle(ConvexShape.Box(b.Bounds), center, radius));
            Assert.Equal(Names(expected), Names(results));

            var direction = new Vector2(Next(random, -1, 1), Next(random, -1, 1));
            // A direction this short is a poor base for normalizing, so the ray part is skipped;
            // both overlap checks have already run.
            if (direction.LengthSquared() < 0.01f)
            {
                continue;
            }
            direction = Vector2.Normalize(direction);
            var distance = Next(random, 1, rayLength);
            var hit = physics.Raycast(center, direction, distance, mask, triggers);
            // Infinity stands for no hit, so the first hit found is always nearer.
            var best = float.PositiveInfinity;
            foreach (var b in live.Where(Seen))
            {
                if (ShapeMath.Raycast(ConvexShape.Box(b.Bounds), center, direction, distance, out var d, out _) && d < best)
                {
                    best = d;
                }
            }
            // Presence and distance are compared, not which collider was hit, since two boxes may
            // be hit at the same distance.
            Assert.Equal(float.IsPositiveInfinity(best), !hit.Hit);
            if (hit.Hit)
            {
                // The tolerance grows with distance: 0.0001 up to one unit, 0.5 at 5,000 units, as
                // float precision falls.
                Assert.Equal(best, hit.Distance, 1e-4f * MathF.Max(1f, best));
            }
        }
    }

    /// <summary>
    /// Sorting makes the order of results irrelevant, while a collider reported twice still changes
    /// the text and fails the comparison.
    /// </summary>
    private static string Names(IEnumerable<Collider2D> colliders) => string.Join(",", colliders.Select(c => c.Name).Order(StringComparer.Ordinal));

    private static float Next(Random random, float min, float max) => min + ((max - min) * (float)random.NextDouble());
}
