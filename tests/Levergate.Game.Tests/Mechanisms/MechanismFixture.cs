using System.Numerics;
using Levergate.Engine.Core;
using Levergate.Engine.Physics;
using Levergate.Game.Mechanisms;
using Levergate.Game.Tests.Level;

namespace Levergate.Game.Tests.Mechanisms;

/// <summary>A small level with plates, bodies moved by hand, and listeners that write down what they hear.</summary>
internal sealed class MechanismFixture
{
    public LevelFixture Level { get; } = new();

    public Scene Scene => Level.Scene;

    public T Plate<T>(string name, float x, float y = 0) where T : Trigger, new()
    {
        var obj = Scene.CreateObject(name, position: new Vector3(x, y, 0));
        // The zone reaches well above the plate, so sinking never lets a resting body slip out.
        obj.AddComponent(new BoxCollider2D { IsTrigger = true, Size = new Vector2(1, 1), Offset = new Vector2(0, 0.5f) });
        return obj.AddComponent<T>();
    }

    /// <summary>A small kinematic body parked far away until placed.</summary>
    public SceneObject Body(string name)
    {
        var obj = Scene.CreateObject(name, position: new Vector3(-100, 0, 0));
        obj.AddComponent(new BoxCollider2D { Size = new Vector2(0.4f, 0.4f) });
        obj.AddComponent(new Body2D { IsKinematic = true });
        return obj;
    }

    /// <summary>Puts a body at a place and runs enough frames for the contact to be seen.</summary>
    public void Put(SceneObject body, float x, float y = 0.5f)
    {
        body.Transform.Position = new Vector3(x, y, 0);
        Level.Step(3);
    }

    public void Remove(SceneObject body) => Put(body, -100, 0);
}

/// <summary>Writes down every plate edge it hears, as "on Plate" and "off Plate".</summary>
public sealed class TriggerRecorder : Component, ITriggerActivationListener
{
    public List<string> Heard { get; } = [];

    public void onTriggerActivated(Trigger trigger) => Heard.Add("on " + trigger.Name);

    public void onTriggerDeactivated(Trigger trigger) => Heard.Add("off " + trigger.Name);

    public List<string> Take()
    {
        var taken = Heard.ToList();
        Heard.Clear();
        return taken;
    }
}
