using Levergate.Engine.Content;
using Levergate.Engine.Core;
using Levergate.Engine.Services;

namespace Levergate.Engine.Rendering;

/// <summary>
/// Turns a scene's tile map into a "Tilemap" object with a <see cref="TilemapRenderer"/> when the scene
/// is built. The tile set "NAME" is the sprite file "Tiles/NAME"; <see cref="TileAutotiler"/> picks each
/// cell's frame. A tile set that cannot be loaded stops the scene's load with a message naming both
/// files; a frame the tile set lacks is logged once per scene and leaves its cells undrawn.
/// </summary>
public static class TilemapRendering
{
    public const string ObjectName = "Tilemap";

    public const string TilesetFolder = "Tiles/";

    private static readonly Action<Scene, TileGrid> _builder = Build;

    /// <summary>
    /// Kinds another tile-map builder turns into objects (spikes, say): their cells draw a frame of their
    /// name if the tile set has one, and are not reported when it does not.
    /// </summary>
    public static HashSet<string> KindsDrawnElsewhere => Core.GameSession.Current.Get<Registry>().Kinds;

    /// <summary>Adds the builder to <see cref="SceneLoader.TileMapBuilders"/>; calling it again does nothing.</summary>
    public static void Register()
    {
        if (!SceneLoader.TileMapBuilders.Contains(_builder))
        {
            SceneLoader.TileMapBuilders.Add(_builder);
        }
    }

    public static void Unregister() => SceneLoader.TileMapBuilders.Remove(_builder);

    /// <summary>Adds the "Tilemap" object for a scene's grid, with tiles from the scene's resource store.</summary>
    public static void Build(Scene scene, TileGrid grid)
    {
        var where = scene.SourcePath ?? scene.Name;
        if (grid.Tileset is null)
        {
            Log.Warning($"{where}: the tile map names no tileset, so its cells are not drawn.");
            return;
        }
        var store = scene.Extras.TryGetValue(typeof(ResourceStore), out var extra) && extra is ResourceStore own ? own : Resources.Store;
        var path = TilesetFolder + grid.Tileset;
        if (!store.TryLoad<SpriteAnimation>(path, out var tileset, out var error))
        {
            // The scene loader reports this against the scene file and its tilemap line.
            throw new InvalidOperationException($"tileset '{grid.Tileset}': {error}");
        }
        var missing = new List<string>();
        var tiles = ChooseTiles(grid, tileset, missing, RowsBelow);
        foreach (var problem in missing)
        {
            Log.Warning($"{where}: tile set {path} {problem}");
        }
        var renderer = scene.CreateObject(ObjectName).AddComponent<TilemapRenderer>();
        renderer.SetTiles(grid, tiles, path, RowsBelow);
        var decorPath = path + TileDecorations.FileSuffix;
        if (store.TryLoad<SpriteAnimation>(decorPath, out var decor, out var decorError))
        {
            renderer.SetDecorations(TileDecorations.Scatter(grid, decor, grid.Origin, TileDecorations.SeedOf(scene.Name)));
        }
        else if (HasFile(store, decorPath))
        {
            throw new InvalidOperationException($"decorations of tileset '{grid.Tileset}': {decorError}");
        }
    }

    /// <summary>
    /// How many rows of ground the map draws below its bottom line: a solid bottom cell goes on down
    /// (the map's edge counts as closed), so no view that stays near the level shows a hole under the floor.
    /// </summary>
    public const int RowsBelow = 24;

    /// <summary>
    /// Every cell's sprite (row 0 on top), falling back along <see cref="TileFrames.Fallback"/>, then
    /// <see cref="RowsBelow"/> rows more under the map; each frame the tile set lacks is described once
    /// in <paramref name="missing"/>. Where the tile set has variants of a frame ("fill2", "fill3"),
    /// <see cref="TileVariants"/> picks one by the cell's place, so the same map always looks the same.
    /// </summary>
    public static Sprite?[] ChooseTiles(TileGrid grid, SpriteAnimation tileset, List<string> missing, int rowsBelow = 0)
    {
        var tiles = new Sprite?[grid.Width * (grid.Height + rowsBelow)];
        var found = new Dictionary<string, Sprite[]>(StringComparer.Ordinal);
        var cellsMissing = new Dictionary<string, (string Kind, int Cells)>(StringComparer.Ordinal);
        for (var row = 0; row < grid.Height; row++)
        {
            for (var column = 0; column < grid.Width; column++)
            {
                var frame = TileAutotiler.FrameFor(grid, column, row);
                if (frame is null)
                {
                    continue;
                }
                var sprite = Pick(found, tileset, frame, column, row);
                tiles[(row * grid.Width) + column] = sprite;
                var kind = grid.KindAt(column, row)!;
                if (sprite is null && !KindsDrawnElsewhere.Contains(kind))
                {
                    cellsMissing[frame] = (kind, cellsMissing.TryGetValue(frame, out var known) ? known.Cells + 1 : 1);
                }
            }
        }
        for (var column = 0; column < grid.Width && grid.Height > 0; column++)
        {
            var frame = BelowFrame(grid, column);
            for (var row = grid.Height; frame is not null && row < grid.Height + rowsBelow; row++)
            {
                tiles[(row * grid.Width) + column] = Pick(found, tileset, frame, column, row);
            }
        }
        foreach (var (frame, (kind, cells)) in cellsMissing)
        {
            var tried = TileFrames.Fallback(frame) is null ? "" : " or any frame it falls back to";
            missing.Add($"has no frame '{frame}'{tried} for '{kind}' cells; {cells} cell{(cells == 1 ? " is" : "s are")} not drawn.");
        }
        return tiles;
    }

    private static bool HasFile(ResourceStore store, string path) =>
        File.Exists(Path.Combine(store.SpritesFolder, path + ".txt")) || File.Exists(Path.Combine(store.SpritesFolder, path + ".png"));

    /// <summary>What a column draws under the map: its bottom cell's wall carried on down, fill under other ground, nothing under a gap.</summary>
    private static string? BelowFrame(TileGrid grid, int column)
    {
        var bottom = grid.Height - 1;
        var kind = grid.KindAt(column, bottom);
        if (kind != TileKinds.Solid && !TileKinds.IsSlope(kind))
        {
            return null;
        }
        return TileAutotiler.FrameFor(grid, column, bottom) switch
        {
            TileFrames.Left or TileFrames.TopLeft => TileFrames.Left,
            TileFrames.Right or TileFrames.TopRight => TileFrames.Right,
            _ => TileFrames.Fill,
        };
    }

    private static Sprite? Pick(Dictionary<string, Sprite[]> found, SpriteAnimation tileset, string frame, int column, int row)
    {
        if (!found.TryGetValue(frame, out var variants))
        {
            variants = TileVariants.Find(tileset, frame, Resolve);
            found[frame] = variants;
        }
        return variants.Length == 0 ? null : variants[TileVariants.Choose(column, row, variants.Length)];
    }

    private static Sprite? Resolve(SpriteAnimation tileset, string frame)
    {
        for (string? name = frame; name is not null; name = TileFrames.Fallback(name))
        {
            var sprite = tileset.FindFrame(name);
            if (sprite is not null)
            {
                return sprite;
            }
        }
        return null;
    }

    /// <summary>The session's kinds drawn by something else.</summary>
    private sealed class Registry
    {
        public readonly HashSet<string> Kinds = new(StringComparer.Ordinal);
    }
}
