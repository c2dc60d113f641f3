using Levergate.Engine.Core;
using YamlDotNet.RepresentationModel;

namespace Levergate.Engine.Content;

/// <summary>
/// Reads a scene file into a scene whose objects are built but not yet alive. Order: tile map, objects
/// in file order, <see cref="TileMapBuilders"/>, then references by path (so they may point forward,
/// and at what the builders add). The first problem stops the load with one message naming the file,
/// the line and the field.
/// </summary>
public sealed class SceneLoader
{
    private static readonly string[] _keys = ["scene", "tilemap", "objects"];

    public SceneLoader(ResourceStore store) => Store = store;

    /// <summary>
    /// Called for every scene with a tile map, after its objects are built and before references are
    /// resolved: physics and rendering add their tile-map components here. The grid is also in
    /// <c>scene.Extras[typeof(TileGrid)]</c>, and the store the scene loads from in
    /// <c>scene.Extras[typeof(ResourceStore)]</c>. The list is the session's.
    /// </summary>
    public static List<Action<Scene, TileGrid>> TileMapBuilders => Core.GameSession.Current.Get<Builders>().List;

    public ResourceStore Store { get; }

    /// <summary>Builds a scene from YAML text; <paramref name="file"/> names it in messages and its name must match the scene's.</summary>
    /// <exception cref="ContentException">Anything wrong with the file.</exception>
    public Scene Load(string yaml, string file) => Load(Parse(yaml, file), file);

    /// <summary>Reads the YAML of a scene file; the nodes may be built into scenes any number of times.</summary>
    /// <exception cref="ContentException">The text is not YAML, or is empty.</exception>
    internal static YamlNode Parse(string yaml, string file) =>
        YamlText.Parse(yaml, file) ?? throw new ContentException(file, 1, "the file is empty");

    /// <summary>Builds a scene from the parsed nodes of its file (see <see cref="Parse"/>).</summary>
    internal Scene Load(YamlNode root, string file)
    {
        if (root is not YamlMappingNode map)
        {
            throw new ContentException(file, YamlText.Line(root), $"a scene file is a mapping with scene, tilemap and objects, got {YamlText.Describe(root)}");
        }
        YamlNode? nameNode = null;
        YamlNode? tilemapNode = null;
        var tilemapLine = 0;
        YamlNode? objectsNode = null;
        foreach (var (keyNode, valueNode) in map.Children)
        {
            switch (YamlText.ScalarText(keyNode))
            {
                case "scene":
                    nameNode = valueNode;
                    break;
                case "tilemap":
                    tilemapNode = valueNode;
                    tilemapLine = YamlText.Line(keyNode);
                    break;
                case "objects":
                    objectsNode = valueNode;
                    break;
                default:
                    throw new ContentException(file, YamlText.Line(keyNode), $"unknown key {YamlText.Describe(keyNode)} (a scene file has {string.Join(", ", _keys)})");
            }
        }

        var scene = new Scene(ReadSceneName(nameNode, map, file), file);
        var grid = tilemapNode is null ? null : TileGridReader.Read(tilemapNode, file);

        var context = new BindContext(Store);
        var builder = new ObjectBuilder(context);
        if (objectsNode is not null && !YamlText.IsNull(objectsNode))
        {
            if (objectsNode is not YamlSequenceNode objects)
            {
                throw new ContentException(file, YamlText.Line(objectsNode), $"objects: expected a list of objects, got {YamlText.Describe(objectsNode)}");
            }
            foreach (var entry in objects.Children)
            {
                scene.Add(builder.Build(entry, file, parent: null, scope: null));
            }
        }

        if (grid is not null)
        {
            scene.Extras[typeof(TileGrid)] = grid;
            scene.Extras[typeof(ResourceStore)] = Store;
            RunTileMapBuilders(scene, grid, file, tilemapLine);
        }
        ReferenceResolver.ResolveAll(context, scene);
        return scene;
    }

    /// <summary>Builds a scene from YAML text with the given resources (by default <see cref="Resources.Store"/>).</summary>
    /// <exception cref="ContentException">Anything wrong with the file.</exception>
    public static Scene FromYaml(string yaml, string fileNameForMessages, ResourceStore? store = null) =>
        new SceneLoader(store ?? Resources.Store).Load(yaml, fileNameForMessages);

    private static string ReadSceneName(YamlNode? nameNode, YamlMappingNode map, string file)
    {
        if (nameNode is null)
        {
            throw new ContentException(file, YamlText.Line(map), "a scene file starts with 'scene: NAME'");
        }
        var name = YamlText.ScalarText(nameNode) ?? throw new ContentException(file, YamlText.Line(nameNode), $"scene: expected the scene's name, got {YamlText.Describe(nameNode)}");
        var fileName = Path.GetFileNameWithoutExtension(file);
        if (name != fileName)
        {
            throw new ContentException(file, YamlText.Line(nameNode), $"scene: the name '{name}' differs from the file name '{fileName}'");
        }
        return name;
    }

    private static void RunTileMapBuilders(Scene scene, TileGrid grid, string file, int line)
    {
        foreach (var build in TileMapBuilders)
        {
            try
            {
                build(scene, grid);
            }
            catch (ContentException)
            {
                throw;
            }
            catch (Exception ex)
            {
                throw new ContentException(file, line, $"tilemap: {ex.Message}");
            }
        }
    }

    private sealed class Builders
    {
        public readonly List<Action<Scene, TileGrid>> List = [];
    }
}
