using System.Collections.Concurrent;
using System.Diagnostics.CodeAnalysis;
using Levergate.Engine.Audio;
using Levergate.Engine.Core;
using Levergate.Engine.Rendering;
using Levergate.Engine.Services;
using YamlDotNet.RepresentationModel;

namespace Levergate.Engine.Content;

/// <summary>
/// Everything loaded from one content folder by path, cached: sprites and their animations (under
/// resources/ then sprites/), sounds (resources/ then audio/) and prefabs (prefabs/ then resources/).
/// Every sprite loaded goes into <see cref="Atlas"/>. A scene may be built on another thread while
/// the game plays: a cached resource is found without a lock (and without allocating), and loading
/// a new one holds the store's lock.
/// </summary>
public sealed class ResourceStore
{
    private static readonly string[] _spriteExtensions = [".png", ".txt", ".pal"];

    private readonly Dictionary<Type, Loader> _loaders = [];
    private readonly ConcurrentDictionary<(Type, string), object> _cache = new();
    private readonly object _gate = new();
    private readonly Dictionary<string, SpriteAnimation> _sheets = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Prefab> _prefabs = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Prefab> _prefabsBeingChecked = new(StringComparer.Ordinal);
    private readonly List<Sprite> _sprites = [];
    private SpriteAtlas? _atlas;

    public ResourceStore(string contentRoot, ComponentTypeRegistry? types = null)
    {
        ContentRoot = Path.GetFullPath(contentRoot);
        Types = types ?? ComponentTypeRegistry.Default;
        AddLoader(typeof(Sprite), "sprite", [ResourcesFolder, SpritesFolder], LoadSprite);
        AddLoader(typeof(SpriteAnimation), "sprite animation", [ResourcesFolder, SpritesFolder], LoadAnimation);
        AddLoader(typeof(AudioClip), "sound", [ResourcesFolder, AudioFolder], LoadAudio);
        AddLoader(typeof(Prefab), "prefab", [PrefabsFolder, ResourcesFolder], FindPrefabOrNull);
        AddLoader(typeof(ITemplate), "prefab", [PrefabsFolder, ResourcesFolder], FindPrefabOrNull);
    }

    public string ContentRoot { get; }

    public ComponentTypeRegistry Types { get; }

    public string ScenesFolder => Path.Combine(ContentRoot, "scenes");

    public string PrefabsFolder => Path.Combine(ContentRoot, "prefabs");

    public string ResourcesFolder => Path.Combine(ContentRoot, "resources");

    public string SpritesFolder => Path.Combine(ContentRoot, "sprites");

    public string AudioFolder => Path.Combine(ContentRoot, "audio");

    /// <summary>Sound file extensions, in the order they are looked for.</summary>
    public List<string> AudioExtensions { get; } = [".sfx", ".music", ".wav"];

    /// <summary>The largest atlas page, in pixels on a side.</summary>
    public int AtlasPageSize { get; set; } = SpriteAtlas.DefaultPageSize;

    /// <summary>Every sprite loaded so far, in load order.</summary>
    public IReadOnlyList<Sprite> Sprites => _sprites;

    /// <summary>
    /// The atlas of every sprite loaded so far; packed again (with a new version) after more were
    /// loaded. While another thread is loading, the last atlas is returned rather than waited for
    /// (what that thread loads belongs to a scene not yet shown).
    /// </summary>
    public SpriteAtlas Atlas
    {
        get
        {
            var atlas = _atlas;
            if (atlas is not null && atlas.SpriteCount == _sprites.Count)
            {
                return atlas;
            }
            if (atlas is not null && !Monitor.TryEnter(_gate))
            {
                return atlas;
            }
            if (atlas is null)
            {
                Monitor.Enter(_gate);
            }
            try
            {
                if (_atlas is null || _atlas.SpriteCount != _sprites.Count)
                {
                    _atlas = SpriteAtlas.Pack(_sprites, AtlasPageSize, version: (_atlas?.Version ?? 0) + 1);
                }
                return _atlas;
            }
            finally
            {
                Monitor.Exit(_gate);
            }
        }
    }

    /// <summary>A path as shown in messages: relative to the folder above the content folder, with '/'.</summary>
    public string DisplayPath(string fullPath)
    {
        var parent = Path.GetDirectoryName(ContentRoot) ?? ContentRoot;
        return Path.GetRelativePath(parent, fullPath).Replace('\\', '/');
    }

