using Levergate.Engine.Core;

namespace Levergate.Engine.UI;

/// <summary>
/// A value from <see cref="Min"/> to <see cref="Max"/> in steps of <see cref="Step"/>, on an object
/// that also has a <see cref="UIButton"/>: while it has the focus, left and right change the value
/// instead of moving the focus (held, they repeat as focus moves do), and the pointer pressed on it
/// sets the value where it is along its rectangle. <see cref="Fill"/>, a child whose pivot is at its
/// left end, is stretched to show how full the slider is.
/// </summary>
public sealed class UISlider : Component
{
    public int Min;

    public int Max = 100;

    public int Step = 10;

    public int Value = 100;

    /// <summary>The bar the pointer sets the value along (its UI rectangle); without one, the whole slider.</summary>
    public SceneObject? Track;

    /// <summary>Shown as the fraction of the way from <see cref="Min"/> to <see cref="Max"/> by its x scale.</summary>
    public SceneObject? Fill;

    /// <summary>Raised after the value changed by the player's hand (not by <see cref="SetValue"/> with notify false).</summary>
    public event Action<UISlider>? Changed;

    public float Fraction => Max > Min ? (Value - Min) / (float)(Max - Min) : 0f;

    public override void Awake() => ShowFill();

    /// <summary>Sets the value, snapped to a step and kept in range; raises <see cref="Changed"/> when it changed and <paramref name="notify"/>.</summary>
    public void SetValue(int value, bool notify = true)
    {
        var step = Math.Max(1, Step);
        var snapped = Min + ((int)MathF.Round((value - Min) / (float)step, MidpointRounding.AwayFromZero) * step);
        snapped = Math.Clamp(snapped, Min, Max);
        if (snapped == Value)
        {
            ShowFill();
            return;
        }
        Value = snapped;
        ShowFill();
        if (notify)
        {
            Changed?.Invoke(this);
        }
    }

    /// <summary>One step up (+1) or down (-1).</summary>
    public void Nudge(int direction) => SetValue(Value + (Math.Sign(direction) * Math.Max(1, Step)));

    /// <summary>Sets the value from a point along the slider, 0 at its left edge and 1 at its right.</summary>
    public void SetFromFraction(float fraction) => SetValue(Min + (int)MathF.Round(Math.Clamp(fraction, 0f, 1f) * (Max - Min), MidpointRounding.AwayFromZero));

    private void ShowFill()
    {
        if (Fill is null)
        {
            return;
        }
        var scale = Fill.Transform.LocalScale;
        Fill.Transform.LocalScale = scale with { X = Fraction };
    }
}
