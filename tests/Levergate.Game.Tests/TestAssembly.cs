// The game's services (log, data folder, current record, saved games) are main-thread statics.
[assembly: Xunit.CollectionBehavior(DisableTestParallelization = true)]

namespace Levergate.Game.Tests;

/// <summary>Tests that build scenes in code never pass the game's start-up; the game's actions are registered for them here.</summary>
internal static class GameStartForTests
{
    [System.Runtime.CompilerServices.ModuleInitializer]
    internal static void RegisterActions() => Levergate.Game.Controls.GameActions.Register(Levergate.Engine.Input.InputActionRegistry.Default);
}
