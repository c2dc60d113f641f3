using System.Numerics;
using Levergate.Engine.Audio;
using Levergate.Engine.Core;
using Levergate.Engine.Physics;
using Levergate.Game.Mechanisms;
using Levergate.Game.Tests.Level;

namespace Levergate.Game.Tests.Mechanisms;

/// <summary>A small level with levers (a stick each), mechanisms that write down their pulls, and a device that counts sounds.</summary>
internal sealed class LeverFixture
{
    public const string ClickSound = "wave: square\nlength: 0.05\npitch: 200\nvolume: 0.3\n";

    public LeverFixture()
    {
        Sounds = new CountingAudioDevice(Level.World.Audio);
        Level.World.Audio.Device = Sounds;
    }

    public LevelFixture Level { get; } = new();

    public CountingAudioDevice Sounds { get; }

    public Lever Lever(string name, float x, bool oneTimeOnly = true, bool isActivated = false)
    {
        var obj = Level.Scene.CreateObject(name, position: new Vector3(x, 0, 0));
        obj.AddComponent(new BoxCollider2D { IsTrigger = true, Size = new Vector2(1, 1.5f), Offset = new Vector2(0, 0.75f) });
        var stick = Level.Scene.CreateObject("Stick", obj);
        var lever = obj.AddComponent<Lever>();
        lever.LeverStick = stick;
        lever.OneTimeOnly = oneTimeOnly;
        lever.IsActivated = isActivated;
        lever.ActivateFx = new AudioClip("Sfx/click", "sfx", System.Text.Encoding.UTF8.GetBytes(ClickSound));
        return lever;
    }

    public RecordingMechanism Mechanism(string name, Lever? boundTo)
    {
        var mechanism = Level.Add<RecordingMechanism>(name);
        mechanism.LeverObj = boundTo;
        return mechanism;
    }
}

/// <summary>A mechanism that writes down each pull of its own lever and shows itself to the camera.</summary>
public sealed class RecordingMechanism : LeverActivated
{
    public List<string> Reactions { get; } = [];

    public List<string> Heard { get; } = [];

    public override void onLeverActivated(Lever lever)
    {
        Heard.Add(lever.Name);
        if (!IsOwnLever(lever))
        {
            return;
        }
        Reactions.Add(lever.Name);
        LookAtThis();
    }
}

/// <summary>A once-only mechanism that writes down the pulls it reacts to.</summary>
public sealed class OnceOnlyMechanism : LeverActivated
{
    public int Runs { get; private set; }

    public override void onLeverActivated(Lever lever)
    {
        if (!IsFirstPullOfOwnLever(lever))
        {
            return;
        }
        Runs++;
        IsActivated = true;
    }
}

/// <summary>An audio device that plays nothing (keeping time as the silent one does) and counts what the world started.</summary>
public sealed class CountingAudioDevice(AudioSystem audio) : IAudioDevice
{
    private readonly SilentAudioDevice _time = new();

    public int Played => audio.PlayCounts.Values.Sum();

    public bool IsAvailable => true;

    public void Update(AudioMixer mixer, double unscaledTime) => _time.Update(mixer, unscaledTime);
}
