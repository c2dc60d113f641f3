using System.Drawing;
using System.Numerics;
using Levergate.Engine.Core;
using Levergate.Engine.Input;
using Levergate.Engine.Services;

namespace Levergate.Engine.UI;

/// <summary>
/// Lays out the screen-space UI of the active scene and the persistent objects, and turns the pointer,
/// the arrows / d-pad, Submit and Cancel into button clicks, focus moves and cancel calls. Runs each
/// frame after Start and before Update.
/// <para>UI is authored for a 1280 x 720 reference window. The window's UI scale is the largest that
/// fits that reference inside the window without cropping; the UI canvas then covers the whole window
/// (so one side is longer than the reference when the aspect differs) and anchors follow the window's
/// edges. Nothing is letterboxed.</para>
/// <para>Order: the active scene's objects, then the persistent ones, each depth first; later elements
/// draw on top and catch the pointer first. With no focused button (a panel just opened, the focused
/// one was hidden) the first visible, interactable, navigable button in that order takes focus.</para>
/// <para>A layout visits only objects that carry UI components and the objects above them: the
/// lifecycle tells the system of every UI component that wakes or goes.</para>
/// </summary>
public sealed class UISystem
{
    public const float ReferenceWidth = 1280f;
    public const float ReferenceHeight = 720f;

    /// <summary>How far an axis must be pushed to move focus.</summary>
    public const float NavigationThreshold = 0.5f;

    /// <summary>Holding a direction moves focus again after this long, then every <see cref="RepeatInterval"/> (real seconds).</summary>
    public const float RepeatDelay = 0.4f;

    public const float RepeatInterval = 0.12f;

    private readonly World _world;
    private readonly List<UIElement> _drawables = [];
    private readonly List<UIElement> _buttons = [];
    private readonly List<UIElement> _raycastTargets = [];
    private readonly List<ICancelHandler> _cancelHandlers = [];
    private readonly List<(string Path, string Source)> _requestedClicks = [];
    private readonly List<SceneObject> _modals = [];
    private SceneObject? _modal;

    // The UI components awake in the world; a layout marks them and the objects above them, and walks
    // only what is marked, so the level's own objects are never visited.
    private readonly List<Component> _uiComponents = [];
    private int _layoutStamp;
    private UIButton? _focused;
    private UIButton? _hovered;
    private UIButton? _pressed;
    private Vector2 _heldDirection;
    private float _repeatCountdown;

    internal UISystem(World world)
    {
        _world = world;
        SetScreenSize((int)ReferenceWidth, (int)ReferenceHeight);
    }

    public int ScreenWidth { get; private set; }

    public int ScreenHeight { get; private set; }

    /// <summary>Screen pixels per UI reference pixel.</summary>
    public float Scale { get; private set; } = 1f;

    /// <summary>The window's size in UI reference pixels.</summary>
    public Vector2 CanvasSize { get; private set; }

    /// <summary>Panels, images and texts of the last layout, in draw order.</summary>
    public IReadOnlyList<UIElement> Drawables => _drawables;

    /// <summary>Visible buttons of the last layout, in hierarchy order.</summary>
    public IReadOnlyList<UIElement> Buttons => _buttons;

    public UIButton? Focused => _focused;

    /// <summary>The player moved the focus to another button (arrows, d-pad); what sounds a menu makes hangs here.</summary>
    public event Action<UIButton>? FocusMoved;

    /// <summary>A button was clicked: Submit on the focused one, the pointer, or a scripted click.</summary>
    public event Action<UIButton>? Submitted;

    /// <summary>Cancel was pressed while buttons were on screen (a panel to go back from).</summary>
    public event Action? Cancelled;

    public UIButton? Hovered => _hovered;

    /// <summary>The button the pointer went down on, while it is held.</summary>
    public UIButton? Pressed => _pressed;

    /// <summary>Whether the pointer is over UI that catches it (so the game should ignore a click there).</summary>
    public bool IsPointerOverUI { get; private set; }

    /// <summary>
    /// While set, the UI is laid out and drawn but takes no input: no clicks, pointer, focus moves,
    /// Submit or Cancel (a panel waiting for the key to bind sets it).
    /// </summary>
    public bool Suspended { get; set; }

