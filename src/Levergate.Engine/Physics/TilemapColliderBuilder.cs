using System.Numerics;
using Levergate.Engine.Core;
using ContentGrid = Levergate.Engine.Content.TileGrid;

namespace Levergate.Engine.Physics;

/// <summary>
/// Turns a scene's tile grid into a <see cref="TilemapCollider2D"/> on a root object named
/// <see cref="ObjectName"/> (made when the scene has none), on layer <see cref="Layers.Ground"/>, its
/// position at the grid's origin. One-way cells go to layer 11 by themselves. The kinds:
/// <list type="bullet">
/// <item><c>solid</c>, <c>oneway</c>;</item>
/// <item><c>slope-up</c>, <c>slope-down</c>: 45° in one cell, rising to the right or to the left;</item>
/// <item><c>slope-up-2</c>, <c>slope-down-2</c>: 2:1 slopes, one unit up over two cells, so they come in
/// pairs side by side; a longer slope goes on one row higher (or lower) with its next pair.</item>
/// </list>
/// A kind it does not know fails the load, unless another builder claims it through <see cref="NonCollidingKinds"/>.
/// </summary>
public static class TilemapColliderBuilder
{
    public const string ObjectName = "Tilemap";

    public const string Solid = "solid";
    public const string OneWay = "oneway";
    public const string SlopeUp = "slope-up";
    public const string SlopeDown = "slope-down";
    public const string SlopeUp2 = "slope-up-2";
    public const string SlopeDown2 = "slope-down-2";

    private static readonly string[] _kinds = [Solid, OneWay, SlopeUp, SlopeDown, SlopeUp2, SlopeDown2];

    /// <summary>Kinds that other builders draw or use but that do not collide (decoration, say).</summary>
    public static HashSet<string> NonCollidingKinds => Core.GameSession.Current.Get<Registry>().Kinds;

    /// <summary>Every kind that collides.</summary>
    public static IReadOnlyList<string> Kinds => _kinds;

    /// <summary>Adds the collider to the scene; <see cref="FormatException"/> for an unknown kind or an unpaired 2:1 slope.</summary>
    public static TilemapCollider2D Build(Scene scene, ContentGrid grid)
    {
        var kinds = new Dictionary<char, TileKind>();
        foreach (var (symbol, name) in grid.Legend)
        {
            kinds[symbol] = KindOf(symbol, name);
        }

        var cells = new TileGrid(grid.Width, grid.Height);
        for (var row = 0; row < grid.Height; row++)
        {
            for (var column = 0; column < grid.Width; column++)
            {
                var symbol = grid[column, row];
                if (kinds.TryGetValue(symbol, out var kind) && kind != TileKind.Empty)
                {
                    cells[column, row] = kind;
                }
            }
            PairTwoCellSlopes(cells, row);
        }

        var obj = FindRoot(scene) ?? scene.CreateObject(ObjectName, position: new Vector3(grid.Origin, 0));
        obj.Layer = Layers.Ground;
        var collider = new TilemapCollider2D(cells, new Vector2(grid.Origin.X, grid.Origin.Y) - new Vector2(obj.Transform.Position.X, obj.Transform.Position.Y));
        obj.AddComponent(collider);
        return collider;
    }

    private static TileKind KindOf(char symbol, string name) => name switch
    {
        Solid => TileKind.Solid,
        OneWay => TileKind.OneWay,
        SlopeUp => TileKind.Slope45UpRight,
        SlopeDown => TileKind.Slope45UpLeft,
        // Placeholders: PairTwoCellSlopes decides which half each cell is.
        SlopeUp2 => TileKind.Slope2To1UpRightLow,
        SlopeDown2 => TileKind.Slope2To1UpLeftHigh,
        _ when NonCollidingKinds.Contains(name) => TileKind.Empty,
        _ => throw new FormatException($"legend '{symbol}': unknown tile kind '{name}' (kinds: {string.Join(", ", _kinds.Concat(NonCollidingKinds))})"),
    };

    /// <summary>Makes each pair of 2:1 slope cells a low and a high half; any other run length is a mistake (half a slope, or a saw-tooth).</summary>
    private static void PairTwoCellSlopes(TileGrid cells, int row)
    {
        var column = 0;
        while (column < cells.Width)
        {
            var kind = cells[column, row];
            if (kind is not (TileKind.Slope2To1UpRightLow or TileKind.Slope2To1UpLeftHigh))
            {
                column++;
                continue;
            }
            var end = column;
            while (end + 1 < cells.Width && cells[end + 1, row] == kind)
            {
                end++;
            }
            var length = end - column + 1;
            if (length != 2)
            {
                var name = kind == TileKind.Slope2To1UpRightLow ? SlopeUp2 : SlopeDown2;
                throw new FormatException($"row {row + 1}, column {column + 1}: {name} takes exactly two cells side by side (one unit up over two across; continue a longer slope on the next row), found {length}");
            }
            var rising = kind == TileKind.Slope2To1UpRightLow;
            cells[column, row] = rising ? TileKind.Slope2To1UpRightLow : TileKind.Slope2To1UpLeftHigh;
            cells[column + 1, row] = rising ? TileKind.Slope2To1UpRightHigh : TileKind.Slope2To1UpLeftLow;
            column = end + 1;
        }
    }

    private static SceneObject? FindRoot(Scene scene)
    {
        foreach (var root in scene.Roots)
        {
            if (root.Name == ObjectName)
            {
                return root;
            }
        }
        return null;
    }

    /// <summary>The session's kinds without colliders.</summary>
    private sealed class Registry
    {
        public readonly HashSet<string> Kinds = new(StringComparer.Ordinal);
    }
}
