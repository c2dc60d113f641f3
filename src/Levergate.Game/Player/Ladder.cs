using System.Numerics;
using Levergate.Engine.Core;
using Levergate.Engine.Physics;
using Levergate.Engine.Rendering;
using Levergate.Kit.Characters;
using Levergate.Kit.Touch;

namespace Levergate.Game.Player;

/// <summary>
/// A ladder: a trigger zone the player climbs with up and down. While a character touches it the
/// ladder pad "LadderPad" is on screen and the character may start climbing; a climbing character is
/// held on the ladder's line and, once its feet rise above the ladder's top, steps off it with its
/// collisions back on. The top is the height of <see cref="ladderPlatform"/> when set, else the top
/// edge of the ladder's own picture.
/// </summary>
public class Ladder : Component
{
    public SceneObject? ladderPlatform;

    /// <summary>Feet this close under the top count as standing at the top.</summary>
    private const float TopMargin = 0.05f;

    public override void OnTriggerEnter(Collider2D other)
    {
        if (!IsClimber(other, out var character, out var controller))
        {
            return;
        }
        TouchControls.Enable(TouchControlNames.LadderPad);
        character.State.LadderColliding = CanClimbFrom(character, controller);
    }

    public override void OnTriggerStay(Collider2D other)
    {
        if (!IsClimber(other, out var character, out var controller))
        {
            return;
        }
        var state = character.State;
        TouchControls.Enable(TouchControlNames.LadderPad);
        state.LadderColliding = CanClimbFrom(character, controller);
        if (!state.LadderClimbing)
        {
            return;
        }
        var body = other.SceneObject.Transform;
        body.Position = new Vector3(Transform.Position.X, body.Position.Y, 0);
        if (controller.BottomPosition.Y > TopY())
        {
            character.StopClimbing();
        }
    }

    public override void OnTriggerExit(Collider2D other)
    {
        if (!IsClimber(other, out var character, out _))
        {
            return;
        }
        character.State.LadderColliding = false;
        // A character that slips off the bottom or side while climbing must not keep falling through everything.
        character.StopClimbing();
        TouchControls.Disable(TouchControlNames.LadderPad);
    }

    /// <summary>The height a climber's feet must pass to leave the ladder at the top.</summary>
    public float TopY()
    {
        if (ladderPlatform is not null && !ladderPlatform.IsDestroyed)
        {
            return ladderPlatform.Transform.Position.Y;
        }
        return PictureTop() ?? GetComponent<Collider2D>()?.Bounds.Max.Y ?? Transform.Position.Y;
    }

    /// <summary>
    /// A character whose feet are at the top (it just stepped off, or stands on the ledge there) is
    /// not offered the ladder again, or holding up would lift it off the ledge at every step.
    /// </summary>
    private bool CanClimbFrom(PlayerCharacter character, CharacterController2D controller) =>
        character.State.LadderClimbing || controller.BottomPosition.Y < TopY() - TopMargin;

    private float? PictureTop()
    {
        var scale = Transform.LossyScale;
        if (GetComponent<SpriteRenderer>() is { Sprite: { } sprite })
        {
            var height = sprite.Size.Y * scale.Y;
            // The picture spans from below the pivot to above it; a flipped scale swaps the two.
            var above = (1 - sprite.Pivot.Y) * height;
            var below = -sprite.Pivot.Y * height;
            return Transform.Position.Y + MathF.Max(above, below);
        }
        if (GetComponent<RectRenderer>() is { } rect)
        {
            return Transform.Position.Y + (MathF.Abs(rect.Size.Y * scale.Y) / 2);
        }
        return null;
    }

    private static bool IsClimber(Collider2D other, out PlayerCharacter character, out CharacterController2D controller)
    {
        character = other.SceneObject.GetComponent<PlayerCharacter>()!;
        controller = other.SceneObject.GetComponent<CharacterController2D>()!;
        return character is not null && controller is not null;
    }
}
