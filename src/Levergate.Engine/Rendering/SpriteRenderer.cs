using Levergate.Engine.Core;

namespace Levergate.Engine.Rendering;

/// <summary>
/// Draws a sprite with its pivot at the object's position, turned by the object's rotation and sized by
/// its scale (a negative scale mirrors, like the flips). <see cref="Color"/> multiplies the pixels.
/// </summary>
public sealed class SpriteRenderer : WorldRenderer
{
    public Sprite? Sprite;

    public Color Color = Color.White;

    /// <summary>Mirror left to right about the pivot.</summary>
    public bool FlipX;

    /// <summary>Mirror top to bottom about the pivot.</summary>
    public bool FlipY;

    /// <summary>
    /// A scale of the picture alone, about its pivot, on top of the object's (a squash on landing):
    /// colliders and children keep the object's own scale.
    /// </summary>
    public System.Numerics.Vector2 DrawScale = System.Numerics.Vector2.One;

    public override DrawPass Pass => DrawPass.Sprites;
}
