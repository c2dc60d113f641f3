using Levergate.Engine.Core;
using Levergate.Engine.Services;

namespace Levergate.Engine.Hosting;

/// <summary>
/// Plays one route per scene: whenever a scene starts that has a route (NAME.route in the folder),
/// that route plays from its start, so a run goes through level after level by their own routes.
/// Once a route has played, a scene without one ends the run. Every route is read at the start, so
/// no scene change waits on the disk.
/// </summary>
public sealed class RoutePlaylist
{
    public const string Extension = ".route";

    private readonly Dictionary<string, InputScript> _routes;
    private Scene? _scene;
    private bool _played;

    public RoutePlaylist(IReadOnlyDictionary<string, InputScript> routes) => _routes = new Dictionary<string, InputScript>(routes);

    public IReadOnlyCollection<string> Scenes => _routes.Keys;

    /// <exception cref="InputScriptException">A route is malformed.</exception>
    /// <exception cref="IOException">The folder cannot be read.</exception>
    public static RoutePlaylist Load(string folder)
    {
        var routes = new Dictionary<string, InputScript>();
        foreach (var path in Directory.GetFiles(folder, "*" + Extension))
        {
            routes[Path.GetFileNameWithoutExtension(path)] = InputScript.Load(path);
        }
        return new RoutePlaylist(routes);
    }

    /// <summary>Call before each frame: a scene that started since the last frame gets its route.</summary>
    public void BeforeFrame(GameHost host)
    {
        var scene = host.World.ActiveScene;
        if (scene == _scene)
        {
            return;
        }
        _scene = scene;
        if (_routes.TryGetValue(scene.Name, out var route))
        {
            // What the last route held down (a door used with a tap) must not carry into this one.
            host.Input.Clear();
            host.PlayScript(route);
            _played = true;
            Log.Info($"Playing the route of {scene.Name}");
        }
        else if (_played)
        {
            Log.Info($"{scene.Name} has no route: the run ends");
            AppServices.Quit();
        }
    }
}
