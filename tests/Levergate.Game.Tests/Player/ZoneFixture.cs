using System.Numerics;
using Levergate.Engine.Core;
using Levergate.Engine.Physics;
using Levergate.Engine.Rendering;
using Levergate.Engine.UI;
using Levergate.Game.Player;
using Levergate.Game.Tests.Level;
using Levergate.Kit.Characters;
using Levergate.Kit.Managers;
using Levergate.Kit.Touch;

namespace Levergate.Game.Tests.Player;

/// <summary>
/// A level with action zones, a GUI manager whose action button is a touch button, and a player placed
/// by hand: its character is switched off, so it stays where it is put at the speed it is given.
/// </summary>
internal sealed class ZoneFixture
{
    public ZoneFixture()
    {
        var gui = Scene.CreateObject("GUI").AddComponent<GUIManager>();
        var button = Scene.CreateObject("JumpButton");
        button.AddComponent<UIRect>();
        button.AddComponent<UIImage>();
        ActionButton = button.AddComponent<TouchButton>();
        gui.ActionButton = button;

        var player = Scene.CreateObject("Player", position: new Vector3(-50, 0, 0));
        player.Tag = "Player";
        player.AddComponent(new BoxCollider2D { Size = new Vector2(0.8f, 1f) });
        Controller = player.AddComponent<CharacterController2D>();
        Character = player.AddComponent<PlayerCharacter>();
        Character.Enabled = false;
    }

    public LevelFixture Level { get; } = new();

    public Scene Scene => Level.Scene;

    public TouchButton ActionButton { get; }

    public PlayerCharacter Character { get; }

    public CharacterController2D Controller { get; }

    public PlayerState State => Character.State;

    public string? ActionPicture => ActionButton.NormalSprite?.Name;

    public T Zone<T>(string name, float x, float width = 2) where T : ButtonActivated, new()
    {
        var obj = Scene.CreateObject(name, position: new Vector3(x, 0, 0));
        obj.AddComponent(new BoxCollider2D { IsTrigger = true, Size = new Vector2(width, 2) });
        return obj.AddComponent<T>();
    }

    public void Start() => Level.Start();

    /// <summary>Puts the player at x moving sideways at the given speed, and runs a few physics steps.</summary>
    public void PutPlayer(float x, float speed = 0, int frames = 3)
    {
        Character.Transform.Position = new Vector3(x, 0, 0);
        Controller.SetForce(new Vector2(speed, 0));
        Level.Step(frames);
    }

    public void RemovePlayer() => PutPlayer(-50);
}

/// <summary>Writes down each use, and whether a prompt was already shown at that moment.</summary>
public sealed class RecordingZone : ButtonActivated
{
    public List<bool> Uses { get; } = [];

    public override void TriggerButtonAction() => Uses.Add(Prompt is not null);
}
