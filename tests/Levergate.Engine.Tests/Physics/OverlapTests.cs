/*
 * Checks which colliders the box, point and circle queries report, given a layer mask and a choice
 * about triggers. Most cases run against one fixed scene that `Scene` rebuilds for each case, and
 * compare sorted names, so result order doesn't matter. Many cases sit close to an edge, a corner
 * or the slope, where testing bounding boxes alone would give another answer.
 */
using System.Numerics;
using Levergate.Engine.Physics;
using Xunit;

namespace Levergate.Engine.Tests.Physics;

public class OverlapTests
{
    /// <summary>Two solid boxes side by side, a trigger, an enemy box, and a 45° slope cell at (10..11, 0..1).</summary>
    private static PhysicsScene Scene()
    {
        var scene = new PhysicsScene();
        scene.Box("A", new Vector2(0, 0), new Vector2(2, 2));
        // A covers x -1 to 1 and B x 1 to 3, so they share the edge at x 1.
        scene.Box("B", new Vector2(2, 0), new Vector2(2, 2));
        scene.Box("Zone", new Vector2(0, 4), new Vector2(2, 2), trigger: true);
        scene.Box("Enemy", new Vector2(6, 0), new Vector2(2, 2), Layers.Enemies);
        scene.Tiles(new Vector2(10, 0), "/");
        return scene;
    }

    /// <summary>
    /// A mask of -1 has all bits set. Touching is not overlapping: the box at (-2, 0) ends at x -1,
    /// where A begins, and finds nothing. The turned boxes near (3, 1), B's corner, show that the
    /// real shape counts: from (3.6, 1.6) the corner is 0.85 away and the box's face 0.5, so it
    /// misses, though its bounds reach over the corner. From (3.3, 1.3) the distance is 0.42 and it
    /// hits.
    /// </summary>
    [Theory]
    [InlineData(1, 0, 0.5f, 0.5f, 0, -1, false, "A,B")]
    [InlineData(0, 0, 0.5f, 0.5f, 0, -1, false, "A")]
    [InlineData(0, 2.5f, 1, 1, 0, -1, false, "")]
    [InlineData(0, 2.5f, 2, 2, 0, -1, true, "Zone")]
    [InlineData(4, 0, 4, 1, 0, -1, false, "B,Enemy")]
    [InlineData(4, 0, 4, 1, 0, ~(1 << Layers.Enemies), false, "B")]
    [InlineData(-2, 0, 2, 2, 0, -1, false, "")]
    [InlineData(4, 2.4f, 1, 1, 45, -1, false, "")]
    [InlineData(3.6f, 1.6f, 1, 1, 45, -1, false, "")]
    [InlineData(3.3f, 1.3f, 1, 1, 45, -1, false, "B")]
    [InlineData(10.2f, 0.8f, 0.2f, 0.2f, 0, -1, false, "")]
    [InlineData(10.8f, 0.2f, 0.2f, 0.2f, 0, -1, false, "Tiles")]
    [InlineData(10.5f, 0.5f, 0.2f, 0.2f, 45, -1, false, "Tiles")]
    public void OverlapBoxFindsWhatItCovers(float x, float y, float w, float h, float angle, int mask, bool triggers, string expected)
    {
        var scene = Scene();
        var results = new List<Collider2D>();

        scene.Physics.OverlapBox(new Vector2(x, y), new Vector2(w, h), angle, mask, results, triggers);

        Assert.Equal(expected, string.Join(",", results.Select(c => c.Name).Order()));
    }

    /// <summary>
    /// The point (1, 0.5) lies on the edge shared by A and B, and A is expected. In the slope cell
    /// the surface at x 10.8 is at y 0.8, above the point, while at 10.2 it is at 0.2, below it.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0.5f, false, "A")]
    [InlineData(1f, 0.5f, false, "A")]
    [InlineData(0, 4, false, null)]
    [InlineData(0, 4, true, "Zone")]
    [InlineData(10.8f, 0.5f, false, "Tiles")]
    [InlineData(10.2f, 0.5f, false, null)]
    [InlineData(20, 20, true, null)]
    public void OverlapPointFindsTheShapeUnderIt(float x, float y, bool triggers, string? expected)
    {
        var scene = Scene();

        var found = scene.Physics.OverlapPoint(new Vector2(x, y), LayerMask.Everything, triggers);

        Assert.Equal(expected, found?.Name);
    }

    /// <summary>
    /// With radius 2 the circle at (4, 2.5) reaches the corners of both B and Enemy, 1.8 away. The
    /// slope's surface is 0.42 from (10.2, 0.8), so radius 0.1 misses and 0.5 hits.
    /// </summary>
    [Theory]
    [InlineData(4, 2.5f, 0.5f, "")]
    [InlineData(4, 2.5f, 2f, "B,Enemy")]
    [InlineData(3.6f, 1.4f, 0.5f, "")]
    [InlineData(3.2f, 1.2f, 0.5f, "B")]
    [InlineData(10.2f, 0.8f, 0.1f, "")]
    [InlineData(10.2f, 0.8f, 0.5f, "Tiles")]
    public void OverlapCircleUsesTheRoundShape(float x, float y, float radius, string expected)
    {
        var scene = Scene();
        var results = new List<Collider2D>();

        scene.Physics.OverlapCircle(new Vector2(x, y), radius, LayerMask.Everything, results);

        Assert.Equal(expected, string.Join(",", results.Select(c => c.Name).Order()));
    }

    [Fact]
    public void ATileMapIsReportedOnceHoweverManyShapesItCovers()
    {
        var scene = new PhysicsScene();
        scene.Tiles(Vector2.Zero, "#.#.#", "#####");
        var results = new List<Collider2D>();

        // The query box covers x 0 to 5 and y 0 to 2, the whole map, including the separate blocks
        // in its upper row.
        scene.Physics.OverlapBox(new Vector2(2.5f, 1), new Vector2(5, 2), 0, LayerMask.Everything, results);

        Assert.Single(results);
    }
}
