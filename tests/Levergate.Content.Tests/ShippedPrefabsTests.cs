/*
 * Builds each shipped prefab in an otherwise empty scene, one theory case per YAML file under the
 * two folders that hold prefabs.
 */
using Levergate.Engine.Content;
using Levergate.Engine.Core;
using Levergate.Game;
using Xunit;

namespace Levergate.Content.Tests;

public sealed class ShippedPrefabsTests
{
    public static TheoryData<string> PrefabNames()
    {
        var data = new TheoryData<string>();
        var root = ContentFolder.FindOrThrow();
        foreach (var folder in new[] { "prefabs", "resources" })
        {
            var top = Path.Combine(root, folder);
            foreach (var file in Directory.GetFiles(top, "*.yaml", SearchOption.AllDirectories).Order(StringComparer.Ordinal))
            {
                // The name is relative to its own top folder: "prefabs/a/b.yaml" gives "a/b".
                data.Add(Path.GetRelativePath(top, file)[..^".yaml".Length].Replace('\\', '/'));
            }
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(PrefabNames))]
    public void EveryPrefabBuildsWithoutAnError(string name)
    {
        // The returned provider is dropped: the call is made for its set-up, before
        // Resources.Store is read.
        GameBootstrap.CreateSceneProvider();
        var prefab = Resources.Store.FindPrefab(name, out var error);
        Assert.True(prefab is not null, error);
        var built = prefab.Build(new Scene("Prefab check"));
        Assert.NotNull(built);
    }
}
