using Levergate.Engine.Core;

namespace Levergate.Content.Tests;

/// <summary>
/// The shipped scenes, with empty scenes standing in for the named ones, so a route test that leaves
/// through an exit door checks the record without playing into the next level.
/// </summary>
internal sealed class StandInScenes(ISceneProvider shipped, params string[] standIns) : ISceneProvider
{
    public bool Exists(string sceneName) => standIns.Contains(sceneName) || shipped.Exists(sceneName);

    public Scene? Build(string sceneName, out string? error)
    {
        if (standIns.Contains(sceneName))
        {
            error = null;
            return new Scene(sceneName);
        }
        return shipped.Build(sceneName, out error);
    }
}
