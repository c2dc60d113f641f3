using System.Numerics;
using Levergate.Engine.Core;
using Levergate.Engine.Physics;
using Levergate.Engine.Rendering;
using Levergate.Engine.Services;
using Levergate.Engine.Tweening;

namespace Levergate.Game.Mechanisms;

/// <summary>
/// A zone that swaps its object for <see cref="SwitchWith"/> when a body tagged exactly
/// <see cref="ColliderTag"/> enters: the object (and its child "Axe") turns invisible and intangible but
/// stays in the scene, <see cref="SwitchEffect"/> appears in its place and the replacement drops by
/// <see cref="FallBy"/> with a bounce. It keeps no state: every later matching contact swaps again.
/// </summary>
public class ObjectSwitcher : Component
{
    public const string AxeChildName = "Axe";
    public const float FallTime = 0.5f;

    public ITemplate? SwitchWith;
    public ITemplate? SwitchEffect;
    public float FallBy;
    public string? ColliderTag;

    private SpriteRenderer? _renderer;
    private BoxCollider2D? _collider;
    private BoxCollider2D? _axeCollider;

    public override void Awake()
    {
        _renderer = GetComponent<SpriteRenderer>();
        _collider = GetComponent<BoxCollider2D>();
        _axeCollider = SceneObject.Find(AxeChildName)?.GetComponent<BoxCollider2D>();
        if (_renderer is null || _collider is null || _axeCollider is null)
        {
            Log.Error($"Object switcher '{Transform.PathName}' needs a sprite renderer, a box collider and a child \"{AxeChildName}\" with a box collider; what it has is switched off, the rest skipped.");
        }
    }

    public override void OnTriggerEnter(Collider2D other)
    {
        if (ColliderTag is null || other.SceneObject.Tag != ColliderTag)
        {
            return;
        }
        if (_renderer is not null)
        {
            _renderer.Enabled = false;
        }
        if (_collider is not null)
        {
            _collider.Enabled = false;
        }
        if (_axeCollider is not null)
        {
            _axeCollider.Enabled = false;
        }
        if (SwitchEffect is not null)
        {
            Spawn(SwitchEffect);
        }
        if (SwitchWith is not null)
        {
            var replacement = Spawn(SwitchWith);
            Tween.MoveBy(replacement, new Vector3(0, FallBy, 0), new TweenOptions { Time = FallTime, Ease = EaseType.EaseOutBounce });
        }
    }

    private SceneObject Spawn(ITemplate template)
    {
        var obj = Scene!.Instantiate(template, Transform.Position);
        obj.Transform.Rotation = Transform.Rotation;
        return obj;
    }
}
