using Levergate.Engine.Content;
using Levergate.Engine.Core;
using Levergate.Engine.Input;
using Levergate.Engine.Rendering;
using Levergate.Game.Controls;

namespace Levergate.Game;

/// <summary>
/// Makes the game's content reachable: registers the kit's and the game's components with the scene
/// loader and the game's input actions with their default bindings, and opens the content folder. The desktop program and the content tests start here.
/// </summary>
public static class GameBootstrap
{
    private static readonly Action<Scene, TileGrid> _colliderBuilder = (scene, grid) => Engine.Physics.TilemapColliderBuilder.Build(scene, grid);

    /// <summary>Whether the session's registries have the game's components and tile-map builders.</summary>
    private static Registered Done => GameSession.Current.Get<Registered>();

    /// <summary>Component classes of these assemblies can be named in scene files.</summary>
    public static void RegisterComponents()
    {
        if (Done.Yes)
        {
            return;
        }
        ComponentTypeRegistry.Default.Register(typeof(Kit.Managers.GameManager).Assembly);
        ComponentTypeRegistry.Default.Register(typeof(GameBootstrap).Assembly);
        InputActionRegistry.SessionDefaults ??= GameActions.Register;
        GameActions.Register(InputActionRegistry.Default);
        RegisterTileMapRendering();
        RegisterTileMapColliders();
        Done.Yes = true;
    }

    /// <summary>Scenes with a tile map get a "Tilemap" object that draws it.</summary>
    private static void RegisterTileMapRendering() => TilemapRendering.Register();

    /// <summary>The same "Tilemap" object then gets the map's colliders (after the drawing, so both share it).</summary>
    private static void RegisterTileMapColliders()
    {
        if (!SceneLoader.TileMapBuilders.Contains(_colliderBuilder))
        {
            SceneLoader.TileMapBuilders.Add(_colliderBuilder);
        }
    }

    /// <summary>The scene provider over the content folder (found by walking up from the program, or given).</summary>
    public static FileSceneProvider CreateSceneProvider(string? contentRoot = null)
    {
        RegisterComponents();
        var store = new ResourceStore(contentRoot ?? ContentFolder.FindOrThrow());
        Resources.Store = store;
        return new FileSceneProvider(store);
    }

    /// <summary>
    /// Hands every shipped sound to worker threads to be synthesised while the first scene loads, so
    /// no frame ever makes one: the effects first (they are small and any may be needed at once), then
    /// the menu's theme, then the other tracks. The task ends when all are ready.
    /// </summary>
    public static Task PrepareSounds(World world)
    {
        var clips = Resources.Store.LoadAllAudio()
            .OrderBy(clip => clip.Format == "music" ? (clip.Name == MenuMusic ? 1 : 2) : 0)
            .ThenBy(clip => clip.Name, StringComparer.Ordinal);
        return world.Audio.Prepare(clips);
    }

    /// <summary>The track the game starts with.</summary>
    public const string MenuMusic = "Music/menu";

    /// <summary>A world reading scenes from the content folder.</summary>
    public static World CreateWorld(string? contentRoot = null) => new(CreateSceneProvider(contentRoot));

    private sealed class Registered
    {
        public bool Yes;
    }
}
