namespace Levergate.Content.Tests;

/// <summary>
/// What a level's shipped route must come to: the scene its exit door loads, the level the door's save
/// unlocks (null for a plain door, which records nothing), the level's total coins and the fewest
/// coins the route must take on the way.
/// </summary>
public sealed record RouteCase(string Level, string NextScene, (int World, int Level)? Unlocks, int TotalCoins, int FewestCoins)
{
    /// <summary>A progress door saves; the level's own numbers come from its name.</summary>
    public bool Saves => Unlocks is not null;

    public override string ToString() => Level;
}
