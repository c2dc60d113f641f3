/*
 * Checks ray queries against boxes and tile maps. Each test builds its own PhysicsScene, casts
 * rays through its physics world and compares the hit with numbers worked out from the geometry.
 * The two theories cover single rays against fixed layouts, BoxScene and SlopeMap. The other tests
 * cover filters, hit lists, and changes to colliders made between queries, mostly without a step,
 * so they also pin down that a query sees the current state of the scene.
 */
using System.Numerics;
using Levergate.Engine.Physics;
using Xunit;

namespace Levergate.Engine.Tests.Physics;

public class RaycastTests
{
    private const float Tolerance = 1e-4f;
    /// <summary>
    /// Each component of a unit normal on a 45° slope: the square root of 0.5, about 0.7071.
    /// </summary>
    private static readonly float Diagonal = MathF.Sqrt(0.5f);

    /// <summary>A solid box, an enemy box, a trigger and a one-way box on layer 11.</summary>
    private static PhysicsScene BoxScene()
    {
        var scene = new PhysicsScene();
        // Spans x 4..6 and y -1..1, so a ray from the world origin along +x meets its left face at
        // distance 4.
        scene.Box("Solid", new Vector2(5, 0), new Vector2(2, 2));
        scene.Box("Enemy", new Vector2(5, 5), new Vector2(2, 2), Layers.Enemies);
        scene.Box("Zone", new Vector2(-5, 0), new Vector2(2, 2), trigger: true);
        // Its top lies at y = -4.5 and its sides at x = -2 and 2; the one-way rows below depend on
        // these edges.
        scene.Box("Plank", new Vector2(0, -5), new Vector2(4, 1), Layers.OneWay);
        return scene;
    }

    /// <summary>
    /// A ray that starts inside the solid box hits at distance 0, with a normal that opposes the
    /// ray. The one-way box answers only to rays that come down through its top: from (-3, -2.5)
    /// along (1, -1) the ray drops 2 to reach (-1, -4.5), a distance of 2 * sqrt(2) = 2.828427.
    /// From (-3.5, -3) it meets just the corner (-2, -4.5), which counts as a miss, as do rays from
    /// below, from the side or from inside.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 1, 0, 10, -1, false, "Solid", 4, -1, 0)]
    [InlineData(0, 0, 1, 0, 3, -1, false, null, 0, 0, 0)]
    [InlineData(0, 0, 1, 0, 10, 1 << Layers.Enemies, false, null, 0, 0, 0)]
    [InlineData(0, 5, 1, 0, 10, 1 << Layers.Enemies, false, "Enemy", 4, -1, 0)]
    [InlineData(0, 5, 1, 0, 10, ~(1 << Layers.Enemies), false, null, 0, 0, 0)]
    [InlineData(0, 0, -1, 0, 10, -1, false, null, 0, 0, 0)]
    [InlineData(0, 0, -1, 0, 10, -1, true, "Zone", 4, 1, 0)]
    [InlineData(5, 0, 1, 0, 10, -1, false, "Solid", 0, -1, 0)]
    [InlineData(0, 0, 0, -1, 10, -1, false, "Plank", 4.5f, 0, 1)]
    [InlineData(0, 0, 0, -1, 10, ~(1 << Layers.OneWay), false, null, 0, 0, 0)]
    [InlineData(0, -10, 0, 1, 10, -1, false, null, 0, 0, 0)]
    [InlineData(-5, -4.8f, 1, 0, 10, -1, false, null, 0, 0, 0)]
    [InlineData(0, -4.8f, 0, -1, 10, -1, false, null, 0, 0, 0)]
    [InlineData(-3, -2.5f, 1, -1, 10, -1, false, "Plank", 2.828427f, 0, 1)]
    [InlineData(-3.5f, -3, 1, -1, 10, -1, false, null, 0, 0, 0)]
    public void RaysAgainstBoxes(float ox, float oy, float dx, float dy, float distance, int mask, bool triggers, string? expected, float expectedDistance, float nx, float ny)
    {
        var scene = BoxScene();

        var hit = scene.Physics.Raycast(new Vector2(ox, oy), new Vector2(dx, dy), distance, mask, triggers);

        // A miss leaves Collider null, so a null expected name asserts that nothing was hit.
        Assert.Equal(expected, hit.Collider?.Name);
        if (expected is not null)
        {
            Assert.Equal(expectedDistance, hit.Distance, Tolerance);
            // Fraction is the share of the ray's full length: a hit at 4 on a ray of 10 gives 0.4.
            Assert.Equal(expectedDistance / distance, hit.Fraction, Tolerance);
            Assert.Equal(nx, hit.Normal.X, Tolerance);
            Assert.Equal(ny, hit.Normal.Y, Tolerance);
            // Distances are in world units and not multiples of the direction passed in, so the
            // direction is normalized first; this matters for (1, -1), whose length is not 1.
            var point = new Vector2(ox, oy) + (Vector2.Normalize(new Vector2(dx, dy)) * expectedDistance);
            Assert.Equal(point.X, hit.Point.X, Tolerance);
            Assert.Equal(point.Y, hit.Point.Y, Tolerance);
        }
    }

