using Levergate.Engine.Core;

namespace Levergate.Kit.Touch;

/// <summary>
/// The touch controls of the active scene, by name ("DPad", "jumpButton"). Asking about a control that
/// the scene does not have gives nothing: no press, axes at 0, not enabled.
/// </summary>
public static class TouchControls
{
    public static TouchControl? Find(string name) => Registry()?.Find(name);

    public static bool GetButton(string name, TouchButtonEvent e)
    {
        var registry = Registry();
        if (registry is null || registry.Find(name) is not TouchButton button || !button.IsUsable)
        {
            return false;
        }
        registry.Poll();
        return button.Reports(e);
    }

    public static float GetAxis(string name, TouchAxis axis)
    {
        var registry = Registry();
        if (registry is null || registry.Find(name) is not TouchPad pad || !pad.IsUsable)
        {
            return 0f;
        }
        registry.Poll();
        return pad.GetAxis(axis);
    }

    public static bool IsEnabled(string name) => Find(name)?.ControlEnabled ?? false;

    public static void Enable(string name) => Find(name)?.EnableControl();

    public static void Disable(string name) => Find(name)?.DisableControl();

    private static TouchControlRegistry? Registry() => World.HasCurrent ? TouchControlRegistry.For(World.Current.ActiveScene) : null;
}
