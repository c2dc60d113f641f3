using System.Numerics;

namespace Levergate.Engine.Core;

/// <summary>
/// Position, z rotation (degrees) and scale of a scene object, local to its parent. World values are
/// cached and recomputed lazily after a change anywhere above in the hierarchy.
/// </summary>
public sealed partial class Transform
{
    private readonly List<Transform> _children = [];
    private Vector3 _localPosition;
    private float _localRotation;
    private Vector3 _localScale = Vector3.One;
    private bool _worldDirty = true;
    private Vector3 _worldPosition;
    private float _worldRotation;
    private Vector3 _lossyScale = Vector3.One;

    internal Transform(SceneObject owner) => SceneObject = owner;

    public SceneObject SceneObject { get; }

    public Transform? Parent { get; private set; }

    /// <summary>Physics watches the transforms of its colliders so queries always see where they are now.</summary>
    internal ITransformWatcher? Watcher { get; set; }

    public IReadOnlyList<Transform> Children => _children;

    public int ChildCount => _children.Count;

    public Transform GetChild(int index) => _children[index];

    public Vector3 LocalPosition
    {
        get => _localPosition;
        set
        {
            NoteMoveForDrawing();
            _localPosition = value;
            MarkDirty();
        }
    }

    /// <summary>Rotation about z in degrees, relative to the parent.</summary>
    public float LocalRotation
    {
        get => _localRotation;
        set
        {
            NoteMoveForDrawing();
            _localRotation = value;
            MarkDirty();
        }
    }

    public Vector3 LocalScale
    {
        get => _localScale;
        set
        {
            _localScale = value;
            MarkDirty();
        }
    }

    public Vector3 Position
    {
        get
        {
            Refresh();
            return _worldPosition;
        }
        set => LocalPosition = Parent is null ? value : Parent.InverseTransformPoint(value);
    }

    /// <summary>World rotation about z in degrees.</summary>
    public float Rotation
    {
        get
        {
            Refresh();
            return _worldRotation;
        }
        set => LocalRotation = Parent is null ? value : value - Parent.Rotation;
    }

    /// <summary>Scale in the world: the product of the scales down the hierarchy (no skew).</summary>
    public Vector3 LossyScale
    {
        get
        {
            Refresh();
            return _lossyScale;
        }
    }

    /// <summary>The local x axis in the world (the facing direction of an unrotated object).</summary>
    public Vector2 Right
    {
        get
        {
            var radians = Rotation * MathF.PI / 180f;
            return new Vector2(MathF.Cos(radians), MathF.Sin(radians));
        }
    }

    public Vector2 Up
    {
        get
        {
            var radians = Rotation * MathF.PI / 180f;
            return new Vector2(-MathF.Sin(radians), MathF.Cos(radians));
        }
    }

    public Vector3 TransformPoint(Vector3 local)
    {
        Refresh();
        var scaled = new Vector2(local.X * _lossyScale.X, local.Y * _lossyScale.Y);
        var rotated = Rotate(scaled, _worldRotation);
        return new Vector3(_worldPosition.X + rotated.X, _worldPosition.Y + rotated.Y, _worldPosition.Z + local.Z);
    }

    public Vector3 InverseTransformPoint(Vector3 world)
    {
        Refresh();
        var offset = new Vector2(world.X - _worldPosition.X, world.Y - _worldPosition.Y);
        var unrotated = Rotate(offset, -_worldRotation);
        return new Vector3(
            _lossyScale.X == 0 ? 0 : unrotated.X / _lossyScale.X,
            _lossyScale.Y == 0 ? 0 : unrotated.Y / _lossyScale.Y,
            world.Z - _worldPosition.Z);
    }

    public void Translate(Vector3 delta) => Position += delta;

    /// <summary>Moves this transform under a new parent (null: a root), keeping its world position by default.</summary>
    public void SetParent(Transform? parent, bool keepWorldPosition = true)
    {
        if (parent == Parent)
        {
            return;
        }
        for (var p = parent; p is not null; p = p.Parent)
        {
            if (p == this)
            {
                throw new InvalidOperationException($"'{SceneObject.Name}' cannot become a child of its own descendant '{parent!.SceneObject.Name}'.");
            }
        }
        var worldPosition = Position;
        var worldRotation = Rotation;
        var oldParent = Parent;
        oldParent?._children.Remove(this);
        Parent = parent;
        parent?._children.Add(this);
        if (keepWorldPosition)
        {
            NoteMoveForDrawing();
            _localPosition = parent is null ? worldPosition : parent.InverseTransformPoint(worldPosition);
            _localRotation = parent is null ? worldRotation : worldRotation - parent.Rotation;
        }
        MarkDirty();
        SceneObject.OnParentChanged(oldParent?.SceneObject);
    }

    /// <summary>Finds a descendant by a slash-separated path of child names, e.g. "SlotButton1/Text".</summary>
    public Transform? Find(string path)
    {
        var current = this;
        foreach (var part in path.Split('/', StringSplitOptions.RemoveEmptyEntries))
        {
            Transform? next = null;
            foreach (var child in current._children)
            {
                if (child.SceneObject.Name == part)
                {
                    next = child;
                    break;
                }
            }
            if (next is null)
            {
                return null;
            }
            current = next;
        }
        return current;
    }

    /// <summary>The path of names from the root, for messages.</summary>
    public string PathName => Parent is null ? SceneObject.Name : Parent.PathName + "/" + SceneObject.Name;

    internal void AddChildInternal(Transform child) => _children.Add(child);

    internal void RemoveChildInternal(Transform child) => _children.Remove(child);

    internal static Vector2 Rotate(Vector2 v, float degrees)
    {
        if (degrees == 0)
        {
            return v;
        }
        var radians = degrees * MathF.PI / 180f;
        var cos = MathF.Cos(radians);
        var sin = MathF.Sin(radians);
        return new Vector2((v.X * cos) - (v.Y * sin), (v.X * sin) + (v.Y * cos));
    }

    private void MarkDirty()
    {
        // A clean transform implies clean ancestors, so a dirty one already has dirty descendants.
        if (_worldDirty)
        {
            return;
        }
        _worldDirty = true;
        Watcher?.OnWorldPoseChanged(this);
        for (var i = 0; i < _children.Count; i++)
        {
            _children[i].MarkDirty();
        }
    }

    private void Refresh()
    {
        if (!_worldDirty)
        {
            return;
        }
        if (Parent is null)
        {
            _worldPosition = _localPosition;
            _worldRotation = _localRotation;
            _lossyScale = _localScale;
        }
        else
        {
            _worldPosition = Parent.TransformPoint(_localPosition);
            _worldRotation = Parent.Rotation + _localRotation;
            var ps = Parent.LossyScale;
            _lossyScale = new Vector3(ps.X * _localScale.X, ps.Y * _localScale.Y, ps.Z * _localScale.Z);
        }
        _worldDirty = false;
    }
}