    /// <summary>
    /// Ground row at y 0..1; on it, left to right: a 45° slope up, a 45° slope down, a 2:1 slope up
    /// (two cells), a 2:1 slope down (two cells); a one-way plank higher up on the right.
    /// </summary>
    private static readonly string[] SlopeMap =
    [
        "..........",
        "........==",
        "..........",
        "./\\.rRLl..",
        "##########",
    ];

    /// <summary>
    /// With the map's corner at (0, 0), the slopes fill y 1..2 and the plank y 3..4. The 45° cell
    /// starting at x = 1 has height 1.25 at x = 1.25. The gentle slope rises 1 over x 4..6, giving
    /// 1.25 at 4.5 and 1.75 at 5.5, with normal (-1, 2) / sqrt(5). The ray from (8.5, 3.5) starts
    /// inside the plank and must pass on to the ground at y = 1.
    /// </summary>
    public static TheoryData<float, float, float, float, float, string, float, float, float, int> TileRays => new()
    {
        // origin, direction, expected: what, hit y (or x for sideways rays), normal, layer
        { 1.25f, 10, 0, -1, 1.25f, "slope", -Diagonal, Diagonal, 0, Layers.Default },
        { 2.25f, 10, 0, -1, 1.75f, "slope", Diagonal, Diagonal, 0, Layers.Default },
        { 4.5f, 10, 0, -1, 1.25f, "slope", -0.4472136f, 0.8944272f, 0, Layers.Default },
        { 5.5f, 10, 0, -1, 1.75f, "slope", -0.4472136f, 0.8944272f, 0, Layers.Default },
        { 6.5f, 10, 0, -1, 1.75f, "slope", 0.4472136f, 0.8944272f, 0, Layers.Default },
        { 7.5f, 10, 0, -1, 1.25f, "slope", 0.4472136f, 0.8944272f, 0, Layers.Default },
        { 0.5f, 10, 0, -1, 1f, "ground", 0, 1, 0, Layers.Default },
        { 8.5f, 10, 0, -1, 4f, "plank", 0, 1, 0, Layers.OneWay },
        { 8.5f, 3.5f, 0, -1, 1f, "ground", 0, 1, 0, Layers.Default },
        { -1f, 1.5f, 1, 0, 1.5f, "side", -Diagonal, Diagonal, 0, Layers.Default },
        { 11f, 1.25f, -1, 0, 7.5f, "side", 0.4472136f, 0.8944272f, 0, Layers.Default },
    };

    [Theory]
    [MemberData(nameof(TileRays))]
    public void RaysAgainstTiles(float ox, float oy, float dx, float dy, float expectedCoordinate, string what, float nx, float ny, float unused, int layer)
    {
        _ = unused;
        var scene = new PhysicsScene();
        var map = scene.Tiles(Vector2.Zero, SlopeMap);

        var hit = scene.Physics.Raycast(new Vector2(ox, oy), new Vector2(dx, dy), 20, LayerMask.Everything);

        Assert.True(hit.Hit, what);
        // Ground, slopes and plank all belong to one collider, so the layer check below is what
        // tells a plank hit from a ground hit.
        Assert.Same(map, hit.Collider);
        // Vertical rays are judged by the height they reach, sideways rays by the x where they
        // meet the slope.
        Assert.Equal(expectedCoordinate, dy != 0 ? hit.Point.Y : hit.Point.X, Tolerance);
        Assert.Equal(nx, hit.Normal.X, Tolerance);
        Assert.Equal(ny, hit.Normal.Y, Tolerance);
        Assert.Equal(layer, hit.Layer);
    }

    [Fact]
    public void OneWayTilesStopOnlyRaysComingDownAndMasksSeeTheirLayer()
    {
        var scene = new PhysicsScene();
        scene.Tiles(Vector2.Zero, SlopeMap);
        var physics = scene.Physics;

        // Goes up from y 2 to 7 and so crosses the plank at y 3..4 from below.
        Assert.False(physics.Raycast(new Vector2(8.5f, 2), Vector2.UnitY, 5, LayerMask.Everything).Hit);
        // Runs from x = 7 into the left end of the plank at x = 8, half way up its cell.
        Assert.False(physics.Raycast(new Vector2(7, 3.5f), Vector2.UnitX, 5, LayerMask.Everything).Hit);
        var groundOnly = LayerMask.Everything.Without(Layers.OneWay);
        Assert.Equal(1f, physics.Raycast(new Vector2(8.5f, 10), -Vector2.UnitY, 20, groundOnly).Point.Y, Tolerance);
        var plankOnly = LayerMask.Of(Layers.OneWay);
        Assert.Equal(4f, physics.Raycast(new Vector2(9.5f, 10), -Vector2.UnitY, 20, plankOnly).Point.Y, Tolerance);
        // Only ground lies under x = 0.5, so a mask limited to the one-way layer finds nothing
        // there.
        Assert.False(physics.Raycast(new Vector2(0.5f, 10), -Vector2.UnitY, 20, plankOnly).Hit);
        // Leaves the mask open and drops one-way shapes through the filter flag; the result
        // matches the ground-only mask.
        var ignoring = new QueryFilter(LayerMask.Everything) { IgnoreOneWay = true };
        Assert.Equal(1f, physics.Raycast(new Vector2(8.5f, 10), -Vector2.UnitY, 20, ignoring).Point.Y, Tolerance);
    }

