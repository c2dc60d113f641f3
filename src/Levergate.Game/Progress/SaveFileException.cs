namespace Levergate.Game.Progress;

/// <summary>The save file could not be read or written; the message names the file and the problem.</summary>
public sealed class SaveFileException : IOException
{
    public SaveFileException(string filePath, string message, Exception? innerException = null)
        : base(message, innerException)
    {
        FilePath = filePath;
    }

    public string FilePath { get; }
}