    /// <summary>A resource by path ("GUI/Sprites/actionBtn"), or null after logging one error naming the path.</summary>
    public T? Load<T>(string path) where T : class
    {
        if (TryLoad<T>(path, out var value, out var error))
        {
            return value;
        }
        Log.Error($"Cannot load resource: {error}");
        return null;
    }

    public bool TryLoad<T>(string path, [NotNullWhen(true)] out T? value, out string? error) where T : class
    {
        value = TryLoad(typeof(T), path, out error) as T;
        return value is not null;
    }

    /// <summary>Teaches the store a new kind of resource; the loader returns null when the path names nothing.</summary>
    public void RegisterLoader<T>(string noun, IReadOnlyList<string> folders, Func<string, T?> load) where T : class =>
        AddLoader(typeof(T), noun, folders, path => load(path));

    /// <summary>The prefab with the name (content/prefabs/NAME.yaml, else content/resources/NAME.yaml), checked on first load.</summary>
    public Prefab? FindPrefab(string name, out string? error)
    {
        var prefab = TryLoad(typeof(Prefab), name, out error) as Prefab;
        return prefab;
    }

    /// <summary>Loads every sprite file in the content folder, so that the atlas is packed once at start; returns the problems.</summary>
    /// <summary>Every sound under the audio folder, loaded (the same clips the scenes get), in path order.</summary>
    public List<AudioClip> LoadAllAudio()
    {
        var clips = new List<AudioClip>();
        if (!Directory.Exists(AudioFolder))
        {
            return clips;
        }
        foreach (var file in Directory.EnumerateFiles(AudioFolder, "*", SearchOption.AllDirectories).Order(StringComparer.Ordinal))
        {
            if (!AudioExtensions.Contains(Path.GetExtension(file).ToLowerInvariant()))
            {
                continue;
            }
            var relative = Path.GetRelativePath(AudioFolder, file).Replace('\\', '/');
            if (Load<AudioClip>(relative[..^Path.GetExtension(relative).Length]) is { } clip && !clips.Contains(clip))
            {
                clips.Add(clip);
            }
        }
        return clips;
    }

    public List<string> LoadAllSprites()
    {
        lock (_gate)
        {
            return LoadAllSpritesLocked();
        }
    }

    private List<string> LoadAllSpritesLocked()
    {
        var problems = new List<string>();
        foreach (var folder in new[] { ResourcesFolder, SpritesFolder })
        {
            if (!Directory.Exists(folder))
            {
                continue;
            }
            foreach (var file in Directory.EnumerateFiles(folder, "*", SearchOption.AllDirectories).Order(StringComparer.Ordinal))
            {
                if (Array.IndexOf(_spriteExtensions, Path.GetExtension(file).ToLowerInvariant()) < 0)
                {
                    continue;
                }
                var relative = Path.GetRelativePath(folder, file).Replace('\\', '/');
                var path = relative[..^Path.GetExtension(relative).Length];
                if (!TryLoad<SpriteAnimation>(path, out _, out var error) && !problems.Contains(error!))
                {
                    problems.Add(error!);
                }
            }
        }
        return problems;
    }

    internal bool CanLoad(Type type) => _loaders.ContainsKey(type);

    /// <summary>Whether the prefab is being loaded and checked now, further up the chain of loads.</summary>
    internal bool IsBeingChecked(string prefabName) => _prefabsBeingChecked.ContainsKey(prefabName);

    internal object? TryLoad(Type type, string path, out string? error)
    {
        error = null;
        // Only a checked path is ever cached, so a hit needs no check (and allocates nothing).
        if (_cache.TryGetValue((type, path), out var cached))
        {
            return cached;
        }
        lock (_gate)
        {
            return LoadLocked(type, path, out error);
        }
    }

    private object? LoadLocked(Type type, string path, out string? error)
    {
        error = null;
        if (!_loaders.TryGetValue(type, out var loader))
        {
            error = $"{TypeNames.Of(type)} is not a kind of resource";
            return null;
        }
        if (!ContentPath.IsSafe(SpritePath(path)))
        {
            error = $"'{path}' is not a resource path (write it like \"GUI/Sprites/actionBtn\")";
            return null;
        }
        if (_cache.TryGetValue((type, path), out var cached))
        {
            return cached;
        }
        object? value;
        try
        {
            value = loader.Load(path);
        }
        catch (ContentException ex)
        {
            error = ex.Message;
            return null;
        }
        catch (IOException ex)
        {
            error = $"{loader.Noun} '{path}': {ex.Message}";
            return null;
        }
        if (value is null)
        {
            error = $"{loader.Noun} '{path}' not found in {string.Join(" or ", loader.Folders.Select(DisplayPath))}";
            return null;
        }
        _cache[(type, path)] = value;
        return value;
    }

