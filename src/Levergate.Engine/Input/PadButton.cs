namespace Levergate.Engine.Input;

/// <summary>
/// A gamepad button by its place on the pad: the four face buttons by compass point (South is the
/// bottom one: A on an Xbox pad, Cross on a PlayStation pad), the d-pad, shoulders, triggers, the two
/// middle buttons and the stick clicks. The values are dense, for per-button arrays.
/// </summary>
public enum PadButton
{
    None,
    South, East, West, North,
    DPadUp, DPadDown, DPadLeft, DPadRight,
    LeftShoulder, RightShoulder, LeftTrigger, RightTrigger,
    Back, Start,
    LeftStick, RightStick,
}
