namespace Levergate.Kit.Managers;

/// <summary>Which on-screen control moves the player in touch mode.</summary>
public enum TouchAxisMode
{
    /// <summary>A joystick: its moves set the movement vector.</summary>
    Joystick = 0,

    /// <summary>Four arrow buttons: presses and releases set the movement.</summary>
    Arrows = 1,

    /// <summary>The direction pad "DPad" (with the ladder pad), polled each frame.</summary>
    Custom = 2,
}