    [Fact]
    public void RaycastAllListsEachColliderOnceNearestFirst()
    {
        var scene = BoxScene();
        scene.Box("Far", new Vector2(12, 0), new Vector2(1, 1));
        // Puts solid cells at x 7..8 and 9..10. The ray crosses both, but the map must be listed
        // once, at its nearest face: 7 - (-10) = 17.
        scene.Tiles(new Vector2(7, -0.5f), "#.#");
        // The stale entry proves that the query empties the list before filling it; otherwise five
        // names would come back.
        var hits = new List<RaycastHit2D> { default };

        var count = scene.Physics.RaycastAll(new Vector2(-10, 0), Vector2.UnitX, 30, LayerMask.Everything, hits, includeTriggers: true);

        Assert.Equal(4, count);
        Assert.Equal(["Zone", "Solid", "Tiles", "Far"], hits.Select(h => h.Collider!.Name));
        Assert.Equal(4f, hits[0].Distance, Tolerance);
        Assert.Equal(17f, hits[2].Distance, Tolerance);
    }

    [Fact]
    public void QueriesSeeMovesLayerChangesAndTurnsAtOnce()
    {
        var scene = new PhysicsScene();
        var bar = scene.Box("Bar", new Vector2(0, 0), new Vector2(4, 0.5f));
        var physics = scene.Physics;
        var down = -Vector2.UnitY;

        Assert.Equal(0.25f, physics.Raycast(new Vector2(0, 10), down, 20, LayerMask.Everything).Point.Y, Tolerance);

        // No step runs between this move and the query, so the query itself has to pick up the new
        // position.
        bar.Transform.Position = new Vector3(0, 3, 0);
        Assert.Equal(3.25f, physics.Raycast(new Vector2(0, 10), down, 20, LayerMask.Everything).Point.Y, Tolerance);

        // Turned upright, the bar reaches 3 + 4 / 2 = 5 but is only 0.25 wide on either side, so
        // the ray at x = 1.5 now passes it.
        bar.Transform.Rotation = 90;
        Assert.Equal(5f, physics.Raycast(new Vector2(0, 10), down, 20, LayerMask.Everything).Point.Y, Tolerance);
        Assert.False(physics.Raycast(new Vector2(1.5f, 10), down, 20, LayerMask.Everything).Hit);

        // On the one-way layer the same box lets a ray from below through and still stops one from
        // above.
        bar.SceneObject.Layer = Layers.OneWay;
        Assert.False(physics.Raycast(new Vector2(0, -10), Vector2.UnitY, 20, LayerMask.Everything).Hit);
        Assert.True(physics.Raycast(new Vector2(0, 10), down, 20, LayerMask.Everything).Hit);

        // The upright bar now reaches 3 + 8 / 2 = 7; this check is made after a step, unlike those
        // above.
        bar.Size = new Vector2(8, 0.5f);
        scene.Step();
        Assert.Equal(7f, physics.Raycast(new Vector2(0, 10), down, 20, LayerMask.Everything).Point.Y, Tolerance);
    }

    [Fact]
    public void ParentMovesCarryChildColliders()
    {
        var scene = new PhysicsScene();
        var parent = scene.Scene.CreateObject("Cage");
        var child = scene.Scene.CreateObject("Bars", parent, new Vector3(2, 0, 0));
        child.AddComponent(new BoxCollider2D { Size = Vector2.One });

        // Only the parent moves. The child ends at (2, 5), so the top of its unit box is at 5.5.
        parent.Transform.Position = new Vector3(0, 5, 0);

        var hit = scene.Physics.Raycast(new Vector2(2, 10), -Vector2.UnitY, 20, LayerMask.Everything);
        Assert.Equal(5.5f, hit.Point.Y, Tolerance);
    }

    [Fact]
    public void DisabledCollidersAndIgnoredObjectsAreNotHit()
    {
        var scene = BoxScene();
        var solid = scene.Scene.Find("Solid")!;
        var physics = scene.Physics;

        var ignoring = new QueryFilter(LayerMask.Everything) { IgnoreObject = solid };
        Assert.False(physics.Raycast(Vector2.Zero, Vector2.UnitX, 10, ignoring).Hit);

        solid.GetComponent<BoxCollider2D>()!.Enabled = false;
        Assert.False(physics.Raycast(Vector2.Zero, Vector2.UnitX, 10, LayerMask.Everything).Hit);

        // The collider is switched back on before its object goes inactive, so the next miss can
        // come only from the object's state.
        solid.GetComponent<BoxCollider2D>()!.Enabled = true;
        solid.SetActive(false);
        Assert.False(physics.Raycast(Vector2.Zero, Vector2.UnitX, 10, LayerMask.Everything).Hit);

        solid.SetActive(true);
        Assert.True(physics.Raycast(Vector2.Zero, Vector2.UnitX, 10, LayerMask.Everything).Hit);
    }
}
