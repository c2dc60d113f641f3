using Xunit;

namespace Levergate.Content.Tests;

/// <summary>Every shipped level with a route, in the order they are played.</summary>
public static class RouteTable
{
    public static readonly RouteCase[] Cases =
    [
        new("Level-0-1", "Level-1-1", null, 0, 0),
        new("Level-0-2", "Level-0-0-Menu", null, 2, 0),
        new("Level-1-1", "Level-1-2", (1, 2), 34, 25),
        new("Level-1-2", "Level-1-3", (1, 3), 29, 20),
        new("Level-1-3", "Level-1-4", (1, 4), 33, 20),
        new("Level-1-4", "Level-1-5", (1, 5), 39, 30),
        new("Level-1-5", "Level-1-6", (1, 6), 30, 25),
        new("Level-1-6", "Level-1-7", (1, 7), 24, 20),
        new("Level-1-7", "Level-2-1", (2, 1), 24, 20),
        new("Level-2-1", "Level-2-2", (2, 2), 31, 20),
        new("Level-2-2", "Level-2-3", (2, 3), 24, 20),
        new("Level-2-3", "Level-2-4", (2, 4), 28, 20),
        new("Level-2-4", "Level-2-5", (2, 5), 29, 20),
        new("Level-2-5", "Level-2-6", (2, 6), 26, 20),
        new("Level-2-6", "Level-3-1", (3, 1), 26, 20),
        new("Level-3-1", "Level-3-2", (3, 2), 32, 25),
        new("Level-3-2", "Level-3-3", (3, 3), 29, 22),
        new("Level-3-3", "Level-3-4", (3, 4), 39, 20),
        new("Level-3-4", "Level-3-5", (3, 5), 31, 20),
        new("Level-3-5", "Level-3-6", (3, 6), 30, 24),
        // The last door goes back to the menu; the last level stays the last unlocked one.
        new("Level-3-6", "Level-0-0-Ending", (3, 6), 28, 20),
    ];

    public static TheoryData<string> Levels => [.. Cases.Select(c => c.Level)];

    /// <summary>The levels of one world (0: the intro and the developer room).</summary>
    public static TheoryData<string> InWorld(int world) => [.. Cases.Select(c => c.Level).Where(level => level.StartsWith($"Level-{world}-", StringComparison.Ordinal))];

    public static RouteCase For(string level) =>
        Cases.FirstOrDefault(c => c.Level == level) ?? throw new ArgumentException($"{level} has no row in the route table", nameof(level));
}
