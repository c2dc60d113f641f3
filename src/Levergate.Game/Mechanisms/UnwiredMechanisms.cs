using Levergate.Engine.Core;
using Levergate.Engine.Services;

namespace Levergate.Game.Mechanisms;

/// <summary>
/// Mechanisms that nothing drives: a lever mechanism without its lever in the scene (the saw without
/// either of its levers, the torch platform without torches), a plate-driven one without its plate.
/// Such a mechanism never reacts, so the level names each one once when it starts.
/// </summary>
public static class UnwiredMechanisms
{
    /// <summary>"path (class)" of each mechanism in the active scene that nothing drives.</summary>
    public static List<string> Find(World world)
    {
        var scene = world.ActiveScene;
        var unwired = new List<string>();
        foreach (var mechanism in world.FindObjectsOfType<LeverActivated>(includeInactive: true))
        {
            Component?[] drivers = mechanism switch
            {
                BuzzsawLeverControlled saw => [saw.leverMoveVertical, saw.leverMoveHorizontal],
                FiresMovablePlatformMultileverActivated platform => [.. platform.Torches],
                MultileverActivated multi => [.. multi.Levers],
                _ => [mechanism.LeverObj],
            };
            if (drivers.All(driver => driver is null) || drivers.Any(driver => driver is not null && !InScene(driver, scene)))
            {
                unwired.Add($"{mechanism.Transform.PathName} ({mechanism.GetType().Name})");
            }
        }
        foreach (var controlled in world.FindObjectsOfType<TriggerControlled>(includeInactive: true))
        {
            if (controlled.TriggerObj is not { } plate || !InScene(plate, scene))
            {
                unwired.Add($"{controlled.Transform.PathName} ({controlled.GetType().Name})");
            }
        }
        return unwired;
    }

    public static void Report(World world)
    {
        foreach (var mechanism in Find(world))
        {
            Log.Warning($"{world.ActiveSceneName}: {mechanism} has no lever or plate in the scene, so it never moves.");
        }
    }

    private static bool InScene(Component component, Scene scene) => !component.IsDestroyed && component.SceneObject.Scene == scene;
}