    /// <summary>
    /// Makes a panel modal until <see cref="PopModal"/>: while it is shown, only its own buttons can be
    /// focused or clicked (what lies behind is still drawn). The last one pushed that is shown counts.
    /// </summary>
    public void PushModal(SceneObject panel)
    {
        _modals.Remove(panel);
        _modals.Add(panel);
    }

    public void PopModal(SceneObject panel) => _modals.Remove(panel);

    /// <summary>The modal panel in force at the last layout, if any.</summary>
    public SceneObject? Modal => _modal;

    public void SetScreenSize(int width, int height)
    {
        ScreenWidth = Math.Max(1, width);
        ScreenHeight = Math.Max(1, height);
        Scale = MathF.Min(ScreenWidth / ReferenceWidth, ScreenHeight / ReferenceHeight);
        CanvasSize = new Vector2(ScreenWidth / Scale, ScreenHeight / Scale);
    }

    public Vector2 ScreenToCanvas(Vector2 screen) => screen / Scale;

    public RectangleF CanvasToScreen(RectangleF rect) => new(rect.X * Scale, rect.Y * Scale, rect.Width * Scale, rect.Height * Scale);

    /// <summary>Moves keyboard focus to a button; a button that cannot be focused gives way to the first one at the next layout.</summary>
    public void Focus(UIButton? button) => _focused = button;

    /// <summary>Clicks the button at a scene path during the next UI update, as the pointer would; problems are logged under <paramref name="source"/>.</summary>
    public void RequestClick(string path, string source) => _requestedClicks.Add((path, source));

    /// <summary>True for the components a layout places or draws: rectangles, canvas groups, buttons, images, panels and texts.</summary>
    public static bool IsLaidOut(Component component) => component is UIRect or CanvasGroup or UIButton or UIGraphic or UIText;

    /// <summary>How many UI components the layout follows.</summary>
    public int TrackedCount => _uiComponents.Count;

    /// <summary>Objects the last layout visited: those with UI components and the ones above them.</summary>
    public int ObjectsVisited { get; private set; }

    internal void Track(Component component) => _uiComponents.Add(component);

    internal void Untrack(Component component) => _uiComponents.Remove(component);

    /// <summary>Recomputes every rectangle and the lists of drawables and buttons; keeps focus on a visible button.</summary>
    public void Layout()
    {
        _drawables.Clear();
        _buttons.Clear();
        _raycastTargets.Clear();
        MarkUIObjects();
        ObjectsVisited = 0;
        var canvas = new RectangleF(0f, 0f, CanvasSize.X, CanvasSize.Y);
        _modal = null;
        for (var i = _modals.Count - 1; i >= 0; i--)
        {
            if (_modals[i].IsDestroyed)
            {
                _modals.RemoveAt(i);
            }
            else if (_modal is null && _modals[i].ActiveInHierarchy)
            {
                _modal = _modals[i];
            }
        }
        WalkScene(_world.ActiveScene, canvas);
        WalkScene(_world.PersistentScene, canvas);
        if (!IsNavigable(_focused))
        {
            _focused = FirstNavigable();
        }
        if (_hovered is not null && !IsClickable(_hovered))
        {
            _hovered = null;
        }
        if (_pressed is not null && !IsClickable(_pressed))
        {
            _pressed = null;
        }
    }

    /// <summary>The topmost button under a point (in reference pixels) that can be clicked, if the UI there catches the pointer.</summary>
    public UIButton? HitTest(Vector2 point, out bool overUI)
    {
        for (var i = _raycastTargets.Count - 1; i >= 0; i--)
        {
            var target = _raycastTargets[i];
            if (!Contains(target.Rect, point))
            {
                continue;
            }
            overUI = true;
            var button = target.Button;
            return button is not null && target.Interactable && IsClickable(button) ? button : null;
        }
        overUI = false;
        return null;
    }

