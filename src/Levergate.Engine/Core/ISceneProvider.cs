namespace Levergate.Engine.Core;

/// <summary>Builds a scene by name: its objects are created detached and come alive when the world activates it.</summary>
public interface ISceneProvider
{
    bool Exists(string sceneName);

    /// <summary>Builds the named scene, or returns null and a message naming the file and the problem.</summary>
    Scene? Build(string sceneName, out string? error);

    /// <summary>True when <see cref="Build"/> may run on another thread while the game plays (see <see cref="World.PrepareScene"/>).</summary>
    bool BuildsInBackground => false;
}
