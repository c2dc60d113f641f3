namespace Levergate.Engine.Content;

/// <summary>Checks names and resource paths from files and code before they touch the disk.</summary>
internal static class ContentPath
{
    /// <summary>True for a relative path of plain segments ("GUI/Sprites/actionBtn"): no "..", no drive, no backslash.</summary>
    public static bool IsSafe(string path)
    {
        if (string.IsNullOrWhiteSpace(path) || path.Contains('\\') || path.Contains(':') || path.Contains('\0') || path.StartsWith('/'))
        {
            return false;
        }
        foreach (var range in path.AsSpan().Split('/'))
        {
            var segment = path.AsSpan(range);
            if (segment.Length == 0 || segment is "." or "..")
            {
                return false;
            }
        }
        return true;
    }
}
