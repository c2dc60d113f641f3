namespace Levergate.Content.Tests;

/// <summary>The game's start-up, as the program does it before reading a route: its components and input actions are registered.</summary>
internal static class GameStartForTests
{
    [System.Runtime.CompilerServices.ModuleInitializer]
    internal static void Register() => Levergate.Game.GameBootstrap.RegisterComponents();
}
