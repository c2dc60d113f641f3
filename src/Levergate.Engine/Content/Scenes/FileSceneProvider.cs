using Levergate.Engine.Core;
using Levergate.Engine.Services;

namespace Levergate.Engine.Content;

/// <summary>Builds scenes from the files content/scenes/NAME.yaml.</summary>
public sealed class FileSceneProvider : ISceneProvider
{
    private readonly SceneLoader _loader;

    public FileSceneProvider(string contentRoot)
        : this(new ResourceStore(contentRoot))
    {
    }

    public FileSceneProvider(ResourceStore store)
    {
        Store = store;
        _loader = new SceneLoader(store);
    }

    public ResourceStore Store { get; }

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
        string text;
        try
        {
            text = BoundedFile.ReadAllText(path, BoundedFile.TextContentMaxBytes, shown);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            error = ex is FileNotFoundException or DirectoryNotFoundException ? $"{shown}: no such scene file" : ex.Message;
            return null;
        }
        try
        {
            return _loader.Load(text, shown);
        }
        catch (ContentException ex)
        {
            error = ex.Message;
            return null;
        }
    }

    private static bool IsSceneName(string name) => ContentPath.IsSafe(name) && !name.Contains('/');

    private string PathOf(string sceneName) => Path.Combine(Store.ScenesFolder, sceneName + ".yaml");
}
