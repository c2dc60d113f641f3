/*
 * Builds a tree of scene objects under one root and hands the parts to the GUIManager. Build picks
 * a branch by axis mode, and the helpers nest: Button calls Control, which calls Rect and Image to
 * make a placed picture, before the touch component that reads the pointer is added. An object's
 * name doubles as the control's Id unless ControlName is set, so names come from
 * TouchControlNames. Offsets are measured from a bottom corner with Y growing downward, so a
 * negative Y lifts a control off the screen's edge.
 */
using System.Numerics;
using Levergate.Engine.Content;
using Levergate.Engine.Core;
using Levergate.Engine.Rendering;
using Levergate.Engine.UI;
using Levergate.Kit.Managers;

namespace Levergate.Kit.Touch;

/// <summary>
/// The on-screen controls a GUI manager builds when its scene brings none, for its axis mode: the
/// direction pad and the ladder pad (custom), a joystick, or four arrow buttons; and in every mode the
/// jump/action button and the melee button, bottom right. Movement controls sit bottom left.
/// </summary>
internal static class DefaultTouchControls
{
    public const string JumpSprite = "GUI/Sprites/arrowBtn";
    private const float Margin = 40f;
    // The pictures are 64 pixels across and drawn at whole multiples, so controls are sized in 64s.
    private const float ButtonSize = 128f;

    /// <summary>
    /// Only the GUIManager fields of the chosen mode are assigned; the others keep what they had.
    /// Each call creates a new root and overwrites those references.
    /// </summary>
    public static void Build(Scene scene, GUIManager gui)
    {
        var root = scene.CreateObject("TouchControls");
        Rect(root, UIAnchor.Stretch, Vector2.Zero, Vector2.Zero);
        switch (gui.AxisMode)
        {
            case TouchAxisMode.Joystick:
                var joystickGroup = Group(scene, root, "Joystick");
                // The movement control and the buttons share one group here, so changing the group
                // affects both. The group and the joystick in it have the same name, which is
                // harmless to lookups because the registry holds only TouchControl components.
                BuildJoystick(scene, joystickGroup.SceneObject);
                gui.ActionButton = BuildButtons(scene, joystickGroup.SceneObject);
                gui.Joystick = joystickGroup;
                break;
            case TouchAxisMode.Arrows:
                var arrowsGroup = Group(scene, root, "Arrows");
                BuildArrows(scene, arrowsGroup.SceneObject);
                gui.ActionButton = BuildButtons(scene, arrowsGroup.SceneObject);
                gui.Arrows = arrowsGroup;
                break;
            // Takes every mode but the two above. The pads hang directly from the root, outside
            // the button group, so the group's opacity does not reach them.
            default:
                gui.DPad = BuildDPad(scene, root);
                gui.UpDownPad = BuildLadderPad(scene, root);
                var buttons = Group(scene, root, "VirtualButtons");
                gui.ActionButton = BuildButtons(scene, buttons.SceneObject);
                gui.VirtualButtons = buttons.SceneObject;
                gui.Buttons = buttons;
                break;
        }
    }

    private static SceneObject BuildDPad(Scene scene, SceneObject root)
    {
        var obj = Control(scene, root, TouchControlNames.DPad, new Vector2(Margin, -Margin), new Vector2(192, 192), "UI/dpad", left: true);
        obj.AddComponent<TouchDirectionPad>();
        return obj;
    }

    private static SceneObject BuildLadderPad(Scene scene, SceneObject root)
    {
        // Starts 32 past the direction pad's right edge: 40 + 192 + 32 = 264. Lookups need the
        // ControlName set below, since the object's own name differs from it.
        var obj = Control(scene, root, "UpDownPad", new Vector2(Margin + 192 + 32, -Margin), new Vector2(96, 192), "UI/ladderpad", left: true);
        // Only shown while the player touches a ladder.
        obj.AddComponent(new TouchVerticalPad { ControlName = TouchControlNames.LadderPad, ControlEnabled = false });
        return obj;
    }

