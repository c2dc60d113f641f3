using System.Numerics;
using Levergate.Engine.Core;
using Levergate.Engine.Hosting;
using Levergate.Engine.Input;
using Levergate.Engine.Physics;
using Levergate.Game.Player;
using Levergate.Game.Tests.Level;
using Levergate.Kit.Abilities;
using Levergate.Kit.Characters;
using Levergate.Kit.Events;
using Levergate.Kit.Managers;
using Levergate.Kit.Touch;

namespace Levergate.Game.Tests.Player;

/// <summary>
/// A level with a floor, a player standing on it (with abilities that write down what they are asked),
/// the GUI manager's default touch controls and an input manager. Nothing runs until <see cref="Start"/>.
/// </summary>
internal sealed class InputFixture : IDisposable
{
    public InputFixture(TouchAxisMode axisMode = TouchAxisMode.Custom)
    {
        EventBus.Clear();
        InputManager.ForgetPlayer();
        HostSettings.TouchControls = false;
        Gui = Scene.CreateObject("GUI").AddComponent<GUIManager>();
        Gui.AxisMode = axisMode;
        Manager = Scene.CreateObject("Input").AddComponent<InputManager>();

        var floor = Scene.CreateObject("Floor", position: new Vector3(0, -0.5f, 0));
        floor.AddComponent(new BoxCollider2D { Size = new Vector2(100, 1) });

        var player = Scene.CreateObject("Player", position: new Vector3(0, 0.6f, 0));
        player.Tag = "Player";
        player.AddComponent(new BoxCollider2D { Size = new Vector2(0.8f, 1f) });
        // First, so it is found before the character's own jetpack.
        Abilities = player.AddComponent<RecordingAbilities>();
        player.AddComponent<CharacterController2D>();
        Character = player.AddComponent<PlayerCharacter>();
    }

    public const float Frame = 1 / 60f;

    public World World { get; } = new(new LevelFixture.SceneProvider());

    public Scene Scene { get; } = new("Level-9-1");

    public Levergate.Engine.Services.LogCapture Log { get; } = new();

    public GUIManager Gui { get; }

    public InputManager Manager { get; }

    public PlayerCharacter Character { get; }

    public RecordingAbilities Abilities { get; }

    public InputState Input => World.Input;

    public float VerticalSpeed => Character.Controller!.Speed.Y;

    public void Start(bool touchDevice = false)
    {
        HostSettings.TouchControls = touchDevice;
        World.SetActiveScene(Scene);
        GameManager.Instance.CurrentPlayer = Character;
        // Let the player settle on the floor.
        Step(10);
        Abilities.Calls.Clear();
    }

    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
        {
            World.Frame(Frame);
            World.EndFrame();
        }
    }

    public TouchControl Control(string name) => TouchControls.Find(name) ?? throw new InvalidOperationException($"no touch control {name}");

    /// <summary>Presses the pointer at a point of a control, given as fractions of its rectangle (0..1, y down).</summary>
    public void PressOn(string control, float fx = 0.5f, float fy = 0.5f)
    {
        var rect = Control(control).ScreenRect;
        Input.SetPointer(new Vector2(rect.X + (rect.Width * fx), rect.Y + (rect.Height * fy)), held: true);
    }

    public void ReleasePointer() => Input.SetPointer(Input.PointerPosition, held: false);

    public void Dispose()
    {
        Log.Dispose();
        HostSettings.TouchControls = false;
        EventBus.Clear();
        InputManager.ForgetPlayer();
    }
}

/// <summary>Jetpack, melee and shooting that only write down what they are asked.</summary>
public sealed class RecordingAbilities : Component, IJetpackAbility, IMeleeAbility, IShootingAbility
{
    public List<string> Calls { get; } = [];

    public void JetpackStart() => Calls.Add("JetpackStart");

    public void JetpackStop() => Calls.Add("JetpackStop");

    public void Attack() => Calls.Add("Melee");

    public void SetHorizontalAim(float value) => Calls.Add($"AimX {value}");

    public void SetVerticalAim(float value) => Calls.Add($"AimY {value}");

    public void ShootOnce() => Calls.Add("ShootOnce");

    public void ShootStart() => Calls.Add("ShootStart");

    public void ShootStop() => Calls.Add("ShootStop");

    public List<string> Take(bool withAim = false)
    {
        var taken = Calls.Where(c => withAim || !c.StartsWith("Aim", StringComparison.Ordinal)).ToList();
        Calls.Clear();
        return taken;
    }
}
