/*
 * Checks what is drawn, in which order, through which camera and on which pixels. The first two
 * tests build a scene, let RenderQueue.Collect read the world, and compare the names of the queued
 * renderers; Count, the indexer and Camera describe the last Collect, so it has to run again after
 * a change to the scene. The last test needs no world: it asks PixelArtView for a view and checks
 * that points on the art's grid fall on whole surface pixels.
 */
using System.Numerics;
using Levergate.Engine.Core;
using Levergate.Engine.Rendering;
using Xunit;

namespace Levergate.Engine.Tests.Rendering;

public class RenderQueueTests
{
    [Fact]
    public void DrawsByPassThenSortingOrderThenSceneOrder()
    {
        var world = new World();
        var scene = world.ActiveScene;
        // Objects are created in call order, which is the scene order that settles ties; the order
        // argument goes to SortingOrder.
        T Add<T>(string name, int order = 0) where T : WorldRenderer, new()
        {
            var renderer = scene.CreateObject(name).AddComponent<T>();
            renderer.SortingOrder = order;
            return renderer;
        }
        Add<RectRenderer>("box");
        Add<SpriteRenderer>("front", 5);
        Add<SpriteRenderer>("a");
        Add<TilemapRenderer>("tiles", 100);
        Add<SpriteRenderer>("b");
        Add<SpriteRenderer>("back", -5);
        Add<ParallaxLayer>("near", 1);
        Add<ParallaxLayer>("far");
        // A disabled renderer must be missing from the queue, not merely sorted last.
        Add<SpriteRenderer>("off").Enabled = false;
        scene.CreateObject("Camera").AddComponent<Camera2D>();

        var queue = new RenderQueue();
        queue.Collect(world);

        var names = Enumerable.Range(0, queue.Count).Select(i => queue[i].SceneObject.Name);
        // The pass outranks the sorting order: "tiles" has order 100 yet comes before "back" at
        // -5. Within the sprites, "a" and "b" tie at 0 and keep their scene order.
        Assert.Equal(["far", "near", "tiles", "back", "a", "b", "front", "box"], names);
        Assert.NotNull(queue.Camera);
    }

    [Fact]
    public void TheQueueFollowsRenderersAndCamerasAsTheyAreSwitchedOnAndOffCreatedAndDestroyed()
    {
        var world = new World();
        var scene = world.ActiveScene;
        var queue = new RenderQueue();
        // Collects into the same queue each time, so leftovers of an earlier collection would
        // show. It also refreshes queue.Camera, so call it before checking the camera.
        List<string> Drawn()
        {
            queue.Collect(world);
            return [.. Enumerable.Range(0, queue.Count).Select(i => queue[i].SceneObject.Name)];
        }
        var a = scene.CreateObject("a").AddComponent<SpriteRenderer>();
        var b = scene.CreateObject("b").AddComponent<SpriteRenderer>();
        var parent = scene.CreateObject("parent");
        var child = scene.CreateObject("child", parent).AddComponent<SpriteRenderer>();
        var first = scene.CreateObject("first camera").AddComponent<Camera2D>();
        var second = scene.CreateObject("second camera").AddComponent<Camera2D>();
        Assert.Equal(["a", "b", "child"], Drawn());
        Assert.Same(first, queue.Camera);

        a.Enabled = false;
        // The child is not touched itself; it drops out because its parent is inactive.
        parent.SetActive(false);
        first.SceneObject.SetActive(false);
        Assert.Equal(["b"], Drawn());
        Assert.Same(second, queue.Camera);

        a.Enabled = true;
        parent.SetActive(true);
        first.Enabled = true;
        first.SceneObject.SetActive(true);
        // Being switched on again does not move anything to the end: "a" is back before "b", and
        // the first camera wins over the second, which stayed on throughout.
        Assert.Equal(["a", "b", "child"], Drawn());
        Assert.Same(first, queue.Camera);

        // A sorting order changed after earlier collections must count in the next one.
        b.SortingOrder = -1;
        var late = scene.CreateObject("late").AddComponent<SpriteRenderer>();
        Assert.Equal(["b", "a", "child", "late"], Drawn());

        world.Destroy(a.SceneObject);
        world.Destroy(first.SceneObject);
        world.EndFrame();
        Assert.Equal(["b", "child", "late"], Drawn());
        Assert.Same(second, queue.Camera);
        // Only b, child and late remain registered; cameras are not counted among the renderers.
        Assert.Equal(3, world.Renderers.Renderers.Count);
        _ = late;
    }

    [Theory]
    [InlineData(5f, 1280, 720, 0.3f, -2.7f)]
    [InlineData(4.37f, 1280, 720, 12.345f, 6.789f)]
    [InlineData(2.25f, 1280, 720, -0.01f, 0.49f)]
    [InlineData(11.1f, 1366, 768, 100.03f, -3.3f)]
    [InlineData(40f, 800, 600, 1.5f, 1.5f)]
    public void TheArtsPixelGridLandsOnWholeSurfacePixels(float size, int width, int height, float x, float y)
    {
        var view = PixelArtView.For(new Vector2(x, y), size, width, height);

        Assert.True(view.Scale >= 1);
        // The surface shows the window's shape and at least the view's height.
        Assert.Equal(width / (float)height, view.ContentWidth / view.ContentHeight, 3);
        Assert.True(view.SurfaceWidth >= view.ContentWidth && view.SurfaceHeight >= view.ContentHeight);
        var onePixel = 1f / PixelArtView.SourcePixelsPerUnit;
        // The origin, the requested camera position, and a point 37 art pixels right of it and 5
        // below.
        foreach (var point in new[] { new Vector2(0f, 0f), new Vector2(x, y), new Vector2(x + (37 * onePixel), y - (5 * onePixel)) })
        {
            // Moves the point to the nearest sixteenth of a unit, where art pixels have their
            // corners: 0.3 becomes 5/16 = 0.3125.
            var snapped = new Vector2(MathF.Round(point.X * 16f) / 16f, MathF.Round(point.Y * 16f) / 16f);
            var pixel = view.View.WorldToPixels(snapped);
            Assert.Equal(MathF.Round(pixel.X), pixel.X, 2);
            Assert.Equal(MathF.Round(pixel.Y), pixel.Y, 2);
        }
        // The camera moves by less than one surface pixel to get there.
        Assert.True(Vector2.Distance(view.View.Camera, new Vector2(x, y)) <= 1f / view.View.PixelsPerUnit);
    }
}
