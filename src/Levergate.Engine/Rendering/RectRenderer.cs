using System.Numerics;
using Levergate.Engine.Core;

namespace Levergate.Engine.Rendering;

/// <summary>A filled box in the world, centred on the object and turned and scaled with it.</summary>
public sealed class RectRenderer : WorldRenderer
{
    /// <summary>Width and height in world units, before the object's scale.</summary>
    public Vector2 Size = Vector2.One;

    public Color Color = Color.White;

    public override DrawPass Pass => DrawPass.Shapes;
}
