namespace Levergate.Engine.Tweening;

/// <summary>
/// Refers to one started tween. It stays valid after the tween ends: the runner reuses storage, and
/// a handle to an ended tween never reaches the tween that took its place.
/// </summary>
public readonly struct TweenHandle
{
    private readonly TweenRunner? _runner;
    private readonly int _slot;
    private readonly int _generation;

    internal TweenHandle(TweenRunner runner, int slot, int generation)
    {
        _runner = runner;
        _slot = slot;
        _generation = generation;
    }

    /// <summary>True once the tween has completed, been stopped or lost its target (always for a default handle).</summary>
    public bool IsDone => _runner is null || !_runner.IsRunning(_slot, _generation);

    /// <summary>Stops the tween where it is, without its completion callback; nothing happens if it has ended.</summary>
    public void Stop() => _runner?.Stop(_slot, _generation);
}
