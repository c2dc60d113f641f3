using Levergate.Engine.Core;

namespace Levergate.Kit.Managers;

/// <summary>
/// Loads a scene through the "LoadingScreen" scene, which shows a progress bar and then loads the
/// requested one. The name to load is kept across the first load.
/// </summary>
public static class LoadingScreenManager
{
    public const string LoadingScreenSceneName = "LoadingScreen";

    /// <summary>The scene the loading screen is on its way to, or null.</summary>
    public static string? SceneToLoad
    {
        get => Engine.Core.GameSession.Current.Get<Pending>().Scene;
        private set => Engine.Core.GameSession.Current.Get<Pending>().Scene = value;
    }

    public static void LoadScene(string sceneName)
    {
        SceneToLoad = sceneName;
        World.Current.LoadScene(LoadingScreenSceneName);
    }

    /// <summary>Taken by the loading screen when it is ready to go on.</summary>
    public static string? TakeSceneToLoad()
    {
        var name = SceneToLoad;
        SceneToLoad = null;
        return name;
    }

    private sealed class Pending
    {
        public string? Scene;
    }
}
