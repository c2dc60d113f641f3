using System.Numerics;

namespace Levergate.Engine.Rendering;

/// <summary>
/// One sprite ready to draw, in the terms a textured-quad call takes: the atlas rectangle to read
/// (a negative width or height reads it mirrored), the surface position of the pivot, the size on the
/// surface, the pivot's offset from the quad's top-left corner, and a clockwise turn in degrees about it.
/// </summary>
public readonly record struct SpriteQuad(
    float SourceX,
    float SourceY,
    float SourceWidth,
    float SourceHeight,
    Vector2 Position,
    Vector2 Size,
    Vector2 Origin,
    float Rotation)
{
    /// <summary>The top-left corner on the surface when the quad is not turned.</summary>
    public Vector2 TopLeft => Position - Origin;
}
