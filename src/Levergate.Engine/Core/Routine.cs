using System.Collections;

namespace Levergate.Engine.Core;

/// <summary>
/// A running routine: an enumerator owned by a component. Yield null to wait one frame, a
/// <see cref="WaitForSeconds"/>, <see cref="WaitForRealSeconds"/>, <see cref="WaitForFixedStep"/>,
/// <see cref="WaitUntil"/>, another enumerator to run it to its end first, or a <see cref="Routine"/>
/// to wait for it.
/// </summary>
public sealed class Routine
{
    internal readonly Stack<IEnumerator> Stack = new();

    internal Routine(Component owner, IEnumerator body, string? name)
    {
        Owner = owner;
        Name = name;
        Stack.Push(body);
    }

    public Component Owner { get; }

    public string? Name { get; }

    public bool IsDone { get; internal set; }

    internal RoutineWait Wait { get; set; }

    internal double WaitUntilTime { get; set; }

    internal long ResumeFrame { get; set; }

    internal Func<bool>? Condition { get; set; }

    internal Routine? Awaited { get; set; }
}

internal enum RoutineWait
{
    Frame,
    GameSeconds,
    RealSeconds,
    FixedStep,
    Condition,
    Routine,
}
