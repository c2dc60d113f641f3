/*
 * Checks a slider that shares its object with a button: the axis steps it, the pointer sets it,
 * and a suspended UI leaves it alone. xUnit makes a new instance of the class for each test, so
 * each one starts with a fresh fixture, the slider at 50 and focused, and an empty list of
 * changes. Tests drive it through Push or the pointer, then compare the value and the recorded
 * changes.
 */
using System.Numerics;
using Levergate.Engine.Input;
using Levergate.Engine.UI;
using Xunit;

namespace Levergate.Engine.Tests.UI;

/// <summary>A slider between two buttons: left and right change it while it has the focus, the pointer sets it along its bar.</summary>
public sealed class UISliderTests : IDisposable
{
    private readonly UIFixture _ui = new();
    private readonly UISlider _slider;
    private readonly List<int> _changes = [];

    public UISliderTests()
    {
        _ui.Button("Above", null, 100, 100);
        var slider = _ui.Button("Volume", null, 100, 160, w: 200);
        _ui.Button("Below", null, 100, 220);
        var fill = _ui.Box("Fill", slider.SceneObject, 0, 0, 200, 10);
        _slider = (UISlider)slider.SceneObject.AddComponent(new UISlider { Value = 50, Fill = fill });
        // Subscribed before Start, so a change raised while starting would show up in the lists
        // the tests compare.
        _slider.Changed += s => _changes.Add(s.Value);
        _ui.Start();
        // The slider's button is the second of three, so it is given the focus explicitly.
        _ui.UI.Focus(slider);
    }

    public void Dispose() => _ui.Dispose();

    /// <summary>
    /// Holds the axes for the given frames, then releases them for one more, so that two calls in a
    /// row are two presses and not one long hold.
    /// </summary>
    private void Push(float horizontal, float vertical, int frames = 1)
    {
        _ui.Input.SetAxis(InputNames.Horizontal, horizontal);
        _ui.Input.SetAxis(InputNames.Vertical, vertical);
        _ui.Host.Step(frames);
        _ui.Input.SetAxis(InputNames.Horizontal, 0);
        _ui.Input.SetAxis(InputNames.Vertical, 0);
        _ui.Host.Step(1);
    }

    [Fact]
    public void LeftAndRightStepTheFocusedSliderAndUpAndDownStillMoveTheFocus()
    {
        Push(-1, 0);
        Push(-1, 0);
        Push(1, 0);
        Assert.Equal([40, 30, 40], _changes);
        // The fill's scale is the value as a share of the full range: 40 of 100.
        Assert.Equal(0.4f, _slider.Fill!.Transform.LocalScale.X, 3);
        Assert.Equal("Volume", _ui.UI.Focused!.Name);

        Push(0, -1);
        Assert.Equal("Below", _ui.UI.Focused!.Name);
        // Right is pushed while Below has the focus, so the slider must stay at 40.
        Push(1, 0);
        Assert.Equal(40, _slider.Value);
    }

    [Fact]
    public void HoldingADirectionRepeatsAndTheValueStopsAtItsEnds()
    {
        // 0.4 s before the first repeat, then one every 0.12 s: two seconds is far past the top.
        Push(1, 0, frames: 120);

        Assert.Equal(100, _slider.Value);
        // The list ends with a single 100: further repeats at the top do not raise Changed.
        Assert.Equal([60, 70, 80, 90, 100], _changes);
    }

    [Fact]
    public void ThePointerPressedOnTheSliderSetsItWhereItIsAndDragsIt()
    {
        // The bar runs from 100 to 300, so 181 along it is 90.5 percent and gives 90; the 22 below
        // is 11 percent and gives 10, as values snap to steps of ten.
        _ui.Input.SetPointer(new Vector2(100 + 181, 170), held: true);
        _ui.Host.Step(1);
        Assert.Equal(90, _slider.Value);

        _ui.Input.SetPointer(new Vector2(100 + 22, 170), held: true);
        _ui.Host.Step(1);
        _ui.Input.SetPointer(new Vector2(100 + 22, 170), held: false);
        _ui.Host.Step(1);
        Assert.Equal([90, 10], _changes);
    }

    [Fact]
    public void ASuspendedUITakesNoInputUntilItIsResumed()
    {
        _ui.UI.Suspended = true;
        Push(1, 0);
        Push(0, -1);
        Assert.Equal(50, _slider.Value);
        Assert.Equal("Volume", _ui.UI.Focused!.Name);

        // The pushes made while suspended are dropped, not saved up: the next one goes from 50 to
        // 60.
        _ui.UI.Suspended = false;
        Push(1, 0);
        Assert.Equal(60, _slider.Value);
    }
}
