/*
 * Small components that the core tests attach to objects to see what the engine calls. Probe
 * records its callbacks, Plain does nothing, and Thrower fails in each Update.
 */
using Levergate.Engine.Core;

namespace Levergate.Engine.Tests.Core;

/// <summary>A component that writes each callback it gets into the journal of the test's session.</summary>
public class Probe : Component
{
    /// <summary>
    /// Looked up in the current session at each access, so probes in one session append to the same
    /// list in call order.
    /// </summary>
    public static List<string> Journal => GameSession.Current.Get<List<string>>();

    public string Label = "";

    public override void Awake() => Journal.Add(Label + ".Awake");

    public override void OnEnable() => Journal.Add(Label + ".OnEnable");

    public override void Start() => Journal.Add(Label + ".Start");

    public override void Update() => Journal.Add(Label + ".Update");

    public override void OnDisable() => Journal.Add(Label + ".OnDisable");

    public override void OnDestroy() => Journal.Add(Label + ".OnDestroy");
}

public sealed class Plain : Component
{
}

public sealed class Thrower : Component
{
    public int Updates;

    public override void Update()
    {
        // Counted before the throw, so failed calls are included.
        Updates++;
        throw new InvalidOperationException("boom");
    }
}
