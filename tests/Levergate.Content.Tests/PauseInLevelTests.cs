/*
 * Loads Level-1-1 on a GameHost with a temporary save folder and drives the pause panel by tapping
 * buttons and stepping frames. The constructor prepares the save slot, points and pause state
 * before the scene loads, and Dispose lifts the pause again because GameManager is reached through
 * a static Instance, not through the host. One test compares the positions of the whole scene tree
 * before and during the pause. The other follows panel visibility and UI focus into the shared
 * options and back out.
 */
using System.Numerics;
using Levergate.Engine.Core;
using Levergate.Engine.Hosting;
using Levergate.Engine.Input;
using Levergate.Engine.UI;
using Levergate.Game;
using Levergate.Game.Controls;
using Levergate.Game.Progress;
using Levergate.Game.Screens;
using Levergate.Kit.Characters;
using Levergate.Kit.Managers;
using Xunit;

namespace Levergate.Content.Tests;

using Game = Levergate.Game.Progress.Game;

/// <summary>The pause panel in the shipped Level-1-1: everything stands still under it, and its options are the menu's panel.</summary>
public sealed class PauseInLevelTests : IDisposable
{
    /// <summary>
    /// This initializer runs before the constructor body, so the data folder is already redirected
    /// when PutInPlay writes the save file.
    /// </summary>
    private readonly SaveDataFolder _saves = new("levergate-pause-");
    private readonly GameHost _host;

    public PauseInLevelTests()
    {
        SaveDataFolder.PutInPlay(new Game(1));
        _host = new GameHost(GameBootstrap.CreateSceneProvider());
        GameManager.Instance.ResetPoints();
        GameManager.Instance.UnPause();
        Assert.True(_host.LoadScene("Level-1-1"), string.Join("\n", _host.LogCapture.Errors));
    }

    public void Dispose()
    {
        _host.Dispose();
        GameManager.Instance.UnPause();
        _saves.Dispose();
    }

    private void Tap(string button)
    {
        // The tap waits in the input until the following step, so the effect can be asserted as
        // soon as this method returns.
        _host.Input.TapButton(button);
        _host.Step(1);
    }

    /// <summary>Where every object of the level is, by name and order.</summary>
    private List<(string, Vector3, float)> Snapshot()
    {
        // The walk adds a parent before its children. Tuples compare by value, so two snapshots
        // differ if an object moved, turned, appeared or vanished.
        var all = new List<(string, Vector3, float)>();
        void Walk(SceneObject obj)
        {
            all.Add((obj.Name, obj.Transform.Position, obj.Transform.Rotation));
            for (var i = 0; i < obj.Transform.ChildCount; i++)
            {
                Walk(obj.Transform.GetChild(i).SceneObject);
            }
        }
        foreach (var root in _host.World.ActiveScene.Roots)
        {
            Walk(root);
        }
        return all;
    }

    [Fact]
    public void NothingInTheLevelMovesUnderThePanelAndItAllGoesOnAfterResume()
    {
        // The axis stays held through the pause: without the panel the player would keep walking,
        // and after resuming it walks on without new input.
        _host.Input.SetAxis(InputNames.Horizontal, 1);
        _host.StepSeconds(1.5f);
        Tap(GameActions.Pause);
        Assert.True(PauseMenu.Instance.IsOpen);
        var frozen = Snapshot();
        // Vector3 is a value type, so this keeps the position at the moment of the pause.
        var player = _host.World.FindObjectOfType<PlayerCharacter>()!.Transform.Position;

        _host.StepSeconds(3f);
        Assert.Equal(frozen, Snapshot());

        Tap(GameActions.Pause);
        Assert.False(PauseMenu.Instance.IsOpen);
        _host.StepSeconds(0.5f);
        Assert.NotEqual(player, _host.World.FindObjectOfType<PlayerCharacter>()!.Transform.Position);
        _host.Input.SetAxis(InputNames.Horizontal, 0);
    }

    [Fact]
    public void OptionsOpenTheMenusSharedPanelAndCancelComesBackToThePausePanel()
    {
        _host.Step(5);
        Tap(GameActions.Pause);
        var menu = PauseMenu.Instance;
        var options = menu.MainPanel!.Transform.Parent!.SceneObject.Find("PausePanel/OptionsButton")!.GetComponent<UIButton>()!;
        _host.UI.Focus(options);
        Tap(InputNames.Submit);

        Assert.NotNull(menu.SharedOptions);
        Assert.True(menu.SharedOptions!.IsOpen);
        Assert.False(menu.MainPanel.ActiveSelf);

        // Escape is both pause and cancel: one press steps back out of the options only.
        _host.Input.TapButton(GameActions.Pause);
        // Tap steps the frame, so the Pause queued just before and this Cancel arrive in the same
        // frame.
        Tap(InputNames.Cancel);
        Assert.False(menu.SharedOptions.IsOpen);
        Assert.True(menu.MainPanel.ActiveSelf);
        Assert.True(menu.IsOpen);
        // Focus must return to the button that opened the options, or keyboard and gamepad users
        // would lose their place.
        Assert.Equal("OptionsButton", _host.UI.Focused!.SceneObject.Name);

        Tap(InputNames.Cancel);
        Assert.False(menu.IsOpen);
        Assert.Empty(_host.LogCapture.Errors);
    }
}
