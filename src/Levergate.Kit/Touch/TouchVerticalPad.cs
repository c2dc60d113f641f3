namespace Levergate.Kit.Touch;

/// <summary>An up/down pad (the ladder pad): the vertical axis only.</summary>
public sealed class TouchVerticalPad : TouchPad
{
    protected override bool HasHorizontal => false;

    protected override bool HasVertical => true;
}
