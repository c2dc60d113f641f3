// Scenes share the game's static services (log, data folder, save slots).
[assembly: Xunit.CollectionBehavior(DisableTestParallelization = true)]

namespace Levergate.Content.Tests;

/// <summary>A test may read a route before any scene provider starts the game; the game's components and actions are registered first.</summary>
internal static class GameStartForTests
{
    [System.Runtime.CompilerServices.ModuleInitializer]
    internal static void Register() => Levergate.Game.GameBootstrap.RegisterComponents();
}