    internal void Update()
    {
        Layout();
        if (Suspended)
        {
            _heldDirection = Vector2.Zero;
            _pressed = null;
            return;
        }
        RunRequestedClicks();
        HandlePointer();
        HandleNavigation();
        HandleSubmitAndCancel();
    }

    /// <summary>Marks each UI component's object and every object above it with this layout's stamp.</summary>
    private void MarkUIObjects()
    {
        _layoutStamp++;
        for (var i = 0; i < _uiComponents.Count; i++)
        {
            for (var obj = _uiComponents[i].SceneObject; obj is not null && obj.UILayoutStamp != _layoutStamp; obj = obj.Parent)
            {
                obj.UILayoutStamp = _layoutStamp;
            }
        }
    }

    private void WalkScene(Scene scene, RectangleF canvas)
    {
        var roots = scene.Roots;
        for (var i = 0; i < roots.Count; i++)
        {
            if (roots[i].UILayoutStamp == _layoutStamp)
            {
                Walk(roots[i], canvas, 1f, true, true, null, default, _modal is null);
            }
        }
    }

    /// <param name="usable">False outside the modal panel: drawn, but no button there can be used.</param>
    private void Walk(SceneObject obj, RectangleF parentRect, float alpha, bool interactable, bool blocksRaycasts, UIButton? button, UITurn turn, bool usable)
    {
        if (!obj.ActiveSelf || obj.IsDestroyed)
        {
            return;
        }
        ObjectsVisited++;
        usable |= obj == _modal;
        var components = obj.Components;
        var rect = parentRect;
        UIButton? ownButton = null;
        for (var i = 0; i < components.Count; i++)
        {
            switch (components[i])
            {
                case { IsDestroyed: true }:
                    break;
                case UIRect uiRect:
                    rect = Placed(uiRect, parentRect, ref turn);
                    break;
                case CanvasGroup group when group.Enabled:
                    alpha *= group.Alpha;
                    interactable &= group.Interactable;
                    blocksRaycasts &= group.BlocksRaycasts;
                    break;
                case UIButton candidate when ownButton is null && candidate.IsActiveAndEnabled:
                    ownButton = candidate;
                    break;
            }
        }
        if (ownButton is not null)
        {
            button = ownButton;
            ownButton.InteractableInHierarchy = interactable;
            var element = new UIElement(ownButton, rect, alpha, interactable && ownButton.Interactable, blocksRaycasts, ownButton, turn);
            if (usable)
            {
                _buttons.Add(element);
            }
        }
        for (var i = 0; i < components.Count; i++)
        {
            var component = components[i];
            if (!component.IsActiveAndEnabled)
            {
                continue;
            }
            if (component is UIGraphic graphic)
            {
                var element = new UIElement(graphic, rect, alpha, interactable, blocksRaycasts, button, turn);
                _drawables.Add(element);
                if (graphic.RaycastTarget && blocksRaycasts && usable)
                {
                    _raycastTargets.Add(element);
                }
            }
            else if (component is UIText)
            {
                _drawables.Add(new UIElement(component, rect, alpha, interactable, blocksRaycasts, button, turn));
            }
            else if (component == ownButton && blocksRaycasts && usable)
            {
                // A button catches the pointer over its rectangle even without a graphic.
                _raycastTargets.Add(new UIElement(ownButton, rect, alpha, interactable, blocksRaycasts, ownButton));
            }
        }
        var transform = obj.Transform;
        for (var i = 0; i < transform.ChildCount; i++)
        {
            var child = transform.GetChild(i).SceneObject;
            if (child.UILayoutStamp == _layoutStamp)
            {
                Walk(child, rect, alpha, interactable, blocksRaycasts, button, turn, usable);
            }
        }
    }

