using Levergate.Engine.Core;
using Levergate.Engine.Input;
using Levergate.Engine.Rendering;

namespace Levergate.Engine.UI;

/// <summary>
/// Keeps the text beside it (a <see cref="UIText"/> or a <see cref="WorldText"/> on the same object)
/// naming the controls of the device used last: <see cref="Template"/> "PRESS {Jump} TO JUMP" shows
/// "PRESS SPACE TO JUMP", then "PRESS A TO JUMP" once the player picks up a gamepad, and follows a
/// rebinding. The text is made again only when the device or the bindings change.
/// </summary>
public sealed class ControlPrompt : Component
{
    public string Template = "";

    private InputDeviceKind _shownFor;
    private int _shownVersion = -1;
    private string _shownTemplate = "";

    public override void Start() => Refresh(force: true);

    public override void LateUpdate() => Refresh(force: false);

    /// <summary>Writes the text now (after code changed <see cref="Template"/>).</summary>
    public void Refresh(bool force = true)
    {
        var device = World.Input.LastDevice;
        var version = World.Bindings.Version;
        if (!force && device == _shownFor && version == _shownVersion && ReferenceEquals(Template, _shownTemplate))
        {
            return;
        }
        _shownFor = device;
        _shownVersion = version;
        _shownTemplate = Template;
        var text = InputPrompts.Format(World, Template);
        if (GetComponent<UIText>() is { } uiText)
        {
            uiText.Text = text;
        }
        if (GetComponent<WorldText>() is { } worldText)
        {
            worldText.Text = text;
        }
    }
}
