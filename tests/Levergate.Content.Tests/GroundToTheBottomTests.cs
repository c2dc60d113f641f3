using Levergate.Engine.Content;
using Levergate.Engine.Hosting;
using Levergate.Engine.Rendering;
using Levergate.Game;
using Levergate.Game.Level;
using Levergate.Kit.Managers;
using Xunit;

namespace Levergate.Content.Tests;

/// <summary>
/// No level shows a hole under its floor: the camera never looks below the level's bounds, so every
/// column standing on the bottom line of the map must draw ground down to the bounds' bottom.
/// </summary>
public sealed class GroundToTheBottomTests
{
    public static TheoryData<string> LevelNames()
    {
        var data = new TheoryData<string>();
        foreach (var name in ShippedScenesTests.SceneNames())
        {
            if (name.StartsWith("Level-", StringComparison.Ordinal) && name != "Level-0-0-Menu")
            {
                data.Add(name);
            }
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(LevelNames))]
    public void EveryColumnOnTheBottomLineDrawsGroundToTheBottomOfTheView(string sceneName)
    {
        using var host = new GameHost(GameBootstrap.CreateSceneProvider());
        LoadingScreenManager.TakeSceneToLoad();
        Assert.True(host.LoadScene(sceneName), string.Join("\n", host.LogCapture.Errors));
        var level = host.World.FindObjectOfType<LevelManager>();
        var map = host.World.FindObjectOfType<TilemapRenderer>();
        if (level is null || map?.Grid is not { } grid)
        {
            return;
        }
        var bounds = level.LevelBounds;
        var origin = grid.Origin + new System.Numerics.Vector2(map.Transform.Position.X, map.Transform.Position.Y);
        var lowestSeen = (int)MathF.Floor(bounds.Min.Y - origin.Y);
        var holes = new List<string>();
        var bottom = grid.Height - 1;
        for (var column = 0; column < grid.Width; column++)
        {
            var x = origin.X + column;
            if (x + 1 <= bounds.Min.X || x >= bounds.Max.X || map.TileAt(column, bottom) is null || grid.KindAt(column, bottom) != TileKinds.Solid)
            {
                continue;
            }
            // Cell y (0 = the bottom line) is row bottom - y; below the map the rows go on past Height.
            for (var y = -1; y >= lowestSeen; y--)
            {
                if (map.TileAt(column, bottom - y) is null)
                {
                    holes.Add($"column {column} at y {y}");
                    break;
                }
            }
        }
        Assert.True(holes.Count == 0, $"{sceneName}: the ground stops above the bottom of the view ({bounds.Min.Y}): {string.Join(", ", holes.Take(5))}");
    }
}
