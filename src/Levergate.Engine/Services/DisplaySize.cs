namespace Levergate.Engine.Services;

/// <summary>A window size in pixels.</summary>
public readonly record struct DisplaySize(int Width, int Height)
{
    public override string ToString() => $"{Width} x {Height}";
}
