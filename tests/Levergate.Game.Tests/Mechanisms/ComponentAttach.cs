using Levergate.Engine.Core;

namespace Levergate.Game.Tests.Mechanisms;

internal static class ComponentAttach
{
    /// <summary>Adds a component built with its settings and hands it back typed.</summary>
    public static T Attach<T>(this SceneObject obj, T component) where T : Component
    {
        obj.AddComponent(component);
        return component;
    }
}
