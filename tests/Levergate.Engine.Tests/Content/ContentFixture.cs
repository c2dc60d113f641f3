/*
 * Gives a test its own content folder on disk and a ResourceStore over it. Prefabs and resources
 * are written as files with Write, while Load hands scene YAML straight to SceneLoader under an
 * invented path, so that text never touches the disk. Write what a scene refers to before loading
 * it, and dispose the fixture to remove the folder.
 */
using Levergate.Engine.Content;
using Levergate.Engine.Core;
using Xunit;

namespace Levergate.Engine.Tests.Content;

/// <summary>A throwaway content folder with scenes, prefabs and resources written by a test.</summary>
public sealed class ContentFixture : IDisposable
{
    public ContentFixture()
    {
        // The unique part is the parent folder, so the last segment can be plain "content";
        // Dispose therefore deletes the parent.
        Root = Path.Combine(Path.GetTempPath(), "levergate-content-" + Guid.NewGuid().ToString("N"), "content");
        Directory.CreateDirectory(Path.Combine(Root, "scenes"));
        Store = new ResourceStore(Root, Registry);
    }

    /// <summary>The engine's components and this test assembly's fixtures.</summary>
    public static ComponentTypeRegistry Registry { get; } = new(typeof(ContentFixture).Assembly);

    public string Root { get; }

    public ResourceStore Store { get; }

    public ContentFixture Write(string relativePath, string text)
    {
        var path = Path.Combine(Root, relativePath);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, text);
        return this;
    }

    public ContentFixture Write(string relativePath, byte[] bytes)
    {
        var path = Path.Combine(Root, relativePath);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, bytes);
        return this;
    }

    /// <summary>Loads scene YAML as the file content/scenes/NAME.yaml would be.</summary>
    public Scene Load(string yaml, string name = "Test") =>
        SceneLoader.FromYaml(yaml, $"content/scenes/{name}.yaml", Store);

    /// <summary>
    /// Assert.Throws wants exactly ContentException; a subclass or any other exception fails the
    /// test.
    /// </summary>
    public ContentException LoadFails(string yaml, string name = "Test") =>
        Assert.Throws<ContentException>(() => Load(yaml, name));

    public void Dispose()
    {
        // A folder that cannot be removed because of an IOException is left behind rather than
        // failing the test.
        try
        {
            Directory.Delete(Path.GetDirectoryName(Root)!, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
