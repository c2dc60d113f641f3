namespace Levergate.Engine.Hosting;

/// <summary>A line of an input script that cannot be read; the message starts with "file:line:".</summary>
public sealed class InputScriptException : Exception
{
    public InputScriptException(string fileName, int line, string problem)
        : base($"{fileName}:{line}: {problem}")
    {
        FileName = fileName;
        Line = line;
    }

    public InputScriptException()
    {
        FileName = "";
    }

    public InputScriptException(string message)
        : base(message)
    {
        FileName = "";
    }

    public InputScriptException(string message, Exception innerException)
        : base(message, innerException)
    {
        FileName = "";
    }

    public string FileName { get; }

    public int Line { get; }
}
