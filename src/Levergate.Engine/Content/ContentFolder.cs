namespace Levergate.Engine.Content;

/// <summary>Finds the game's content folder: the nearest "content" folder with scenes, walking up from the program.</summary>
public static class ContentFolder
{
    public const string Name = "content";

    /// <summary>The full path of the content folder, or null when none is found.</summary>
    public static string? Find(string? startDirectory = null)
    {
        for (var dir = new DirectoryInfo(startDirectory ?? AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, Name);
            if (Directory.Exists(Path.Combine(candidate, "scenes")))
            {
                return candidate;
            }
        }
        return null;
    }

    public static string FindOrThrow(string? startDirectory = null) =>
        Find(startDirectory) ?? throw new DirectoryNotFoundException(
            $"No '{Name}' folder with scenes was found in {startDirectory ?? AppContext.BaseDirectory} or any folder above it.");
}
