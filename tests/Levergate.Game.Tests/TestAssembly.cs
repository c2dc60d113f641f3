namespace Levergate.Game.Tests;

/// <summary>Tests that build scenes in code never pass the game's start-up; the game's actions are registered for them here.</summary>
internal static class GameStartForTests
{
    [System.Runtime.CompilerServices.ModuleInitializer]
    internal static void RegisterActions() => Levergate.Engine.Input.InputActionRegistry.SessionDefaults = Levergate.Game.Controls.GameActions.Register;
}
