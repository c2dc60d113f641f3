using Levergate.Engine.Core;

namespace Levergate.Engine.Rendering;

/// <summary>
/// A line of text in the world (a sign's writing), centred on the object and drawn with the pixel
/// font. <see cref="Size"/> is the font size in world units; it is drawn at the nearest whole
/// multiple of the font's own size so the letters stay crisp.
/// </summary>
public sealed class WorldText : WorldRenderer
{
    public string Text = "";

    public Color Color = Color.White;

    public float Size = 0.625f;

    public override DrawPass Pass => DrawPass.Sprites;
}
