using Levergate.Engine.Audio;
using Levergate.Engine.Core;
using Levergate.Engine.Physics;
using Levergate.Engine.Rendering;
using Levergate.Kit.Characters;
using Levergate.Kit.Managers;

namespace Levergate.Game.Level;

/// <summary>
/// A key lying in the level. The player picks it up by touching it: from then on it travels with the
/// player, out of sight, until the level is left, and opens every locked zone that names it. It is
/// never used up.
/// </summary>
public class PickableKey : Component
{
    /// <summary>Created where the key is picked up; optional.</summary>
    public ITemplate? Effect;

    public AudioClip? PickFx;

    /// <summary>True once a player carries the key.</summary>
    public bool IsCarried => Transform.Parent?.SceneObject.GetComponent<PlayerCharacter>() is not null;

    public override void OnTriggerEnter(Collider2D other)
    {
        var carrier = other.SceneObject;
        // Once carried, a second contact in the same step (or any later one) must not move it again.
        if (carrier.GetComponent<PlayerCharacter>() is null || IsCarried)
        {
            return;
        }
        carrier.AddChild(SceneObject, keepWorldPosition: true);
        var renderer = GetComponent<SpriteRenderer>();
        if (renderer is not null)
        {
            renderer.Enabled = false;
        }
        var box = GetComponent<BoxCollider2D>();
        if (box is not null)
        {
            box.Enabled = false;
        }
        if (Effect is not null && Scene is not null)
        {
            var effect = Scene.Spawn(Effect, Transform.Position);
            effect.Transform.Rotation = Transform.Rotation;
        }
        if (PickFx is not null)
        {
            SoundManager.Instance.PlaySound(PickFx, Transform.Position);
        }
    }
}
