namespace Levergate.Game.Progress;

/// <summary>The save file could not be read or written; the message names the file and the problem.</summary>
public sealed class SaveFileException : IOException
{
    public SaveFileException(string filePath, string message, Exception? innerException = null, string? reason = null)
        : base(message, innerException)
    {
        FilePath = filePath;
        Reason = reason ?? message;
    }

    public string FilePath { get; }

    /// <summary>What went wrong, short enough to show the player ("the disk is full").</summary>
    public string Reason { get; }

    /// <summary>For a file that could not be read: where a copy of it was kept, or null when none could be made.</summary>
    public string? KeptCopyPath { get; init; }
}
