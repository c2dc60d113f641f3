/*
 * Feeds pointer positions to on-screen touch controls and checks which button events and axis
 * values come out. The constructor places both controls and starts the level; after that Press and
 * Release each set the pointer and run one frame, because events belong to a single frame. The
 * tests read buttons by name through TouchControls and ask the pad directly for its axes.
 */
using System.Numerics;
using Levergate.Engine.Core;
using Levergate.Engine.UI;
using Levergate.Game.Tests.Level;
using Levergate.Kit.Touch;
using Xunit;

namespace Levergate.Game.Tests.Kit;

/// <summary>A pad on the left and a button on the right, worked with the pointer frame by frame.</summary>
public sealed class TouchControlTests
{
    private readonly LevelFixture _level = new();
    private readonly TouchButton _button;
    private readonly TouchDirectionPad _pad;

    public TouchControlTests()
    {
        _pad = Control<TouchDirectionPad>("Pad", new Vector2(100, 500));
        _button = Control<TouchButton>("Button", new Vector2(1100, 500));
        _level.Start();
    }

    private Engine.Input.InputState Input => _level.World.Input;

    [Fact]
    public void AButtonReportsDownAndPressThenPressThenUpAndClick()
    {
        var frames = new List<string>();
        Press(1100, 500);
        frames.Add(Reports());
        Press(1110, 510);
        frames.Add(Reports());
        // Letting go reports Up and Click for the one frame just run; the extra frame after it
        // shows that both are gone again.
        Release();
        frames.Add(Reports());
        _level.Step(1);
        frames.Add(Reports());

        Assert.Equal(["Down Press", "Press", "Up Click", ""], frames);
    }

    [Fact]
    public void LettingGoOffTheButtonIsUpWithoutClickAndAPressThatStartsElsewhereNeverReachesIt()
    {
        Press(1100, 500);
        Press(600, 300);
        Release();
        Assert.Equal("Up", Reports());

        Press(100, 500);
        // The pad took the pointer when it went down there and keeps it until release. Over the
        // button it therefore still reads as held far to the right, and the button hears nothing.
        Press(1100, 500);
        Assert.Equal("", Reports());
        Assert.Equal(1f, _pad.GetAxis(TouchAxis.Horizontal));
        Release();
        Assert.Equal(0f, _pad.GetAxis(TouchAxis.Horizontal));
    }

    [Theory]
    [InlineData(0.5f, 0.5f, 0f, 0f)]
    [InlineData(0.95f, 0.5f, 1f, 0f)]
    [InlineData(0.05f, 0.05f, -1f, 1f)]
    [InlineData(0.6f, 0.9f, 0f, -1f)]
    public void ThePadReadsWhereItIsHeldFromItsCentre(float fx, float fy, float x, float y)
    {
        var rect = _pad.ScreenRect;
        Press(rect.X + (rect.Width * fx), rect.Y + (rect.Height * fy));

        // Each axis snaps to -1, 0 or 1. A tenth of the width from the centre still reads 0, as at
        // 0.6, and the vertical axis points up while fractions count downwards, so 0.05 gives 1
        // and 0.9 gives -1.
        Assert.Equal((x, y), (_pad.GetAxis(TouchAxis.Horizontal), _pad.GetAxis(TouchAxis.Vertical)));
    }

    [Fact]
    public void ADisabledControlIsHiddenAndSilentAndComesBackAsAuthored()
    {
        var group = _button.GetComponent<CanvasGroup>()!;
        TouchControls.Disable("Button");
        Press(1100, 500);
        Assert.Equal(0f, group.Alpha);
        Assert.False(TouchControls.GetButton("Button", TouchButtonEvent.Down));
        // The pointer must come up first, since Down is reported for a new press and not for one
        // already held.
        Release();

        TouchControls.Enable("Button");
        Press(1100, 500);
        Assert.Equal(0.6f, group.Alpha);
        Assert.True(TouchControls.GetButton("Button", TouchButtonEvent.Down));
    }

    private T Control<T>(string name, Vector2 center) where T : TouchControl, new()
    {
        var obj = _level.Scene.CreateObject(name);
        var rect = obj.AddComponent<UIRect>();
        rect.Anchor = UIAnchor.TopLeft;
        rect.Offset = center;
        rect.Size = new Vector2(160, 160);
        // An alpha other than 1, so that coming back at 0.6 proves the authored value was
        // restored.
        obj.AddComponent(new CanvasGroup { Alpha = 0.6f });
        return obj.AddComponent<T>();
    }

    private void Press(float x, float y)
    {
        Input.SetPointer(new Vector2(x, y), held: true);
        _level.Step(1);
    }

    private void Release()
    {
        Input.SetPointer(Input.PointerPosition, held: false);
        _level.Step(1);
    }

    private string Reports()
    {
        var names = new List<string>();
        foreach (var e in new[] { TouchButtonEvent.Down, TouchButtonEvent.Press, TouchButtonEvent.Up, TouchButtonEvent.Click })
        {
            if (TouchControls.GetButton("Button", e))
            {
                names.Add(e.ToString());
            }
        }
        return string.Join(" ", names);
    }
}
