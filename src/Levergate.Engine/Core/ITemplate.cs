namespace Levergate.Engine.Core;

/// <summary>Something that builds a fresh, detached object tree for a scene: a prefab, a player template.</summary>
public interface ITemplate
{
    string Name { get; }

    /// <summary>Builds the objects without attaching them; references inside the tree are resolved.</summary>
    SceneObject Build(Scene scene);
}
