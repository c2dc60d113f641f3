using Levergate.Engine.Core;

namespace Levergate.Engine.Content;

/// <summary>
/// A field naming an object by path, set once every object exists so that a reference may point
/// forward in the file. <see cref="Scope"/> is the prefab root that relative paths start from.
/// </summary>
internal sealed record PendingReference(
    string Path,
    Type TargetType,
    Action<object?> Assign,
    SceneObject? Scope,
    string File,
    int Line,
    string Label);
