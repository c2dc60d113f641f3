using Levergate.Engine.Core;

namespace Levergate.Engine.Rendering;

/// <summary>
/// A line of text in the world (a sign's writing), centred on the object, drawn with the pixel font.
/// <see cref="Height"/> is the height of a capital letter in world units.
/// </summary>
public sealed class WorldText : Component
{
    public string Text = "";

    public Color Color = Color.White;

    public float Height = 0.5f;

    public int Order;
}
