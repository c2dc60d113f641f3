using Levergate.Engine.Hosting;
using Levergate.Engine.Services;
using Levergate.Game;

namespace Levergate.Benchmarks;

/// <summary>Opens a shipped scene in a quiet headless host for a benchmark, or fails its setup loudly.</summary>
internal static class ShippedLevel
{
    public static GameHost Open(string scene)
    {
        Log.SetSinks();
        var host = new GameHost(GameBootstrap.CreateSceneProvider(), logLinesKept: 10);
        if (!host.LoadScene(scene))
        {
            throw new InvalidOperationException($"{scene} did not load: " + string.Join("; ", host.LogCapture.Errors));
        }
        return host;
    }
}
