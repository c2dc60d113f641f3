namespace Levergate.Engine.Content;

/// <summary>A content file that cannot be used: the message names the file, the line and the problem.</summary>
public sealed class ContentException : Exception
{
    public ContentException(string file, int line, string detail)
        : base(line > 0 ? $"{file}:{line}: {detail}" : $"{file}: {detail}")
    {
        File = file;
        Line = line;
        Detail = detail;
    }

    public ContentException()
        : this("?", 0, "content error")
    {
    }

    public ContentException(string message)
        : this("?", 0, message)
    {
    }

    public ContentException(string message, Exception innerException)
        : base(message, innerException)
    {
        File = "?";
        Detail = message;
    }

    /// <summary>The file as shown to people, e.g. "content/scenes/Level-1-1.yaml".</summary>
    public string File { get; }

    /// <summary>1-based line, or 0 when the problem is the whole file.</summary>
    public int Line { get; }

    public string Detail { get; }
}
