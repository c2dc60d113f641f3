namespace Levergate.Kit.Touch;

/// <summary>A direction pad: both axes.</summary>
public sealed class TouchDirectionPad : TouchPad
{
    protected override bool HasHorizontal => true;

    protected override bool HasVertical => true;
}
