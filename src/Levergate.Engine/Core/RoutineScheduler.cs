/*
 * Advances enumerators in steps, each step running a body up to the next yield that has to wait.
 * Start runs the first step at once; after that the two Resume methods pick the routines whose
 * wait is over and hand them to Advance, which records the next wait on the routine. Ending a
 * routine only marks it done, and its entry stays in the list until Compact, so routines can be
 * stopped or started from inside a running body while the Resume loops go by index.
 */
using System.Collections;
using Levergate.Engine.Services;

namespace Levergate.Engine.Core;

/// <summary>
/// Runs every routine of the world. Routines resume in the order they were started: those waiting on
/// a fixed step after each fixed step, the rest once per frame after Update.
/// </summary>
public sealed class RoutineScheduler
{
    private readonly List<Routine> _routines = [];
    /// <summary>
    /// Goes up in Start and down in Finish; an owner's entry is removed at zero. This lets Stop and
    /// StopAll return without a scan for owners that have no routines.
    /// </summary>
    private readonly Dictionary<Component, int> _countByOwner = new(ReferenceEqualityComparer.Instance);
    private bool _hasDone;

    /// <summary>
    /// Includes finished routines until the next Compact.
    /// </summary>
    public int Count => _routines.Count;

    public Routine Start(Component owner, IEnumerator body, string? name)
    {
        var routine = new Routine(owner, body, name);
        if (!owner.SceneObject.ActiveInHierarchy || owner.IsDestroyed)
        {
            Log.Error($"Routine {name ?? body.GetType().Name} cannot start: {owner} is inactive.");
            // Marked done directly, not through Finish, because it was never listed or counted; a
            // routine that waits for it carries on at once.
            routine.IsDone = true;
            return routine;
        }
        // Listed and counted before the first step, because a body that ends without waiting
        // reaches Finish inside Advance.
        _routines.Add(routine);
        _countByOwner[owner] = _countByOwner.GetValueOrDefault(owner) + 1;
        Advance(routine);
        return routine;
    }

    public void Stop(Component owner, string name)
    {
        if (!_countByOwner.ContainsKey(owner))
        {
            return;
        }
        // Finish leaves the list itself unchanged, so enumerating it here is allowed.
        foreach (var routine in _routines)
        {
            if (!routine.IsDone && routine.Owner == owner && routine.Name == name)
            {
                Finish(routine);
            }
        }
    }

    public void Stop(Routine routine)
    {
        if (!routine.IsDone)
        {
            Finish(routine);
        }
    }

    public void StopAll(Component owner)
    {
        if (!_countByOwner.ContainsKey(owner))
        {
            return;
        }
        foreach (var routine in _routines)
        {
            if (!routine.IsDone && routine.Owner == owner)
            {
                Finish(routine);
            }
        }
    }

    public bool IsRunning(Component owner, string name)
    {
        foreach (var routine in _routines)
        {
            if (!routine.IsDone && routine.Owner == owner && routine.Name == name)
            {
                return true;
            }
        }
        return false;
    }

    internal void ResumeAfterFixedStep()
    {
        // Routines started during this pass lie beyond the count and have already run their first
        // step.
        var count = _routines.Count;
        for (var i = 0; i < count; i++)
        {
            var routine = _routines[i];
            if (!routine.IsDone && routine.Wait == RoutineWait.FixedStep)
            {
                Advance(routine);
            }
        }
    }

    internal void ResumeAfterUpdate()
    {
        // List order decides when a waiter notices that its awaited routine ended. If the awaited
        // one stands earlier in the list, the waiter resumes in this same pass; if it stands
        // later, one frame after.
        var count = _routines.Count;
        for (var i = 0; i < count; i++)
        {
            var routine = _routines[i];
            if (!routine.IsDone && IsReady(routine))
            {
                Advance(routine);
            }
        }
    }

