namespace Levergate.Engine.Content;

/// <summary>The state of one build (a scene file or one prefab instance): where things load from and what is left to resolve.</summary>
internal sealed class BindContext
{
    public BindContext(ResourceStore store) => Store = store;

    public ResourceStore Store { get; }

    public ComponentTypeRegistry Types => Store.Types;

    public List<PendingReference> PendingReferences { get; } = [];

    /// <summary>The prefabs being built, outermost first, to catch a prefab that contains itself.</summary>
    public List<string> PrefabChain { get; } = [];
}
