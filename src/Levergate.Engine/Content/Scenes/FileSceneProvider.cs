using Levergate.Engine.Core;
using Levergate.Engine.Services;
using YamlDotNet.RepresentationModel;

namespace Levergate.Engine.Content;

/// <summary>
/// Builds scenes from the files content/scenes/NAME.yaml. A file is read and parsed once and kept
/// while it is one of the last <see cref="KeptFiles"/> used (the level played, the one behind its
/// door, the loading screen); it is read again when it changed on disk (its size or time of writing)
/// or after it fell out. Builds may run on a background thread, one at a time.
/// </summary>
public sealed class FileSceneProvider : ISceneProvider
{
    private readonly SceneLoader _loader;
    private readonly Dictionary<string, ParsedFile> _parsed = new(StringComparer.Ordinal);
    private readonly object _buildGate = new();
    private long _uses;

    public FileSceneProvider(string contentRoot)
        : this(new ResourceStore(contentRoot))
    {
    }

    public FileSceneProvider(ResourceStore store)
    {
        Store = store;
        _loader = new SceneLoader(store);
    }

    /// <summary>
    /// How many parsed files are kept. A parsed level is a tree of many small objects; keeping every one
    /// the player passed would only give each collection of young objects more to move.
    /// </summary>
    public const int KeptFiles = 4;

    public ResourceStore Store { get; }

    public bool BuildsInBackground => true;

    /// <summary>How many times a scene file was read and parsed (a file parsed once and built again does not count).</summary>
    public int FilesParsed { get; private set; }

    public bool Exists(string sceneName) => IsSceneName(sceneName) && File.Exists(PathOf(sceneName));

    public Scene? Build(string sceneName, out string? error)
    {
        error = null;
        if (!IsSceneName(sceneName))
        {
            error = $"'{sceneName}' is not a scene name";
            return null;
        }
        var path = PathOf(sceneName);
        var shown = Store.DisplayPath(path);
        lock (_buildGate)
        {
            try
            {
                return _loader.Load(Parsed(path, shown), shown);
            }
            catch (IOException ex)
            {
                // The bounded read's own messages already start with the file.
                error = ex is FileNotFoundException or DirectoryNotFoundException ? $"{shown}: no such scene file"
                    : ex.Message.StartsWith(shown, StringComparison.Ordinal) ? ex.Message : $"{shown}: {ex.Message}";
                return null;
            }
            catch (UnauthorizedAccessException ex)
            {
                error = $"{shown}: {ex.Message}";
                return null;
            }
            catch (ContentException ex)
            {
                error = ex.Message;
                return null;
            }
        }
    }

    /// <summary>The parsed file, from the cache while the file on disk is the one parsed.</summary>
    private YamlNode Parsed(string path, string shown)
    {
        var info = new FileInfo(path);
        if (!info.Exists)
        {
            throw new FileNotFoundException(shown);
        }
        var stamp = (info.Length, info.LastWriteTimeUtc);
        if (_parsed.TryGetValue(path, out var known) && known.Stamp == stamp)
        {
            known.LastUse = ++_uses;
            return known.Root;
        }
        var root = SceneLoader.Parse(BoundedFile.ReadAllText(path, BoundedFile.TextContentMaxBytes, shown), shown);
        FilesParsed++;
        _parsed[path] = new ParsedFile(stamp, root) { LastUse = ++_uses };
        if (_parsed.Count > KeptFiles)
        {
            _parsed.Remove(LeastRecentlyUsed());
        }
        return root;
    }

    private string LeastRecentlyUsed()
    {
        var oldest = "";
        var oldestUse = long.MaxValue;
        foreach (var (path, file) in _parsed)
        {
            if (file.LastUse < oldestUse)
            {
                oldest = path;
                oldestUse = file.LastUse;
            }
        }
        return oldest;
    }

    private static bool IsSceneName(string name) => ContentPath.IsSafe(name) && !name.Contains('/');

    private string PathOf(string sceneName) => Path.Combine(Store.ScenesFolder, sceneName + ".yaml");

    private sealed record ParsedFile((long Length, DateTime Written) Stamp, YamlNode Root)
    {
        public long LastUse { get; set; }
    }
}
