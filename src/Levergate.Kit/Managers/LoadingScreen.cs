using Levergate.Engine.Core;
using Levergate.Engine.Services;
using Levergate.Engine.UI;

namespace Levergate.Kit.Managers;

/// <summary>
/// The loading scene's controller: shows the name of the scene it is on its way to, has it built in
/// the background while its bar fills, and then loads that scene (waiting for the build only if it
/// took longer than the bar). A name that leads nowhere, or a scene that fails to build, sends the
/// player back to the menu with one error instead of leaving them on a bar that never ends.
/// </summary>
public sealed class LoadingScreen : Component
{
    public const string MenuSceneName = "Level-0-0-Menu";

    /// <summary>How long the bar takes to fill, in real seconds, so the screen never just flickers.</summary>
    public float MinimumTime = 0.8f;

    /// <summary>The bar's fill; its width grows from zero to <see cref="BarWidth"/>.</summary>
    public UIRect? Bar;

    public float BarWidth = 600f;

    public UIText? LevelName;

    private string _target = MenuSceneName;
    private float _elapsed;
    private bool _requested;

    public float Progress => MinimumTime <= 0 ? 1f : Math.Clamp(_elapsed / MinimumTime, 0f, 1f);

    public override void Start()
    {
        var requested = LoadingScreenManager.TakeSceneToLoad();
        if (string.IsNullOrEmpty(requested))
        {
            // Opened on its own (from the command line, say): nothing is broken, so no error.
            Log.Warning("Loading screen: no scene was asked for; going back to the menu");
        }
        else if (!World.SceneExists(requested))
        {
            Log.Error($"Loading screen: there is no scene named \"{requested}\"; going back to the menu");
        }
        else
        {
            _target = requested;
        }
        if (LevelName is not null)
        {
            LevelName.Text = _target == MenuSceneName ? "" : GUIManager.DisplayName(_target);
        }
        World.PrepareScene(_target);
        World.SceneLoadFailed += OnSceneLoadFailed;
        ShowProgress();
    }

    public override void OnDestroy() => World.SceneLoadFailed -= OnSceneLoadFailed;

    public override void Update()
    {
        _elapsed += Time.UnscaledDeltaTime;
        ShowProgress();
        if (!_requested && Progress >= 1f)
        {
            _requested = true;
            World.LoadScene(_target);
        }
    }

    private void ShowProgress()
    {
        if (Bar is not null)
        {
            Bar.Size = new System.Numerics.Vector2(BarWidth * Progress, Bar.Size.Y);
        }
    }

    private void OnSceneLoadFailed(string scene, string message)
    {
        if (scene != MenuSceneName)
        {
            World.LoadScene(MenuSceneName);
        }
    }
}
