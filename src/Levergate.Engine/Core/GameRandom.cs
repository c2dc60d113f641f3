namespace Levergate.Engine.Core;

/// <summary>The current world's random source (<see cref="World.Random"/>), seeded so that runs with the same seed and input repeat.</summary>
public static class GameRandom
{
    public const int DefaultSeed = 20261222;

    private static Random Source => World.Current.Random;

    public static void Seed(int seed) => World.Current.Random = new Random(seed);

    /// <summary>A number in [0, 1).</summary>
    public static float Value => (float)Source.NextDouble();

    /// <summary>A number in [min, max].</summary>
    public static float Range(float min, float max) => min + ((max - min) * (float)Source.NextDouble());

    /// <summary>An integer in [min, max), max excluded.</summary>
    public static int Range(int min, int max) => max <= min ? min : Source.Next(min, max);
}
