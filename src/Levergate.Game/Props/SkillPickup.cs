using Levergate.Engine.Core;
using Levergate.Engine.Physics;
using Levergate.Engine.Rendering;
using Levergate.Kit.Characters;
using Levergate.Kit.Managers;

namespace Levergate.Game.Props;

/// <summary>
/// A skill lying in the level, on an object with a sprite and a trigger box. Any character built from
/// the kit's parts that walks into it takes it (an enemy too), and the skill always goes to the
/// current player. A taken pickup stays taken for the rest of the level, respawns included.
/// </summary>
public abstract class SkillPickup : Component
{
    /// <summary>Shown at the pickup while it waits; optional.</summary>
    public ITemplate? StandingEffect;

    /// <summary>Spawned where the pickup was when it is taken; optional.</summary>
    public ITemplate? PickupEffect;

    private SceneObject? _standingEffect;
    private bool _taken;

    public bool Taken => _taken;

    public override void Start()
    {
        if (StandingEffect is not null)
        {
            _standingEffect = Spawn(StandingEffect);
        }
    }

    public override void OnTriggerEnter(Collider2D other)
    {
        // Two characters may arrive in the same step; the first one takes it.
        if (_taken || other.GetComponent<CharacterController2D>() is null)
        {
            return;
        }
        _taken = true;
        _standingEffect?.SetActive(false);
        if (GetComponent<SpriteRenderer>() is { } sprite)
        {
            sprite.Enabled = false;
        }
        if (GetComponent<BoxCollider2D>() is { } box)
        {
            box.Enabled = false;
        }
        if (PickupEffect is not null)
        {
            Spawn(PickupEffect);
        }
        if (GameManager.Instance.CurrentPlayer is { } player)
        {
            Grant(player);
        }
    }

    /// <summary>Gives the skill to the current player.</summary>
    protected abstract void Grant(PlayerCharacter player);

    private SceneObject Spawn(ITemplate template)
    {
        var obj = Scene!.Instantiate(template, Transform.Position);
        obj.Transform.Rotation = Transform.Rotation;
        return obj;
    }
}
