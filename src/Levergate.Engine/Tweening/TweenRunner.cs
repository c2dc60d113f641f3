using System.Numerics;
using Levergate.Engine.Core;
using Levergate.Engine.Services;

namespace Levergate.Engine.Tweening;

/// <summary>
/// Runs the world's tweens once per frame, after the routines, on game time (nothing moves while the
/// time scale is 0). Tweens advance in the order they were started; one started during a tween step
/// (from a completion callback) moves from the next frame on. Tweens live in a pooled array of
/// structs: starting one may grow the pool, running them allocates nothing.
/// A tween belongs to its target: it ends quietly, without its callback, when the target is destroyed.
/// A deactivated target keeps tweening, so a hidden object is where its motion says when it reappears.
/// </summary>
public sealed class TweenRunner
{
    private readonly Dictionary<SceneObject, int> _countByTarget = new(ReferenceEqualityComparer.Instance);
    private TweenState[] _slots = new TweenState[64];
    private int _slotCount;
    private int[] _order = new int[64];
    private int _orderCount;
    private int[] _free = new int[64];
    private int _freeCount;
    private bool _hasDone;

    /// <summary>Tweens started and not yet ended.</summary>
    public int Count { get; private set; }

    public void Update(float deltaTime)
    {
        if (!(deltaTime > 0f) || Count == 0)
        {
            return;
        }
        var count = _orderCount;
        for (var i = 0; i < count; i++)
        {
            Step(_order[i], deltaTime);
        }
    }

    /// <summary>Stops every tween on an object where it is, without completion callbacks.</summary>
    public void StopAll(SceneObject target)
    {
        if (!_countByTarget.ContainsKey(target))
        {
            return;
        }
        for (var i = 0; i < _orderCount; i++)
        {
            ref var tween = ref _slots[_order[i]];
            if (tween.Phase is TweenPhase.Waiting or TweenPhase.Running && tween.Target == target)
            {
                Finish(ref tween);
            }
        }
    }

    /// <summary>True while the object has a tween waiting for its delay or moving.</summary>
    public bool IsTweening(SceneObject target) => _countByTarget.ContainsKey(target);

    internal TweenHandle Start(TweenKind kind, SceneObject target, Vector3 amount, in TweenOptions options, TweenSpace defaultSpace)
    {
        ArgumentNullException.ThrowIfNull(target);
        if (target.IsDestroyed)
        {
            return default;
        }
        var slot = TakeSlot();
        ref var tween = ref _slots[slot];
        tween.Target = target;
        tween.Kind = kind;
        tween.Phase = TweenPhase.Waiting;
        tween.Space = options.Space ?? defaultSpace;
        tween.Loop = options.Loop;
        tween.Ease = options.Ease;
        tween.Amount = amount;
        tween.From = Vector3.Zero;
        tween.To = Vector3.Zero;
        tween.Applied = Vector3.Zero;
        tween.Duration = options.Time > 0f ? options.Time : 0f;
        tween.DelayLeft = options.Delay > 0f ? options.Delay : 0f;
        tween.Elapsed = 0f;
        tween.OnComplete = options.OnComplete;
        AppendToOrder(slot);
        _countByTarget[target] = _countByTarget.GetValueOrDefault(target) + 1;
        Count++;
        return new TweenHandle(this, slot, tween.Generation);
    }

    internal bool IsRunning(int slot, int generation) => _slots[slot].Generation == generation;

    internal void Stop(int slot, int generation)
    {
        ref var tween = ref _slots[slot];
        if (tween.Generation == generation)
        {
            Finish(ref tween);
        }
    }

    /// <summary>Frees the storage of ended tweens; called at the end of the frame, never during a step.</summary>
    internal void Compact()
    {
        if (!_hasDone)
        {
            return;
        }
        var kept = 0;
        for (var i = 0; i < _orderCount; i++)
        {
            var slot = _order[i];
            if (_slots[slot].Phase == TweenPhase.Done)
            {
                _slots[slot].Phase = TweenPhase.Free;
                PushFree(slot);
            }
            else
            {
                _order[kept++] = slot;
            }
        }
        _orderCount = kept;
        _hasDone = false;
    }

    private void Step(int slot, float deltaTime)
    {
        ref var tween = ref _slots[slot];
        if (tween.Phase is TweenPhase.Done or TweenPhase.Free)
        {
            return;
        }
        if (tween.Target!.IsDestroyed)
        {
            Finish(ref tween);
            return;
        }
        if (tween.DelayLeft > 0f)
        {
            tween.DelayLeft -= deltaTime;
            if (tween.DelayLeft > 0f)
            {
                return;
            }
            // The part of the frame left after the delay already counts as motion.
            deltaTime = -tween.DelayLeft;
            tween.DelayLeft = 0f;
        }
        if (tween.Phase == TweenPhase.Waiting)
        {
            TweenMotion.Begin(ref tween);
            tween.Phase = TweenPhase.Running;
        }
        tween.Elapsed += deltaTime;
        if (!TryProgress(ref tween, out var progress))
        {
            TweenMotion.End(ref tween);
            var onComplete = tween.OnComplete;
            Finish(ref tween);
            // The callback may start tweens and grow the pool, so nothing touches the slot after it.
            Complete(onComplete);
            return;
        }
        TweenMotion.Apply(ref tween, Ease.Evaluate(tween.Ease, progress));
    }

    /// <summary>The progress along the curve, 0 to 1; false once a tween without a loop has reached its end.</summary>
    private static bool TryProgress(ref TweenState tween, out float progress)
    {
        progress = 1f;
        var duration = tween.Duration;
        if (duration <= 0f || (tween.Loop == LoopType.None && tween.Elapsed >= duration))
        {
            return false;
        }
        switch (tween.Loop)
        {
            case LoopType.Loop:
                // Kept within one cycle so a tween that runs for hours loses no precision.
                tween.Elapsed %= duration;
                progress = tween.Elapsed / duration;
                break;
            case LoopType.PingPong:
                tween.Elapsed %= 2f * duration;
                progress = tween.Elapsed <= duration ? tween.Elapsed / duration : 2f - (tween.Elapsed / duration);
                break;
            default:
                progress = tween.Elapsed / duration;
                break;
        }
        return true;
    }

    private static void Complete(Action? onComplete)
    {
        if (onComplete is null)
        {
            return;
        }
        try
        {
            onComplete();
        }
        catch (Exception ex)
        {
            Log.Exception(ex, "Tween completion callback");
        }
    }

    private void Finish(ref TweenState tween)
    {
        var target = tween.Target!;
        tween.Phase = TweenPhase.Done;
        tween.Generation++;
        tween.Target = null;
        tween.OnComplete = null;
        _hasDone = true;
        Count--;
        var left = _countByTarget[target] - 1;
        if (left == 0)
        {
            _countByTarget.Remove(target);
        }
        else
        {
            _countByTarget[target] = left;
        }
    }

    private int TakeSlot()
    {
        if (_freeCount > 0)
        {
            return _free[--_freeCount];
        }
        if (_slotCount == _slots.Length)
        {
            Array.Resize(ref _slots, _slots.Length * 2);
        }
        return _slotCount++;
    }

    private void AppendToOrder(int slot)
    {
        if (_orderCount == _order.Length)
        {
            Array.Resize(ref _order, _order.Length * 2);
        }
        _order[_orderCount++] = slot;
    }

    private void PushFree(int slot)
    {
        if (_freeCount == _free.Length)
        {
            Array.Resize(ref _free, _free.Length * 2);
        }
        _free[_freeCount++] = slot;
    }
}
