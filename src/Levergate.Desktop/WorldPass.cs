/*
 * Draws a queue of world renderers in one pass, sending each to the method for its type, with
 * earlier entries ending up underneath. Draw first stores the view's world bounds, which the tile
 * map, parallax and strip methods use to pick the cells or copies worth drawing. Single sprites,
 * decorations, particles and strip copies are then tested in surface pixels by DrawQuad, which
 * also looks up the texture. Textured drawing ends in DrawTexture with a quad from SpriteGeometry,
 * while boxes go straight to Raylib and texts to their own drawer.
 */
using System.Numerics;
using Levergate.Engine.Rendering;
using Raylib_cs;
using static Levergate.Desktop.RaylibColors;
using RayRectangle = Raylib_cs.Rectangle;

namespace Levergate.Desktop;

/// <summary>
/// Draws the world renderers of a <see cref="RenderQueue"/>, in its order, onto the current surface
/// through a <see cref="ViewTransform"/>: parallax layers repeated to fill the view, the tile map's
/// cells in view, sprites and boxes. Everything off the surface is skipped.
/// </summary>
internal sealed class WorldPass(AtlasTextures textures)
{
    private readonly WorldTextDrawer _texts = new();
    /// <summary>
    /// World-space corners of the view being drawn. Draw sets both before any renderer is handled,
    /// and they mean nothing outside that call.
    /// </summary>
    private Vector2 _viewMin;
    private Vector2 _viewMax;

    public void Draw(RenderQueue queue, in ViewTransform view)
    {
        (_viewMin, _viewMax) = view.WorldBounds();
        for (var i = 0; i < queue.Count; i++)
        {
            // A renderer of a type with no case here is passed over without a message.
            switch (queue[i])
            {
                case SpriteRenderer sprite:
                    DrawSprite(sprite, view);
                    break;
                case TilemapRenderer tilemap:
                    DrawTilemap(tilemap, view);
                    break;
                case ParallaxLayer layer:
                    DrawParallax(layer, view);
                    break;
                case RectRenderer rect:
                    DrawRect(rect, view);
                    break;
                case WorldText text:
                    _texts.Draw(text, view);
                    break;
                case ParticleEmitter emitter:
                    DrawParticles(emitter, view);
                    break;
                case SpriteStrip strip:
                    DrawStrip(strip, view);
                    break;
            }
        }
    }

    private void DrawSprite(SpriteRenderer renderer, in ViewTransform view)
    {
        if (renderer.Sprite is not { } sprite)
        {
            return;
        }
        var transform = renderer.Transform;
        var position = transform.DrawnPosition;
        var scale = transform.LossyScale;
        // The renderer's own draw scale multiplies the transform's scale, and only X and Y count.
        // The view test is left to DrawQuad, once the size in pixels is known.
        var quad = SpriteGeometry.Compute(sprite, new Vector2(position.X, position.Y), transform.DrawnRotation, new Vector2(scale.X, scale.Y) * renderer.DrawScale, renderer.FlipX, renderer.FlipY, view);
        DrawQuad(sprite, quad, view, ToRay(renderer.Color));
    }

    private void DrawTilemap(TilemapRenderer tilemap, in ViewTransform view)
    {
        // Both ranges include their last cell. When no cells are in view the method ends here,
        // before the decorations as well.
        if (!tilemap.VisibleCells(_viewMin, _viewMax, out var firstColumn, out var lastColumn, out var firstRow, out var lastRow))
        {
            return;
        }
        var white = Raylib_cs.Color.White;
        for (var row = firstRow; row <= lastRow; row++)
        {
            for (var column = firstColumn; column <= lastColumn; column++)
            {
                // Empty cells and tiles without a texture are skipped. The cells are already
                // limited to the view, so they go to DrawTexture without DrawQuad's test.
                if (tilemap.TileAt(column, row) is not { } tile || !textures.TryGet(tile, out var texture))
                {
                    continue;
                }
                var quad = SpriteGeometry.Compute(tile, tilemap.PivotPosition(column, row, tile), 0f, Vector2.One, false, false, view);
                DrawTexture(texture, quad, white);
            }
        }
        DrawDecorations(tilemap, view);
    }

