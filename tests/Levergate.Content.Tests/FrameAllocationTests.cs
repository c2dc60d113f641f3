using Levergate.Engine.Content;
using Levergate.Engine.Core;
using Levergate.Engine.Hosting;
using Levergate.Game;
using Levergate.Kit.Managers;
using Xunit;

namespace Levergate.Content.Tests;

/// <summary>
/// Frames of a running level allocate nothing once the game is warm: the level's route is played
/// once, then the level is loaded again and a stretch of the same route (running, jumping, coins
/// taken, their sparkles and the counter) is played with the thread's allocations counted. Frames
/// are capped; nothing here is timed.
/// </summary>
[Collection(AllocationCounts.Name)]
public sealed class FrameAllocationTests : IDisposable
{
    private readonly SaveDataFolder _saves = new("levergate-alloc-");

    public void Dispose() => _saves.Dispose();

    [Theory]
    [InlineData("Level-1-1", 60, 440)]
    [InlineData("Level-3-3", 220, 620)]
    public void A_stretch_of_a_route_played_again_allocates_nothing(string level, int from, int to)
    {
        using var host = new GameHost(GameBootstrap.CreateSceneProvider());
        var route = InputScript.Load(Path.Combine(ContentFolder.FindOrThrow(), "routes", level + ".route"));
        Play(host, level, route, to, from: to);
        var (bytes, worst) = Play(host, level, route, to, from);

        Assert.True(bytes == 0, $"{bytes} B allocated in frames {from} to {to} of {level}, most in frame {worst.Frame} ({worst.Bytes} B)");
        Assert.Empty(host.LogCapture.Errors);
    }

    [Fact]
    public void Loading_a_cached_resource_allocates_nothing()
    {
        var store = new ResourceStore(ContentFolder.FindOrThrow());
        Assert.NotNull(store.Load<ITemplate>("GUI/Gears"));
        Assert.NotNull(store.Load<Levergate.Engine.Rendering.Sprite>("GUI/Sprites/actionBtn"));
        LoadBoth(store, 1000);

        var before = GC.GetAllocatedBytesForCurrentThread();
        LoadBoth(store, 100);

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    private static void LoadBoth(ResourceStore store, int times)
    {
        for (var i = 0; i < times; i++)
        {
            store.Load<ITemplate>("GUI/Gears");
            store.Load<Levergate.Engine.Rendering.Sprite>("GUI/Sprites/actionBtn");
        }
    }

    private static (long Bytes, (int Frame, long Bytes) Worst) Play(GameHost host, string level, InputScript route, int frames, int from)
    {
        GameManager.Instance.ResetPoints();
        GameManager.Instance.UnPause();
        host.PlayScript(route);
        Assert.True(host.LoadScene(level), string.Join("\n", host.LogCapture.Errors));
        var total = 0L;
        (int Frame, long Bytes) worst = (0, 0);
        for (var frame = 0; frame < frames && host.World.ActiveSceneName == level; frame++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            host.RunFrame(GameHost.FixedFrameTime);
            var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            if (frame >= from)
            {
                total += bytes;
                worst = bytes > worst.Bytes ? (frame, bytes) : worst;
            }
        }
        return (total, worst);
    }
}

/// <summary>
/// Allocation counts run alone: a collection that another test's thread sets off in the middle of a
/// counted frame hands the rest of this thread's allocation block to the count (a frame then shows
/// some 7 KB it never allocated).
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class AllocationCounts
{
    public const string Name = "Allocation counts";
}
