using Levergate.Engine.Core;

namespace Levergate.Engine.Content;

/// <summary>Where a value is being read: the file, what is being set ("Lever1 → Lever.SpringBack") and the prefab scope.</summary>
internal readonly record struct BindSite(string File, string Label, SceneObject? Scope)
{
    public BindSite Field(string name) => this with { Label = $"{Label}.{name}" };

    public BindSite Element(int index) => this with { Label = $"{Label}[{index}]" };

    public ContentException Error(YamlDotNet.RepresentationModel.YamlNode node, string detail) =>
        new(File, YamlText.Line(node), $"{Label}: {detail}");
}
