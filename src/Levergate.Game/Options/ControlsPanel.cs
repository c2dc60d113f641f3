using System.Numerics;
using Levergate.Engine.Core;
using Levergate.Engine.Input;
using Levergate.Engine.Services;
using Levergate.Engine.UI;

namespace Levergate.Game.Options;

/// <summary>
/// The controls panel (prefab "UI/ControlsPanel", opened from the options): a row for every action
/// the game registered, with its keys and gamepad buttons. Choosing a row waits for the next key or
/// gamepad button and binds it to that action (Escape, or a few seconds without a press, keeps the old
/// one; Pause and Cancel, whose default is Escape, can take it back); what happened is told in the message line, including a key that moved from another action
/// or a change that was refused. RESET TO DEFAULTS puts every action back. Each change is saved to
/// "controls.txt" in the data folder at once.
/// </summary>
public class ControlsPanel : Component, ICancelHandler
{
    public const string RowsPath = "Frame/Rows";
    public const string MessagePath = "Frame/Message";
    public const string RowPrefix = "Row-";

    /// <summary>A wait for a key ends by itself after this long (real seconds).</summary>
    public const float WaitSeconds = 6f;

    public float RowHeight = 30f;
    public float RowSpacing = 32f;

    private readonly Dictionary<string, (UIText Keys, UIText Pads)> _rows = new(StringComparer.Ordinal);
    private UIText? _message;
    private string? _waitingFor;
    private bool _skipFrame;
    private float _waitLeft;
    private long _handledFrame = -1;

    /// <summary>Raised when the player leaves the panel (its back button, or Cancel).</summary>
    public event Action<ControlsPanel>? Closed;

    public bool IsOpen => SceneObject.ActiveInHierarchy;

    /// <summary>The action whose new key is awaited, if any.</summary>
    public string? WaitingFor => _waitingFor;

    public string Message => _message?.Text ?? "";

    public override void Awake()
    {
        _message = SceneObject.Find(MessagePath)?.GetComponent<UIText>();
        BuildRows();
    }

    public override void OnDisable() => StopWaiting();

    public void Open()
    {
        SceneObject.SetActive(true);
        World.UI.PushModal(SceneObject);
        ShowRows();
        var problems = World.Bindings.Problems;
        Say(problems.Count == 0
            ? "CHOOSE AN ACTION, THEN PRESS ITS NEW KEY OR BUTTON"
            : $"{BindingsFile.FileName}: {problems.Count} LINE{(problems.Count == 1 ? "" : "S")} NOT READ, DEFAULTS KEPT (SEE THE LOG)");
        World.UI.Focus(null);
    }

    /// <summary>Leaves the panel (the options page comes back).</summary>
    public void Close()
    {
        if (!IsOpen)
        {
            return;
        }
        Hide();
        Closed?.Invoke(this);
    }

    /// <summary>Hides the panel without telling anyone (its options panel closing with it).</summary>
    public void Hide()
    {
        StopWaiting();
        World.UI.PopModal(SceneObject);
        SceneObject.SetActive(false);
    }

    public void OnCancel()
    {
        if (_waitingFor is null)
        {
            Close();
        }
    }

    /// <summary>One step back: the key awaited is given up, else the panel closes; nothing if a key was already handled this frame.</summary>
    public void StepBack()
    {
        if (_handledFrame == Time.FrameCount)
        {
            return;
        }
        if (_waitingFor is { } action)
        {
            StopWaiting();
            ShowRows();
            Say($"{Label(action)} KEPT");
            return;
        }
        Close();
    }

    /// <summary>Waits for the next key or gamepad button, for the action of the row chosen.</summary>
    public void Rebind(string action)
    {
        if (!World.Bindings.Registry.IsButton(action))
        {
            Log.Error($"Controls panel: no action '{action}' to bind.");
            return;
        }
        _waitingFor = action;
        // The press that chose the row is still this frame's; the wait starts on the next.
        _skipFrame = true;
        _waitLeft = WaitSeconds;
        World.UI.Suspended = true;
        if (_rows.TryGetValue(action, out var row))
        {
            row.Keys.Text = "...";
            row.Pads.Text = "...";
        }
        Say(EscapeBinds(action)
            ? $"PRESS A KEY OR BUTTON FOR {Label(action)}"
            : $"PRESS A KEY OR BUTTON FOR {Label(action)}   (ESC: KEEP IT)");
    }

    public void ResetToDefaults()
    {
        World.Bindings.ResetToDefaults();
        ShowRows();
        Say(Save() ?? "EVERY ACTION IS BACK ON ITS DEFAULT");
    }