    /// <summary>
    /// Relies on the decorations being sorted by rising pivot X: the loop starts at the first one
    /// near the left edge and stops at the first one past the right. For a view from 10 to 20 that
    /// means 9 to 21. Height is not checked here but in DrawQuad.
    /// </summary>
    private void DrawDecorations(TilemapRenderer tilemap, in ViewTransform view)
    {
        var decorations = tilemap.Decorations;
        // Pivots are stored relative to the map, so its position is added both for the stop test
        // and for drawing.
        var offset = new Vector2(tilemap.Transform.Position.X, tilemap.Transform.Position.Y);
        // None is wider than a tile, so one unit either side of the view finds every one that shows.
        for (var i = tilemap.FirstDecorationFrom(_viewMin.X - 1f); i < decorations.Length && decorations[i].Pivot.X + offset.X <= _viewMax.X + 1f; i++)
        {
            var (sprite, pivot) = decorations[i];
            var quad = SpriteGeometry.Compute(sprite, pivot + offset, 0f, Vector2.One, false, false, view);
            DrawQuad(sprite, quad, view, Raylib_cs.Color.White);
        }
    }

    private void DrawParallax(ParallaxLayer layer, in ViewTransform view)
    {
        if (layer.Sprite is not { } sprite || !textures.TryGet(sprite, out var texture))
        {
            return;
        }
        var anchor = layer.AnchorFor(view.Camera);
        var size = layer.CopySize;
        var span = layer.CopySpan;
        // Copy 0 spans from its pivot back by the pivot's share of its size; the spacing trails each copy.
        var start = anchor - (sprite.Pivot * size);
        // An axis that does not repeat gets the single copy 0, in view or not. With an anchor of
        // 0, a pivot share of 0.5 and a size of 4, copy 0 starts at -2.
        var (firstX, countX) = layer.RepeatX ? ParallaxMath.CopiesCovering(start.X, span.X, _viewMin.X, _viewMax.X) : (0, 1);
        var (firstY, countY) = layer.RepeatY ? ParallaxMath.CopiesCovering(start.Y, span.Y, _viewMin.Y, _viewMax.Y) : (0, 1);
        var scale = new Vector2(layer.Scale, layer.Scale);
        var tint = ToRay(layer.Color);
        for (var y = firstY; y < firstY + countY; y++)
        {
            for (var x = firstX; x < firstX + countX; x++)
            {
                // Copies are placed by index from the anchor: with a span of 5, copy 2 sits at +10
                // and copy -1 at -5.
                var quad = SpriteGeometry.Compute(sprite, anchor + new Vector2(x * span.X, y * span.Y), 0f, scale, false, false, view);
                DrawTexture(texture, quad, tint);
            }
        }
    }

    private void DrawParticles(ParticleEmitter emitter, in ViewTransform view)
    {
        if (emitter.Sprite is not { } sprite || emitter.AliveCount == 0)
        {
            return;
        }
        var particles = emitter.Particles;
        // Goes through the whole of Particles without testing each entry. Size and colour are
        // worked out anew for each particle from its life.
        for (var i = 0; i < particles.Length; i++)
        {
            var life = particles[i].Life;
            var size = emitter.SizeAt(life);
            var quad = SpriteGeometry.Compute(sprite, particles[i].Position, particles[i].Rotation, new Vector2(size, size), false, false, view);
            DrawQuad(sprite, quad, view, ToRay(emitter.ColorAt(life)));
        }
    }

