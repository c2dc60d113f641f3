/*
 * Checks that the cost of a layout follows the amount of UI and not the size of the scene, by
 * reading the UI system's counters after a frame. One test surrounds a small UI with many sprites;
 * the other adds UI to a running scene and destroys it again.
 */
using Levergate.Engine.Core;
using Levergate.Engine.Rendering;
using Levergate.Engine.UI;
using Xunit;

namespace Levergate.Engine.Tests.UI;

/// <summary>The layout visits the objects that carry UI and the ones above them, never the level's other objects.</summary>
public sealed class UIWalkTests : IDisposable
{
    private readonly UIFixture _ui = new();

    public void Dispose() => _ui.Dispose();

    [Fact]
    public void A_layout_visits_only_the_UI_objects_and_their_parents_however_big_the_level()
    {
        var level = _ui.Scene.CreateObject("Level");
        for (var i = 0; i < 500; i++)
        {
            // Half the blocks go under Level and half have no parent, so neither kind may be
            // visited.
            var block = _ui.Scene.CreateObject("Block" + i, i % 2 == 0 ? level : null);
            block.AddComponent<SpriteRenderer>();
        }
        var panel = _ui.Panel("Panel", null, 10, 10, 200, 100);
        _ui.Button("Ok", panel.SceneObject, 20, 20);
        _ui.Start();

        // Canvas, Panel, Ok and its Text.
        Assert.Equal(4, _ui.UI.ObjectsVisited);
        // The two panels and the text are drawn; Canvas has nothing to draw, and the button
        // component is counted in Buttons instead.
        Assert.Equal(3, _ui.UI.Drawables.Count);
        Assert.Single(_ui.UI.Buttons);
    }

    [Fact]
    public void UI_made_under_a_plain_object_later_is_laid_out_and_UI_destroyed_is_gone()
    {
        var holder = _ui.Scene.CreateObject("Holder");
        var plain = _ui.Scene.CreateObject("Plain", holder);
        _ui.Start();
        Assert.Empty(_ui.UI.Drawables);

        // Added after Start, under objects that carried no UI until now.
        var text = _ui.Scene.CreateObject("Label", plain).AddComponent<UIText>();
        text.Text = "late";
        _ui.Frame();
        Assert.Equal(text, Assert.Single(_ui.UI.Drawables).Component);
        // Label and the two plain objects above it; Canvas is left out because nothing under it
        // carries UI.
        Assert.Equal(3, _ui.UI.ObjectsVisited);

        _ui.Scene.Destroy(text.SceneObject);
        _ui.Frame();
        _ui.Frame();
        Assert.Empty(_ui.UI.Drawables);
        // Holder and Plain still exist, but with no UI left below them they are no longer visited.
        Assert.Equal(0, _ui.UI.ObjectsVisited);
        Assert.Equal(0, _ui.UI.TrackedCount);
    }
}
