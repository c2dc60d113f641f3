/*
 * Supplies the component and data types that the content tests name in YAML. The registry built
 * over this assembly finds them by type name, and the loader sets their members by name, so a
 * rename breaks YAML strings and expected messages. Initial values are test data as well, since a
 * key left out keeps them.
 */
using System.Numerics;
using Levergate.Engine.Audio;
using Levergate.Engine.Core;
using Levergate.Engine.Rendering;

namespace Levergate.Engine.Tests.Content;

public enum Facing
{
    Left,
    Right,
}

public interface IFixtureListener
{
}

/// <summary>Plain data a component may hold: bound key by key, like a component.</summary>
public sealed class Wave
{
    public string Enemy = "";
    public float Delay = 1f;
}

public struct MinMax
{
    public float Min;
    public float Max;
}

/// <summary>One field of every kind a content file can set.</summary>
public sealed class AllTypes : Component
{
    public int Count;
    public long Big;
    public float Speed = 2.5f;
    public double Precise;
    public bool Flag;
    /// <summary>
    /// Starts non-null, so that a null read from YAML can be told from a key that was ignored.
    /// </summary>
    public string? Text = "default";
    public Facing Facing = Facing.Right;
    public Vector2 Offset;
    public Vector3 Point;
    public Color Tint = Color.White;
    public Bounds Box = new(Vector3.Zero, new Vector3(10, 10, 10));
    public List<int> Numbers = [];
    public float[] Weights = [];
    public List<Vector3> Path = [];
    public List<Facing> Turns = [];
    public int? Maybe = 3;
    public Wave Wave = new();
    public List<Wave> Waves = [];
    public MinMax Range;
    public SceneObject? Target;
    public Transform? Anchor;
    public Marker? Marker;
    public IFixtureListener? Listener;
    public List<SceneObject> Targets = [];
    public Transform[] Anchors = [];
    public ITemplate? Template;
    public Sprite? Picture;
    public SpriteAnimation? Clip;
    public AudioClip? Sound;

    /// <summary>A setting whose name starts with an underscore is still a public setting.</summary>
    public float _delayAfterClick = 0.5f;

    public int Settable { get; set; }

    public int ReadOnlyProperty => 7;

    /// <summary>
    /// Naming this in a file is reported as an unknown field, just like a misspelling.
    /// </summary>
    public readonly int ReadOnlyField = 1;

#pragma warning disable IDE0044, CS0169 // private state is what the loader must refuse to touch
    private int _hidden;
#pragma warning restore IDE0044, CS0169

    /// <summary>
    /// Public and writable but of an unsupported type, so the message names the type instead of
    /// calling the field unknown.
    /// </summary>
    public Dictionary<string, int> NotBindable = [];
}

public sealed class Marker : Component
{
    public int Id;
}

public sealed class Listener : Component, IFixtureListener
{
}

public sealed class Door : Component
{
    /// <summary>
    /// Starts true, so a file that sets false shows a visible change.
    /// </summary>
    public bool Locked = true;
    public float Speed = 1f;
    public SceneObject? Target;
    public Transform? Hinge;
}

public sealed class Throws : Component
{
    /// <summary>
    /// The text "no" reappears at the end of the expected loader message.
    /// </summary>
    public Throws() => throw new InvalidOperationException("no");
}
