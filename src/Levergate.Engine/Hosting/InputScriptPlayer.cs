using Levergate.Engine.Core;
using Levergate.Engine.Services;

namespace Levergate.Engine.Hosting;

/// <summary>
/// Plays an input script into a world: before each frame it applies the events that are due, after
/// each frame it advances its clock by the frame's unscaled time.
/// </summary>
public sealed class InputScriptPlayer
{
    // Frame times are floats summed over many frames; a little slack keeps "1.5" on the 91st frame at 60 fps.
    private const double DueSlack = 1e-6;

    private readonly InputScript _script;
    private readonly List<string> _tapsToRelease = [];
    private int _next;

    public InputScriptPlayer(InputScript script) => _script = script;

    public InputScript Script => _script;

    /// <summary>Seconds of run time since the script started.</summary>
    public double Clock { get; private set; }

    public bool Finished => _next >= _script.Events.Count && _tapsToRelease.Count == 0;

    /// <summary>Applies the events due at the current clock, and releases the buttons tapped on the frame before.</summary>
    public void ApplyDue(World world)
    {
        var input = world.Input;
        foreach (var button in _tapsToRelease)
        {
            input.SetButton(button, false);
        }
        _tapsToRelease.Clear();
        var events = _script.Events;
        while (_next < events.Count && events[_next].Time <= Clock + DueSlack)
        {
            var scriptEvent = events[_next++];
            switch (scriptEvent.Action)
            {
                case InputScriptAction.Down:
                    input.SetButton(scriptEvent.Name, true);
                    break;
                case InputScriptAction.Up:
                    input.SetButton(scriptEvent.Name, false);
                    break;
                case InputScriptAction.Tap:
                    input.SetButton(scriptEvent.Name, true);
                    _tapsToRelease.Add(scriptEvent.Name);
                    break;
                case InputScriptAction.Axis:
                    input.SetAxis(scriptEvent.Name, scriptEvent.Value);
                    break;
                case InputScriptAction.Click:
                    world.UI.RequestClick(scriptEvent.Name, scriptEvent.Source);
                    break;
                case InputScriptAction.Press:
                    input.SetPointer(scriptEvent.Point, held: true);
                    break;
                case InputScriptAction.Release:
                    input.SetPointer(input.PointerPosition, held: false);
                    break;
                case InputScriptAction.Quit:
                    Log.Info($"{scriptEvent.Source}: quit");
                    AppServices.Quit();
                    break;
            }
        }
    }

    public void Advance(float unscaledDeltaTime) => Clock += unscaledDeltaTime;
}
