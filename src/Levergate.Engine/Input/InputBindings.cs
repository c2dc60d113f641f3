namespace Levergate.Engine.Input;

/// <summary>
/// Which keys and gamepad buttons trigger each action of the registry, starting from the defaults the
/// game registered. Rebinding gives an action one key (or one button); a key another action of a common
/// group already has moves over: that action keeps its other keys, or, if it had only that one, takes
/// this action's previous key in exchange; when it cannot, the change is refused, so no action is left
/// without a key on a device it had one on ("Cancel" always keeps a way out of menus). Owned by the world; the device reads it every frame, the controls panel edits it and
/// <see cref="BindingsFile"/> keeps it in the data folder.
/// </summary>
public sealed class InputBindings
{
    private readonly Dictionary<string, Entry> _entries = new(StringComparer.Ordinal);
    private readonly List<string> _problems = [];

    public InputBindings(InputActionRegistry registry) => Registry = registry;

    public InputActionRegistry Registry { get; }

    /// <summary>Counts every change (with the registry's), so the device and prompts know when to look again.</summary>
    public int Version => _version + Registry.Version;

    /// <summary>What was wrong in the bindings file when it was read (each already logged once).</summary>
    public IReadOnlyList<string> Problems => _problems;

    private int _version;

    public IReadOnlyList<Key> KeysOf(string action) => Get(action).Keys;

    public IReadOnlyList<PadButton> PadButtonsOf(string action) => Get(action).PadButtons;

    /// <summary>The keys (or buttons) of the action, as shown to the player ("LEFT / A"; "-" for none); past <paramref name="most"/> the rest are counted ("ENTER / SPACE +1").</summary>
    public string Describe(string action, InputDeviceKind device, int most = int.MaxValue)
    {
        var entry = Get(action);
        var names = device == InputDeviceKind.Keyboard ? entry.Keys.Select(ControlNames.Of).ToList() : entry.PadButtons.Select(ControlNames.Of).ToList();
        if (names.Count == 0)
        {
            return "-";
        }
        var text = string.Join(" / ", names.Take(most));
        return names.Count > most ? $"{text} +{names.Count - most}" : text;
    }

    /// <summary>The action's first key or button on the device, as a prompt names it ("SPACE", "A"; "-" for none).</summary>
    public string Prompt(string action, InputDeviceKind device)
    {
        var entry = Get(action);
        if (device == InputDeviceKind.Keyboard)
        {
            return entry.Keys.Length > 0 ? entry.Names.Key : "-";
        }
        return entry.PadButtons.Length > 0 ? entry.Names.Pad : "-";
    }

    public BindResult BindKey(string action, Key key)
    {
        if (Registry.ReservedKeys.TryGetValue(key, out var usedFor))
        {
            return new BindResult(BindOutcome.Refused, InputDeviceKind.Keyboard, action, ControlNames.Of(key), Refusal: BindRefusal.Reserved, ReservedFor: usedFor);
        }
        return Bind(action, key, KeySide);
    }

    public BindResult BindPadButton(string action, PadButton button) => Bind(action, button, PadSide);

    public void ResetToDefaults()
    {
        _entries.Clear();
        _version++;
    }

    public bool IsDefault(string action)
    {
        var definition = Definition(action);
        var entry = Get(action);
        return entry.Keys.SequenceEqual(definition.DefaultKeys) && entry.PadButtons.SequenceEqual(definition.DefaultPadButtons);
    }

    /// <summary>Sets an action's controls as read from a file; the reader has checked them.</summary>
    internal void Set(string action, Key[] keys, PadButton[] padButtons)
    {
        Definition(action);
        _entries[action] = new Entry(keys, padButtons);
        _version++;
    }

    internal void SetProblems(IEnumerable<string> problems)
    {
        _problems.Clear();
        _problems.AddRange(problems);
    }

    private Entry Get(string action)
    {
        if (_entries.TryGetValue(action, out var entry))
        {
            return entry;
        }
        var definition = Definition(action);
        entry = new Entry([.. definition.DefaultKeys], [.. definition.DefaultPadButtons]);
        _entries[action] = entry;
        return entry;
    }

