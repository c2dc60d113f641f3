using Levergate.Engine.Core;

namespace Levergate.Engine.UI;

/// <summary>A line (or lines, split by '\n') of text placed in its UI rectangle; it never catches the pointer.</summary>
public sealed class UIText : Component
{
    public static readonly Color TextColor = Color.FromBytes(0xf4, 0xf4, 0xf4);

    public string Text = "";

    /// <summary>Height of a line in reference pixels.</summary>
    public float FontSize = 20f;

    public Color Color = TextColor;

    public UIAlignment Alignment = UIAlignment.Center;
}