    private static void BuildJoystick(Scene scene, SceneObject parent)
    {
        var obj = Control(scene, parent, TouchControlNames.Joystick, new Vector2(Margin, -Margin), new Vector2(192, 192), "UI/joystick_base", left: true);
        var knob = scene.CreateObject("Knob", obj);
        var knobRect = Rect(knob, UIAnchor.Center, Vector2.Zero, new Vector2(96, 96));
        // The knob is only a picture; the base around it carries the TouchJoystick.
        Image(knob, "UI/joystick_knob").RaycastTarget = false;
        obj.AddComponent(new TouchJoystick { Knob = knobRect });
    }

    private static void BuildArrows(Scene scene, SceneObject parent)
    {
        const float size = ButtonSize;
        Button(scene, parent, TouchControlNames.LeftArrow, new Vector2(Margin, -Margin), size, "UI/arrow_left", left: true);
        Button(scene, parent, TouchControlNames.RightArrow, new Vector2(Margin + size + 24, -Margin), size, "UI/arrow_right", left: true);
        // Up and down share a third column at 40 + 2 * (128 + 24) = 344. Up's bottom edge is at
        // -176 and down's top edge at -168, leaving a gap of 8.
        Button(scene, parent, TouchControlNames.UpArrow, new Vector2(Margin + ((size + 24) * 2), -Margin - size - 8), size, "UI/arrow_up", left: true);
        Button(scene, parent, TouchControlNames.DownArrow, new Vector2(Margin + ((size + 24) * 2), -Margin), size, "UI/arrow_down", left: true);
    }

    /// <summary>The jump/action and melee buttons; returns the jump button's object.</summary>
    private static SceneObject BuildButtons(Scene scene, SceneObject parent)
    {
        var jump = Button(scene, parent, TouchControlNames.JumpButton, new Vector2(-Margin, -Margin), ButtonSize, JumpSprite, left: false);
        // Its right edge lies at -40 - 128 - 32 = -200, which is 32 left of the jump button, and
        // it sits 24 higher.
        Button(scene, parent, TouchControlNames.MeleeButton, new Vector2(-Margin - ButtonSize - 32, -Margin - 24), ButtonSize, "UI/melee_btn", left: false);
        return jump;
    }

    private static SceneObject Button(Scene scene, SceneObject parent, string name, Vector2 offset, float size, string sprite, bool left)
    {
        var obj = Control(scene, parent, name, offset, new Vector2(size, size), sprite, left);
        var picture = Resources.Load<Sprite>(sprite);
        // Both states share one picture, so a press changes nothing visible until SetSprites
        // supplies another. Control has already added the UIImage that TouchButton looks for when
        // it wakes.
        obj.AddComponent(new TouchButton { NormalSprite = picture, PressedSprite = picture });
        return obj;
    }

    private static SceneObject Control(Scene scene, SceneObject parent, string name, Vector2 offset, Vector2 size, string sprite, bool left)
    {
        var obj = scene.CreateObject(name, parent);
        var rect = Rect(obj, left ? UIAnchor.BottomLeft : UIAnchor.BottomRight, offset, size);
        // The pivot is the control's own bottom corner on the anchored side, so the offset is the
        // gap between that corner and the screen's.
        rect.Pivot = left ? new Vector2(0, 1) : new Vector2(1, 1);
        Image(obj, sprite);
        return obj;
    }

    private static CanvasGroup Group(Scene scene, SceneObject root, string name)
    {
        var obj = scene.CreateObject(name, root);
        Rect(obj, UIAnchor.Stretch, Vector2.Zero, Vector2.Zero);
        // Slightly see-through, so the level shows behind the thumbs.
        var group = obj.AddComponent<CanvasGroup>();
        group.Alpha = 0.85f;
        return group;
    }

    private static UIImage Image(SceneObject obj, string sprite)
    {
        var image = obj.AddComponent<UIImage>();
        image.Sprite = Resources.Load<Sprite>(sprite);
        image.PreserveAspect = true;
        return image;
    }

    private static UIRect Rect(SceneObject obj, UIAnchor anchor, Vector2 offset, Vector2 size)
    {
        var rect = obj.AddComponent<UIRect>();
        rect.Anchor = anchor;
        rect.Offset = offset;
        rect.Size = size;
        return rect;
    }
}
