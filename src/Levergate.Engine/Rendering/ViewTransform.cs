using System.Numerics;

namespace Levergate.Engine.Rendering;

/// <summary>
/// Maps world units (y up) to the pixels of a drawing surface (y down): the camera's centre lands on
/// <see cref="Centre"/>, and one world unit spans <see cref="PixelsPerUnit"/> pixels.
/// </summary>
public readonly record struct ViewTransform(Vector2 Camera, float PixelsPerUnit, Vector2 Centre, Vector2 SurfaceSize)
{
    public Vector2 WorldToPixels(Vector2 world) =>
        new(Centre.X + ((world.X - Camera.X) * PixelsPerUnit), Centre.Y - ((world.Y - Camera.Y) * PixelsPerUnit));

    /// <summary>The world rectangle the whole surface shows (lower-left and upper-right corners).</summary>
    public (Vector2 Min, Vector2 Max) WorldBounds()
    {
        if (PixelsPerUnit <= 0f)
        {
            return (Camera, Camera);
        }
        var min = new Vector2(Camera.X - (Centre.X / PixelsPerUnit), Camera.Y - ((SurfaceSize.Y - Centre.Y) / PixelsPerUnit));
        var max = new Vector2(Camera.X + ((SurfaceSize.X - Centre.X) / PixelsPerUnit), Camera.Y + (Centre.Y / PixelsPerUnit));
        return (min, max);
    }
}