    private InputActionDefinition Definition(string action) =>
        Registry.Find(action) ?? throw new ArgumentException($"Unknown action '{action}'. Actions: {Registry.ButtonNames}.", nameof(action));

    private BindResult Bind<T>(string action, T control, Side<T> side)
        where T : struct, Enum
    {
        var definition = Definition(action);
        var shown = side.Name(control);
        var previous = side.Get(Get(action));
        if (previous.Length == 1 && previous[0].Equals(control))
        {
            return new BindResult(BindOutcome.Unchanged, side.Device, action, shown);
        }
        string? otherAction = null;
        T[]? otherControls = null;
        string? moved = null;
        foreach (var other in Registry.Actions)
        {
            if (other == definition || !other.SharesGroupWith(definition))
            {
                continue;
            }
            var theirs = side.Get(Get(other.Name));
            if (Array.IndexOf(theirs, control) < 0)
            {
                continue;
            }
            var remaining = theirs.Where(c => !c.Equals(control)).ToList();
            // Only an action left with nothing takes this one's old key in exchange.
            if (remaining.Count == 0 && previous.Length > 0 && !HeldByAnother(other, previous[0], definition, side))
            {
                remaining.Add(previous[0]);
                moved = side.Name(previous[0]);
            }
            if (remaining.Count == 0)
            {
                return new BindResult(BindOutcome.Refused, side.Device, action, shown, other.Name, Refusal: BindRefusal.WouldLeaveUnbound);
            }
            otherAction = other.Name;
            otherControls = [.. remaining];
            break;
        }
        side.Set(Get(action), [control]);
        if (otherAction is not null)
        {
            side.Set(Get(otherAction), otherControls!);
        }
        _version++;
        return new BindResult(otherAction is null ? BindOutcome.Bound : BindOutcome.Swapped, side.Device, action, shown, otherAction, moved);
    }

    /// <summary>Whether an action other than <paramref name="receiver"/> and <paramref name="giver"/>, sharing a group with the receiver, has the control.</summary>
    private bool HeldByAnother<T>(InputActionDefinition receiver, T control, InputActionDefinition giver, Side<T> side)
        where T : struct, Enum
    {
        foreach (var action in Registry.Actions)
        {
            if (action != receiver && action != giver && action.SharesGroupWith(receiver) && Array.IndexOf(side.Get(Get(action.Name)), control) >= 0)
            {
                return true;
            }
        }
        return false;
    }

    private static readonly Side<Key> KeySide = new(InputDeviceKind.Keyboard, e => e.Keys, (e, v) => e.Keys = v, ControlNames.Of);
    private static readonly Side<PadButton> PadSide = new(InputDeviceKind.Gamepad, e => e.PadButtons, (e, v) => e.PadButtons = v, ControlNames.Of);

    /// <summary>The keyboard or the gamepad half of a binding, so one rebinding rule serves both.</summary>
    private sealed record Side<T>(InputDeviceKind Device, Func<Entry, T[]> Get, Action<Entry, T[]> Set, Func<T, string> Name);

    private sealed class Entry
    {
        private Key[] _keys;
        private PadButton[] _padButtons;

        public Entry(Key[] keys, PadButton[] padButtons)
        {
            _keys = keys;
            _padButtons = padButtons;
            Names = MakeNames();
        }

        public Key[] Keys
        {
            get => _keys;
            set
            {
                _keys = value;
                Names = MakeNames();
            }
        }

        public PadButton[] PadButtons
        {
            get => _padButtons;
            set
            {
                _padButtons = value;
                Names = MakeNames();
            }
        }

        /// <summary>The prompts, made once per change so asking for them each frame allocates nothing.</summary>
        public (string Key, string Pad) Names { get; private set; }

        private (string, string) MakeNames() =>
            (_keys.Length > 0 ? ControlNames.Of(_keys[0]) : "-", _padButtons.Length > 0 ? ControlNames.Of(_padButtons[0]) : "-");
    }
}
