using System.Numerics;

namespace Levergate.Engine.Hosting;

/// <summary>
/// One line of an input script: at <see cref="Time"/> seconds of run time, do <see cref="Action"/> with
/// the button or axis <see cref="Name"/> (the scene path for a click) and, for an axis, <see cref="Value"/>.
/// </summary>
public sealed record InputScriptEvent(double Time, InputScriptAction Action, string Name, float Value, string FileName, int Line)
{
    /// <summary>Where a press puts the pointer, in UI reference pixels (1280 x 720, origin top left).</summary>
    public Vector2 Point { get; init; }

    /// <summary>"file:line", for messages.</summary>
    public string Source => $"{FileName}:{Line}";
}