    /// <summary>Drops finished routines; called at the end of the frame.</summary>
    internal void Compact()
    {
        if (!_hasDone)
        {
            return;
        }
        _routines.RemoveAll(r => r.IsDone);
        _hasDone = false;
    }

    /// <summary>
    /// A fixed-step wait falls to the last arm, so the frame pass leaves it to
    /// ResumeAfterFixedStep.
    /// </summary>
    private static bool IsReady(Routine routine) => routine.Wait switch
    {
        RoutineWait.Frame => Time.FrameCount >= routine.ResumeFrame,
        RoutineWait.GameSeconds => Time.GameTimeAsDouble >= routine.WaitUntilTime,
        RoutineWait.RealSeconds => Time.UnscaledTimeAsDouble >= routine.WaitUntilTime,
        RoutineWait.Condition => routine.Condition!(),
        RoutineWait.Routine => routine.Awaited!.IsDone,
        _ => false,
    };

    /// <summary>
    /// Keeps going within one call until the body waits, ends, fails or is stopped.
    /// </summary>
    private void Advance(Routine routine)
    {
        while (true)
        {
            var top = routine.Stack.Peek();
            bool moved;
            try
            {
                moved = top.MoveNext();
            }
            catch (Exception ex)
            {
                Log.Exception(ex, $"Routine {routine.Name ?? top.GetType().Name} of {routine.Owner}");
                Finish(routine);
                return;
            }
            if (routine.IsDone)
            {
                // The routine stopped itself (or its owner) while running.
                return;
            }
            if (!moved)
            {
                // The inner enumerator has ended, so the one that yielded it continues at once,
                // without losing a frame.
                routine.Stack.Pop();
                if (routine.Stack.Count == 0)
                {
                    Finish(routine);
                    return;
                }
                continue;
            }
            switch (top.Current)
            {
                case null:
                    routine.Wait = RoutineWait.Frame;
                    // A body that yields in frame 10 is ready from frame 11, so the pass after
                    // Update in frame 10 does not resume it.
                    routine.ResumeFrame = Time.FrameCount + 1;
                    return;
                case WaitForSeconds wait:
                    routine.Wait = RoutineWait.GameSeconds;
                    // With game time at 12.0 and a wait of 0.5, the routine resumes in the first
                    // pass where game time has reached 12.5.
                    routine.WaitUntilTime = Time.GameTimeAsDouble + wait.Seconds;
                    return;
                case WaitForRealSeconds wait:
                    routine.Wait = RoutineWait.RealSeconds;
                    routine.WaitUntilTime = Time.UnscaledTimeAsDouble + wait.Seconds;
                    return;
                case WaitForFixedStep:
                    routine.Wait = RoutineWait.FixedStep;
                    return;
                case WaitUntil until:
                    routine.Wait = RoutineWait.Condition;
                    routine.Condition = until.Condition;
                    // A condition that already holds costs no frame; the wait just recorded is
                    // replaced at the next yield.
                    if (until.Condition())
                    {
                        continue;
                    }
                    return;
                case Routine other:
                    if (other.IsDone)
                    {
                        continue;
                    }
                    routine.Wait = RoutineWait.Routine;
                    routine.Awaited = other;
                    return;
                case IEnumerator nested:
                    // The nested enumerator takes its first step in this same call.
                    routine.Stack.Push(nested);
                    continue;
                default:
                    // Anything else waits one frame, like null.
                    routine.Wait = RoutineWait.Frame;
                    routine.ResumeFrame = Time.FrameCount + 1;
                    return;
            }
        }
    }

    private void Finish(Routine routine)
    {
        routine.IsDone = true;
        _hasDone = true;
        var owner = routine.Owner;
        if (_countByOwner.TryGetValue(owner, out var count))
        {
            if (count <= 1)
            {
                _countByOwner.Remove(owner);
            }
            else
            {
                _countByOwner[owner] = count - 1;
            }
        }
    }
}