    private void DrawStrip(SpriteStrip strip, in ViewTransform view)
    {
        var step = strip.Step;
        // The step divides below, so a strip with a zero or negative step draws nothing.
        if (step <= 0f)
        {
            return;
        }
        var tint = ToRay(strip.Color);
        var scale = new Vector2(strip.Scale, strip.Scale);
        // Only the copies whose span meets the view along the strip.
        var start = strip.PositionOf(0);
        var (from, to, at) = strip.Vertical ? (_viewMin.Y, _viewMax.Y, start.Y) : (_viewMin.X, _viewMax.X, start.X);
        // One extra copy each way allows for sprites that reach past their position. With a step
        // of 2, a start of 0 and a view from 5 to 9, first is 1 and last is 6 if the strip is that
        // long. When the strip lies wholly outside the view, last can fall below first and the
        // loop does not run.
        var first = Math.Max(0, (int)MathF.Floor((from - at) / step) - 1);
        var last = Math.Min(strip.CopyCount - 1, (int)MathF.Ceiling((to - at) / step) + 1);
        for (var i = first; i <= last; i++)
        {
            // A copy without a frame leaves a gap; the others keep their places.
            if (strip.FrameOf(i) is not { } sprite)
            {
                continue;
            }
            var quad = SpriteGeometry.Compute(sprite, strip.PositionOf(i), 0f, scale, false, false, view);
            DrawQuad(sprite, quad, view, tint);
        }
    }

    private static void DrawRect(RectRenderer rect, in ViewTransform view)
    {
        var transform = rect.Transform;
        var scale = transform.LossyScale;
        // A mirrored transform has a negative scale, and the absolute value keeps the size usable
        // for drawing.
        var size = new Vector2(MathF.Abs(rect.Size.X * scale.X), MathF.Abs(rect.Size.Y * scale.Y)) * view.PixelsPerUnit;
        var position = transform.DrawnPosition;
        var centre = view.WorldToPixels(new Vector2(position.X, position.Y));
        // The longer side is enough at any angle, since no corner is further from the centre than
        // about 0.71 of it. A 6 by 4 box has corners about 3.6 away and a reach of 6.
        var reach = MathF.Max(size.X, size.Y);
        if (centre.X + reach < 0 || centre.X - reach > view.SurfaceSize.X || centre.Y + reach < 0 || centre.Y - reach > view.SurfaceSize.Y)
        {
            return;
        }
        var rotation = -transform.DrawnRotation;
        // Whole turns such as 360 or -720 count as unturned too, and take the pixel-aligned path.
        if (rotation % 360f == 0f)
        {
            // Whole-pixel edges, so boxes side by side meet without a gap or an overlap.
            var left = MathF.Round(centre.X - (size.X / 2f));
            var top = MathF.Round(centre.Y - (size.Y / 2f));
            Raylib.DrawRectangleRec(new RayRectangle(left, top, MathF.Round(centre.X + (size.X / 2f)) - left, MathF.Round(centre.Y + (size.Y / 2f)) - top), ToRay(rect.Color));
            return;
        }
        // Raylib places the origin point at the rectangle's X and Y, so an origin of half the size
        // centres the box there and turns it about its middle.
        Raylib.DrawRectanglePro(new RayRectangle(centre.X, centre.Y, size.X, size.Y), size * 0.5f, rotation, ToRay(rect.Color));
    }

    /// <summary>
    /// Width plus height is at least the diagonal, so the test holds at any rotation as long as the
    /// quad's origin lies within it. The texture is looked up last, only for quads that pass; one
    /// not found draws nothing.
    /// </summary>
    private void DrawQuad(Sprite sprite, in SpriteQuad quad, in ViewTransform view, Raylib_cs.Color tint)
    {
        var reach = quad.Size.X + quad.Size.Y;
        if (quad.Position.X + reach < 0 || quad.Position.X - reach > view.SurfaceSize.X
            || quad.Position.Y + reach < 0 || quad.Position.Y - reach > view.SurfaceSize.Y
            || !textures.TryGet(sprite, out var texture))
        {
            return;
        }
        DrawTexture(texture, quad, tint);
    }

    private static void DrawTexture(Texture2D texture, in SpriteQuad quad, Raylib_cs.Color tint) =>
        Raylib.DrawTexturePro(
            texture,
            new RayRectangle(quad.SourceX, quad.SourceY, quad.SourceWidth, quad.SourceHeight),
            new RayRectangle(quad.Position.X, quad.Position.Y, quad.Size.X, quad.Size.Y),
            quad.Origin,
            quad.Rotation,
            tint);
}
