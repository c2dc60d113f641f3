using System.Numerics;
using Levergate.Engine.Core;

namespace Levergate.Engine.Rendering;

/// <summary>
/// An orthographic view of the world centred on the object's position. <see cref="OrthographicSize"/>
/// is half the view's height in world units; the width follows from <see cref="Aspect"/>, which the
/// window's renderer keeps equal to the window's. World y points up, screen y down.
/// </summary>
public sealed class Camera2D : Component
{
    public const float DefaultAspect = 16f / 9f;

    public float OrthographicSize = 5f;

    /// <summary>The view's width over its height: the window's, set by the renderer each frame.</summary>
    public float Aspect = DefaultAspect;

    public Color BackgroundColor = Color.FromBytes(0x1a, 0x1c, 0x2c);

    /// <summary>Screen pixels per world unit for a view of this height in pixels.</summary>
    public float PixelsPerUnit(float viewHeight) => OrthographicSize > 0 ? viewHeight / (2f * OrthographicSize) : 0f;

    /// <summary>The world rectangle in view at <see cref="Aspect"/> (lower-left and upper-right corners).</summary>
    public (Vector2 Min, Vector2 Max) ViewBounds()
    {
        var centre = Transform.Position;
        var half = new Vector2(OrthographicSize * Aspect, OrthographicSize);
        return (new Vector2(centre.X, centre.Y) - half, new Vector2(centre.X, centre.Y) + half);
    }

    /// <summary>The world rectangle in view on a surface of this size (lower-left and upper-right corners, y up).</summary>
    public (Vector2 Min, Vector2 Max) ViewBounds(float viewWidth, float viewHeight)
    {
        var centre = Transform.Position;
        var halfHeight = OrthographicSize;
        var halfWidth = viewHeight > 0 ? OrthographicSize * viewWidth / viewHeight : 0f;
        return (new Vector2(centre.X - halfWidth, centre.Y - halfHeight), new Vector2(centre.X + halfWidth, centre.Y + halfHeight));
    }

    public Vector2 WorldToScreen(Vector3 world, float viewWidth, float viewHeight)
    {
        var centre = Transform.Position;
        var ppu = PixelsPerUnit(viewHeight);
        return new Vector2(
            (viewWidth * 0.5f) + ((world.X - centre.X) * ppu),
            (viewHeight * 0.5f) - ((world.Y - centre.Y) * ppu));
    }

    public Vector3 ScreenToWorld(Vector2 screen, float viewWidth, float viewHeight)
    {
        var centre = Transform.Position;
        var ppu = PixelsPerUnit(viewHeight);
        if (ppu == 0)
        {
            return centre;
        }
        return new Vector3(
            centre.X + ((screen.X - (viewWidth * 0.5f)) / ppu),
            centre.Y - ((screen.Y - (viewHeight * 0.5f)) / ppu),
            0f);
    }
}
