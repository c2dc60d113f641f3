namespace Levergate.Engine.Input;

/// <summary>
/// An axis made of two button actions (held negative: -1, held positive: 1) and a gamepad stick axis;
/// the stronger of the two wins. <see cref="InvertStick"/> turns a stick's y (down positive) into up positive.
/// </summary>
public sealed record InputAxisDefinition(string Name, string NegativeAction, string PositiveAction, PadAxis Stick, bool InvertStick);
