namespace Levergate.Engine.Input;

/// <summary>
/// The actions and axes the game reads, in the order the controls panel lists them, each with its
/// default bindings. The game registers them at start, one line an action; the engine only knows that
/// menus need the directions, "Submit" and "Cancel" (present from the start, unbound until the game
/// registers them). Registering a name again replaces its definition and moves it to the end of the
/// list, so the list follows the game's order. Input states, devices,
/// input scripts and the bindings file all take their names from here.
/// </summary>
public sealed class InputActionRegistry
{
    private readonly List<InputActionDefinition> _actions = [];
    private readonly List<InputAxisDefinition> _axes = [];
    private readonly Dictionary<Key, string> _reservedKeys = [];

    public InputActionRegistry()
    {
        Button(InputNames.Left, "LEFT", [], [], InputActionGroups.PlayAndMenu);
        Button(InputNames.Right, "RIGHT", [], [], InputActionGroups.PlayAndMenu);
        Button(InputNames.Up, "UP", [], [], InputActionGroups.PlayAndMenu);
        Button(InputNames.Down, "DOWN", [], [], InputActionGroups.PlayAndMenu);
        Button(InputNames.Submit, "SUBMIT", [], [], InputActionGroups.Menu);
        Button(InputNames.Cancel, "CANCEL", [], [], InputActionGroups.Menu, required: true);
        Axis(InputNames.Horizontal, InputNames.Left, InputNames.Right, PadAxis.LeftX);
        Axis(InputNames.Vertical, InputNames.Down, InputNames.Up, PadAxis.LeftY, invertStick: true);
    }

    /// <summary>
    /// The registry of the running game, one a session (rebinding in one test leaves the others
    /// alone); the game's start-up fills it, and <see cref="SessionDefaults"/> fills each new one.
    /// </summary>
    public static InputActionRegistry Default => Core.GameSession.Current.Get<Holder>().Registry;

    /// <summary>Registers the game's actions in each session's registry when it is made; set once at start-up.</summary>
    public static Action<InputActionRegistry>? SessionDefaults { get; set; }

    public IReadOnlyList<InputActionDefinition> Actions => _actions;

    public IReadOnlyList<InputAxisDefinition> Axes => _axes;

    /// <summary>Keys that do something fixed (full screen); no action can be bound to them.</summary>
    public IReadOnlyDictionary<Key, string> ReservedKeys => _reservedKeys;

    /// <summary>Counts every change, so caches built from the registry know when to rebuild.</summary>
    public int Version { get; private set; }

    /// <summary>Registers (or replaces) a button action with its default keys and gamepad buttons.</summary>
    public InputActionDefinition Button(string name, string label, Key[] keys, PadButton[] padButtons, InputActionGroups groups = InputActionGroups.Play, bool required = false)
    {
        CheckName(name);
        if (IndexOfAxis(name) >= 0)
        {
            throw new ArgumentException($"'{name}' is already an axis.", nameof(name));
        }
        var definition = new InputActionDefinition(name, label, groups, keys, padButtons, required);
        // Registered again (the game binding a name the engine knew): it moves to the end, so the
        // list is in the order the game registered.
        _actions.RemoveAll(a => a.Name == name);
        _actions.Add(definition);
        Version++;
        return definition;
    }

    /// <summary>Registers (or replaces) an axis read from two button actions and a stick axis.</summary>
    public void Axis(string name, string negativeAction, string positiveAction, PadAxis stick, bool invertStick = false)
    {
        CheckName(name);
        if (IndexOfAction(name) >= 0)
        {
            throw new ArgumentException($"'{name}' is already a button action.", nameof(name));
        }
        if (IndexOfAction(negativeAction) < 0 || IndexOfAction(positiveAction) < 0)
        {
            throw new ArgumentException($"Axis '{name}': register the button actions '{negativeAction}' and '{positiveAction}' first.", nameof(name));
        }
        var definition = new InputAxisDefinition(name, negativeAction, positiveAction, stick, invertStick);
        var index = IndexOfAxis(name);
        if (index >= 0)
        {
            _axes[index] = definition;
        }
        else
        {
            _axes.Add(definition);
        }
        Version++;
    }

    /// <summary>Keeps a key for something fixed; binding an action to it is refused, naming <paramref name="usedFor"/>.</summary>
    public void ReserveKey(Key key, string usedFor)
    {
        _reservedKeys[key] = usedFor;
        Version++;
    }

    public bool IsButton(string name) => IndexOfAction(name) >= 0;

    public bool IsAxis(string name) => IndexOfAxis(name) >= 0;

    public InputActionDefinition? Find(string name)
    {
        var index = IndexOfAction(name);
        return index >= 0 ? _actions[index] : null;
    }

    public string ButtonNames => string.Join(", ", _actions.Select(a => a.Name));

    public string AxisNames => string.Join(", ", _axes.Select(a => a.Name));

    private int IndexOfAction(string name) => _actions.FindIndex(a => a.Name == name);

    private int IndexOfAxis(string name) => _axes.FindIndex(a => a.Name == name);

    private static void CheckName(string name)
    {
        if (string.IsNullOrWhiteSpace(name) || name.Any(c => char.IsWhiteSpace(c) || c is '=' or '|' or '#'))
        {
            throw new ArgumentException($"'{name}' cannot be an action name: use letters without spaces, '=', '|' or '#'.", nameof(name));
        }
    }

    private sealed class Holder
    {
        public Holder() => SessionDefaults?.Invoke(Registry);

        public InputActionRegistry Registry { get; } = new();
    }
}