    private void AddLoader(Type type, string noun, IReadOnlyList<string> folders, Func<string, object?> load)
    {
        lock (_gate)
        {
            _loaders[type] = new Loader(noun, folders, load);
        }
    }

    private static string SpritePath(string path)
    {
        var hash = path.LastIndexOf('#');
        return hash < 0 ? path : path[..hash];
    }

    private Sprite? LoadSprite(string path)
    {
        var hash = path.LastIndexOf('#');
        var sheetPath = hash < 0 ? path : path[..hash];
        var sheet = LoadAnimation(sheetPath);
        if (sheet is null || hash < 0)
        {
            return sheet?[0];
        }
        var frame = path[(hash + 1)..];
        return sheet.FindFrame(frame)
            ?? throw new ContentException($"sprite '{path}'", 0, $"no frame '{frame}' (it has {sheet.Frames.Count} frame{(sheet.Frames.Count == 1 ? "" : "s")})");
    }

    private SpriteAnimation? LoadAnimation(string path)
    {
        if (_sheets.TryGetValue(path, out var known))
        {
            return known;
        }
        var file = FindFile(path, [ResourcesFolder, SpritesFolder], _spriteExtensions);
        if (file is null)
        {
            return null;
        }
        var shown = DisplayPath(file);
        var sheet = Path.GetExtension(file).Equals(".png", StringComparison.OrdinalIgnoreCase)
            ? new SpriteAnimation(path, [Sprite.FromImage(path, PngDecoder.Decode(BoundedFile.ReadAllBytes(file, BoundedFile.BinaryContentMaxBytes, shown), shown))])
            : TextArtReader.Read(BoundedFile.ReadAllText(file, BoundedFile.TextContentMaxBytes, shown), shown, path);
        _sheets[path] = sheet;
        _sprites.AddRange(sheet.Frames);
        return sheet;
    }

    private AudioClip? LoadAudio(string path)
    {
        var file = FindFile(path, [ResourcesFolder, AudioFolder], AudioExtensions);
        return file is null ? null : new AudioClip(path, Path.GetExtension(file)[1..].ToLowerInvariant(), BoundedFile.ReadAllBytes(file, BoundedFile.BinaryContentMaxBytes, DisplayPath(file)));
    }

    private Prefab? FindPrefabOrNull(string name)
    {
        if (_prefabs.TryGetValue(name, out var known) || _prefabsBeingChecked.TryGetValue(name, out known))
        {
            // A prefab being checked may name itself (a template field, or a cycle the builder reports).
            return known;
        }
        var file = FindFile(name, [PrefabsFolder, ResourcesFolder], [".yaml"]);
        if (file is null)
        {
            return null;
        }
        var shown = DisplayPath(file);
        var root = YamlText.Parse(BoundedFile.ReadAllText(file, BoundedFile.TextContentMaxBytes, shown), shown) ?? throw new ContentException(shown, 1, "the file is empty");
        if (root is not YamlMappingNode map)
        {
            throw new ContentException(shown, YamlText.Line(root), $"a prefab file is one object (name, components, children, ...), got {YamlText.Describe(root)}");
        }
        var prefab = new Prefab(name, shown, map, this);
        _prefabsBeingChecked[name] = prefab;
        try
        {
            prefab.Check();
        }
        finally
        {
            _prefabsBeingChecked.Remove(name);
        }
        _prefabs[name] = prefab;
        return prefab;
    }

    /// <summary>The one file for a path among the folders and extensions; two candidates are an error, not a guess.</summary>
    private string? FindFile(string path, IReadOnlyList<string> folders, IReadOnlyList<string> extensions)
    {
        var found = new List<string>();
        foreach (var folder in folders)
        {
            foreach (var extension in extensions)
            {
                var candidate = Path.Combine(folder, path + extension);
                if (File.Exists(candidate))
                {
                    found.Add(candidate);
                }
            }
        }
        return found.Count switch
        {
            0 => null,
            1 => found[0],
            _ => throw new ContentException(DisplayPath(found[0]), 0, $"'{path}' names more than one file: {string.Join(" and ", found.Select(DisplayPath))}"),
        };
    }

    private sealed record Loader(string Noun, IReadOnlyList<string> Folders, Func<string, object?> Load);
}
