namespace Levergate.Game.Progress;

/// <summary>
/// A save written beside the game (<see cref="SaveSystem.BeginSave"/>). The owner looks at
/// <see cref="IsCompleted"/> each frame on the main thread and then handles <see cref="Error"/>.
/// </summary>
public sealed class SaveInProgress
{
    private readonly Task _write;

    internal SaveInProgress(Task write) => _write = write;

    public bool IsCompleted => _write.IsCompleted;

    /// <summary>Once completed: null when the file was written, else why not.</summary>
    public SaveFileException? Error => _write.IsFaulted ? _write.Exception!.InnerException as SaveFileException : null;

    /// <summary>Blocks until the write is done; for tests and for leaving the game.</summary>
    public bool Wait(TimeSpan timeout)
    {
        try
        {
            return _write.Wait(timeout);
        }
        catch (AggregateException)
        {
            return true;
        }
    }
}