    /// <summary>
    /// Lays out a UI rectangle. The object's own transform moves and turns it on top of the layout, so
    /// tweens can shake or spin UI: a local position is in reference pixels (y up, as in the world), and
    /// a local turn spins the object and everything under it about the rectangle's pivot, and a local
    /// scale stretches its rectangle about that pivot (children are laid out in the stretched one).
    /// </summary>
    private static RectangleF Placed(UIRect uiRect, RectangleF parentRect, ref UITurn turn)
    {
        var rect = uiRect.Compute(parentRect);
        var local = uiRect.Transform.LocalPosition;
        if (local.X != 0f || local.Y != 0f)
        {
            rect.Offset(local.X, -local.Y);
        }
        var scale = uiRect.Transform.LocalScale;
        if (scale.X != 1f || scale.Y != 1f)
        {
            // Scaled about the pivot, so a bar whose pivot is its left end shrinks towards that end.
            var pivotX = rect.X + (uiRect.Pivot.X * rect.Width);
            var pivotY = rect.Y + (uiRect.Pivot.Y * rect.Height);
            var width = rect.Width * MathF.Abs(scale.X);
            var height = rect.Height * MathF.Abs(scale.Y);
            rect = new RectangleF(pivotX - (uiRect.Pivot.X * width), pivotY - (uiRect.Pivot.Y * height), width, height);
        }
        uiRect.Rect = rect;
        var degrees = uiRect.Transform.LocalRotation;
        if (degrees != 0f)
        {
            var pivot = new Vector2(rect.X + (uiRect.Pivot.X * rect.Width), rect.Y + (uiRect.Pivot.Y * rect.Height));
            turn = new UITurn(turn.Degrees + degrees, turn.Degrees == 0f ? pivot : turn.Origin);
        }
        return rect;
    }

    private void RunRequestedClicks()
    {
        if (_requestedClicks.Count == 0)
        {
            return;
        }
        var requests = _requestedClicks.ToArray();
        _requestedClicks.Clear();
        foreach (var (path, source) in requests)
        {
            var obj = _world.ActiveScene.Find(path) ?? _world.PersistentScene.Find(path);
            var button = obj?.GetComponent<UIButton>();
            if (obj is null)
            {
                Log.Error($"{source}: no object '{path}' in scene {_world.ActiveSceneName}; click ignored.");
            }
            else if (button is null)
            {
                Log.Error($"{source}: '{path}' has no UIButton; click ignored.");
            }
            else if (!IsClickable(button))
            {
                Log.Error($"{source}: button '{path}' is hidden or not interactable; click ignored.");
            }
            else
            {
                if (button.Navigable)
                {
                    _focused = button;
                }
                Activate(button);
            }
        }
    }

    private void HandlePointer()
    {
        var input = _world.Input;
        if (!input.HasPointer)
        {
            _hovered = null;
            _pressed = null;
            IsPointerOverUI = false;
            return;
        }
        var hit = HitTest(input.PointerPosition, out var overUI);
        IsPointerOverUI = overUI;
        _hovered = hit;
        if (input.PointerDown)
        {
            _pressed = hit;
            if (hit is { Navigable: true })
            {
                _focused = hit;
            }
        }
        if (_pressed is not null && (input.PointerHeld || input.PointerDown) && _pressed.GetComponent<UISlider>() is { } slider)
        {
            Drag(slider, _pressed, input.PointerPosition);
        }
        if (input.PointerUp)
        {
            var pressed = _pressed;
            _pressed = null;
            if (pressed is not null && pressed == hit)
            {
                Activate(pressed);
            }
        }
        else if (!input.PointerHeld)
        {
            _pressed = null;
        }
    }

    private void HandleNavigation()
    {
        var input = _world.Input;
        var horizontal = input.GetAxis(InputNames.Horizontal);
        var vertical = input.GetAxis(InputNames.Vertical);
        var direction = Vector2.Zero;
        if (MathF.Abs(horizontal) >= NavigationThreshold || MathF.Abs(vertical) >= NavigationThreshold)
        {
            // The world's "up" is +Vertical; the UI's y grows downwards.
            direction = MathF.Abs(horizontal) >= MathF.Abs(vertical)
                ? new Vector2(MathF.Sign(horizontal), 0f)
                : new Vector2(0f, -MathF.Sign(vertical));
        }
        if (direction == Vector2.Zero)
        {
            _heldDirection = Vector2.Zero;
            return;
        }
        if (direction != _heldDirection)
        {
            _heldDirection = direction;
            _repeatCountdown = RepeatDelay;
            Navigate(direction);
            return;
        }
        _repeatCountdown -= Time.UnscaledDeltaTime;
        if (_repeatCountdown <= 0f)
        {
            _repeatCountdown += RepeatInterval;
            Navigate(direction);
        }
    }

