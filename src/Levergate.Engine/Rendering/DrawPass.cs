namespace Levergate.Engine.Rendering;

/// <summary>The world's drawing passes, in the order they are drawn.</summary>
public enum DrawPass
{
    Background,
    Tiles,
    Sprites,
    Shapes,
}