    public override void Update()
    {
        if (_waitingFor is not { } action)
        {
            return;
        }
        if (_skipFrame)
        {
            _skipFrame = false;
            return;
        }
        var input = World.Input;
        _waitLeft -= Time.UnscaledDeltaTime;
        if ((input.PressedKey == Key.Escape && !EscapeBinds(action)) || _waitLeft <= 0f)
        {
            _handledFrame = Time.FrameCount;
            StopWaiting();
            ShowRows();
            Say($"{Label(action)} KEPT");
            return;
        }
        BindResult result;
        if (input.PressedKey != Key.None)
        {
            result = World.Bindings.BindKey(action, input.PressedKey);
        }
        else if (input.PressedPadButton != PadButton.None)
        {
            result = World.Bindings.BindPadButton(action, input.PressedPadButton);
        }
        else
        {
            return;
        }
        _handledFrame = Time.FrameCount;
        StopWaiting();
        ShowRows();
        var told = Tell(result);
        if (result.Outcome is BindOutcome.Bound or BindOutcome.Swapped)
        {
            told = Save() ?? told;
        }
        Say(told);
    }

    /// <summary>The message for a rebinding, in the panel's words.</summary>
    public string Tell(BindResult result)
    {
        var action = Label(result.Action);
        return result.Outcome switch
        {
            BindOutcome.Unchanged => $"{action}: {result.Control}, AS BEFORE",
            BindOutcome.Bound => $"{action}: {result.Control}",
            BindOutcome.Swapped when result.MovedControl is { } moved => $"{action}: {result.Control}.  {Label(result.OtherAction!)} TAKES {moved}",
            BindOutcome.Swapped => $"{action}: {result.Control}.  {Label(result.OtherAction!)} KEEPS {World.Bindings.Describe(result.OtherAction!, result.Device)}",
            _ when result.Refusal == BindRefusal.Reserved => $"{result.Control} IS KEPT FOR {result.ReservedFor}",
            _ => $"NOT CHANGED: {result.Control} IS {Label(result.OtherAction!)}'S ONLY ONE",
        };
    }

    private string? Save()
    {
        var problem = BindingsFile.Save(World.Bindings, AppServices.DataFolder);
        return problem is null ? null : "NOT SAVED: " + problem.ToUpperInvariant();
    }

    private void StopWaiting()
    {
        if (_waitingFor is null)
        {
            return;
        }
        _waitingFor = null;
        World.UI.Suspended = false;
    }

    /// <summary>Escape gives up the wait, except for an action that has Escape by default (Pause, Cancel), which it binds back to.</summary>
    private bool EscapeBinds(string action) => World.Bindings.Registry.Find(action)?.DefaultKeys.Contains(Key.Escape) ?? false;

    private string Label(string action) => World.Bindings.Registry.Find(action)?.Label ?? action.ToUpperInvariant();

    private void Say(string text)
    {
        if (_message is not null)
        {
            _message.Text = text;
        }
    }

    private void ShowRows()
    {
        var bindings = World.Bindings;
        foreach (var (action, row) in _rows)
        {
            row.Keys.Text = bindings.Describe(action, InputDeviceKind.Keyboard, most: 2);
            row.Pads.Text = bindings.Describe(action, InputDeviceKind.Gamepad, most: 2);
        }
    }

    /// <summary>One row per registered action, so an action the game adds gets its row without touching the panel.</summary>
    private void BuildRows()
    {
        var rows = SceneObject.Find(RowsPath);
        if (rows is null)
        {
            Log.Error($"Controls panel '{Transform.PathName}' has no '{RowsPath}' to hold its rows.");
            return;
        }
        var actions = World.Bindings.Registry.Actions;
        for (var i = 0; i < actions.Count; i++)
        {
            var action = actions[i];
            var row = new SceneObject(RowPrefix + action.Name);
            rows.AddChild(row);
            row.AddComponent(new UIRect { Anchor = UIAnchor.Top, Offset = new Vector2(0, (RowHeight / 2) + (i * RowSpacing)), Size = new Vector2(700, RowHeight) });
            row.AddComponent(new UIPanel());
            row.AddComponent(new UIButton { Target = SceneObject, Method = nameof(Rebind), Argument = action.Name });
            AddText(row, "Label", action.Label, new Vector2(16, 0), 170, 20, UIText.TextColor);
            var keys = AddText(row, "Keys", "", new Vector2(190, 0), 300, 18, Color.FromBytes(0xff, 0xcd, 0x75));
            var pads = AddText(row, "Pads", "", new Vector2(500, 0), 190, 18, Color.FromBytes(0x73, 0xef, 0xf7));
            _rows[action.Name] = (keys, pads);
        }
    }

    private static UIText AddText(SceneObject row, string name, string text, Vector2 offset, float width, float fontSize, Color color)
    {
        var child = new SceneObject(name);
        row.AddChild(child);
        child.AddComponent(new UIRect { Anchor = UIAnchor.Left, Offset = offset, Size = new Vector2(width, 30), Pivot = new Vector2(0, 0.5f) });
        return (UIText)child.AddComponent(new UIText { Text = text, FontSize = fontSize, Alignment = UIAlignment.Left, Color = color });
    }
}