    /// <summary>Left and right change a focused slider; everything else moves the focus.</summary>
    private void Navigate(Vector2 direction)
    {
        if (direction.Y == 0f && _focused?.GetComponent<UISlider>() is { IsActiveAndEnabled: true } slider && IsNavigable(_focused))
        {
            slider.Nudge((int)direction.X);
            return;
        }
        MoveFocus(direction);
    }

    private void Drag(UISlider slider, UIButton button, Vector2 point)
    {
        var rect = slider.Track?.GetComponent<UIRect>()?.Rect ?? FindButton(button)?.Rect;
        if (rect is { Width: > 0f } track)
        {
            slider.SetFromFraction((point.X - track.X) / track.Width);
        }
    }

    private void HandleSubmitAndCancel()
    {
        var input = _world.Input;
        if (input.GetButtonDown(InputNames.Submit) && _focused is not null && IsNavigable(_focused))
        {
            Activate(_focused);
        }
        if (input.GetButtonDown(InputNames.Cancel))
        {
            if (FirstNavigable() is not null)
            {
                Cancelled?.Invoke();
            }
            _cancelHandlers.Clear();
            _world.FindObjectsOfType(_cancelHandlers);
            foreach (var handler in _cancelHandlers)
            {
                if (handler is Component { IsActiveAndEnabled: false })
                {
                    continue;
                }
                try
                {
                    handler.OnCancel();
                }
                catch (Exception ex)
                {
                    Log.Exception(ex, $"OnCancel of {handler}");
                }
            }
            _cancelHandlers.Clear();
            Layout();
        }
    }

    /// <summary>Focuses the nearest navigable button whose centre lies ahead in the direction, preferring ones in line.</summary>
    private void MoveFocus(Vector2 direction)
    {
        var from = FindButton(_focused);
        if (from is null)
        {
            _focused = FirstNavigable();
            if (_focused is not null)
            {
                FocusMoved?.Invoke(_focused);
            }
            return;
        }
        var origin = Centre(from.Value.Rect);
        UIButton? best = null;
        var bestScore = float.MaxValue;
        foreach (var candidate in _buttons)
        {
            if (candidate.Component == _focused || !Navigable(candidate))
            {
                continue;
            }
            var delta = Centre(candidate.Rect) - origin;
            var along = Vector2.Dot(delta, direction);
            if (along <= 0.5f)
            {
                continue;
            }
            var across = MathF.Abs((delta.X * direction.Y) - (delta.Y * direction.X));
            var score = along + (2f * across);
            if (score < bestScore)
            {
                bestScore = score;
                best = candidate.Button;
            }
        }
        if (best is not null)
        {
            _focused = best;
            FocusMoved?.Invoke(best);
        }
    }

    private void Activate(UIButton button)
    {
        Submitted?.Invoke(button);
        button.Click();
        Layout();
    }

    private UIElement? FindButton(UIButton? button)
    {
        if (button is null)
        {
            return null;
        }
        foreach (var element in _buttons)
        {
            if (element.Component == button)
            {
                return element;
            }
        }
        return null;
    }

    private bool IsClickable(UIButton button) => FindButton(button) is { Interactable: true };

    private bool IsNavigable(UIButton? button) => FindButton(button) is { } element && Navigable(element);

    private static bool Navigable(UIElement element) => element.Interactable && element.Button is { Navigable: true };

    private UIButton? FirstNavigable()
    {
        foreach (var element in _buttons)
        {
            if (Navigable(element))
            {
                return element.Button;
            }
        }
        return null;
    }

    private static Vector2 Centre(RectangleF rect) => new(rect.X + (rect.Width * 0.5f), rect.Y + (rect.Height * 0.5f));

    private static bool Contains(RectangleF rect, Vector2 point) =>
        point.X >= rect.X && point.X < rect.Right && point.Y >= rect.Y && point.Y < rect.Bottom;
}
