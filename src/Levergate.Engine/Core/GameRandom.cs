namespace Levergate.Engine.Core;

/// <summary>The game's one random source, seeded so that runs with the same seed and input repeat.</summary>
public static class GameRandom
{
    public const int DefaultSeed = 20261222;

    private static Random _random = new(DefaultSeed);

    public static void Seed(int seed) => _random = new Random(seed);

    /// <summary>A number in [0, 1).</summary>
    public static float Value => (float)_random.NextDouble();

    /// <summary>A number in [min, max].</summary>
    public static float Range(float min, float max) => min + ((max - min) * (float)_random.NextDouble());

    /// <summary>An integer in [min, max), max excluded.</summary>
    public static int Range(int min, int max) => max <= min ? min : _random.Next(min, max);
}
