using Levergate.Engine.Content;
using Levergate.Engine.Core;

namespace Levergate.Game;

/// <summary>
/// Makes the game's content reachable: registers the kit's and the game's components with the scene
/// loader and opens the content folder. The desktop program and the content tests start here.
/// </summary>
public static class GameBootstrap
{
    private static bool _registered;

    /// <summary>Component classes of these assemblies can be named in scene files.</summary>
    public static void RegisterComponents()
    {
        if (_registered)
        {
            return;
        }
        ComponentTypeRegistry.Default.Register(typeof(Kit.Managers.GameManager).Assembly);
        ComponentTypeRegistry.Default.Register(typeof(GameBootstrap).Assembly);
        _registered = true;
    }

    /// <summary>What a scene's tile map becomes when it loads: its colliders (and whatever else is added here).</summary>
    public static void RegisterTileMapBuilders()
    {
        AddTileMapBuilder(BuildTileMapColliders);
    }

    /// <summary>The scene provider over the content folder (found by walking up from the program, or given).</summary>
    public static FileSceneProvider CreateSceneProvider(string? contentRoot = null)
    {
        RegisterComponents();
        RegisterTileMapBuilders();
        var store = new ResourceStore(contentRoot ?? ContentFolder.FindOrThrow());
        Resources.Store = store;
        return new FileSceneProvider(store);
    }

    /// <summary>A world reading scenes from the content folder.</summary>
    public static World CreateWorld(string? contentRoot = null) => new(CreateSceneProvider(contentRoot));

    private static void BuildTileMapColliders(Scene scene, TileGrid grid) => Engine.Physics.TilemapColliderBuilder.Build(scene, grid);

    private static void AddTileMapBuilder(Action<Scene, TileGrid> builder)
    {
        if (!SceneLoader.TileMapBuilders.Contains(builder))
        {
            SceneLoader.TileMapBuilders.Add(builder);
        }
    }
}
