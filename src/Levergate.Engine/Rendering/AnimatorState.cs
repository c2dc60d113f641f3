namespace Levergate.Engine.Rendering;

/// <summary>One clip of an <see cref="Animator"/> and the flag that plays it.</summary>
public sealed class AnimatorState
{
    public string Bool = "";

    public SpriteAnimation? Clip;
}
