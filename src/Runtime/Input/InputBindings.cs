namespace ThreeLaps.Runtime;

/// <summary>What a rebinding did.</summary>
public enum RebindOutcome
{
    /// <summary>The control now does the action.</summary>
    Bound,
    /// <summary>The control did another action (or the other key slot): that one took this slot's old control.</summary>
    Swapped,
    /// <summary>The control is kept for the game itself (Escape is the back key, F11 full screen) and cannot be bound.</summary>
    Refused,
}

/// <summary>
/// Which keys (two slots, so arrows and WASD both drive) and which gamepad control do each race action. A control
/// does at most one action: binding one that is taken swaps the two, so nothing is ever left doing two things.
/// </summary>
public sealed class InputBindings
{
    public const int KeySlots = 2;
    private static readonly int ActionCount = Enum.GetValues<InputAction>().Length;

    private readonly Key?[] _keys = new Key?[ActionCount * KeySlots];
    private readonly PadButton?[] _pad = new PadButton?[ActionCount];

    public InputBindings() => ResetToDefaults();

    public static IReadOnlyList<InputAction> Actions { get; } = Enum.GetValues<InputAction>();

    /// <summary>Grows at every change, so a screen that shows the keys knows when to write them again.</summary>
    public int Version { get; private set; }

    public static bool IsReserved(Key key) => key is Key.Escape or Key.F11;

    public Key? KeyOf(InputAction action, int slot) => _keys[Index(action, slot)];
    public PadButton? PadOf(InputAction action) => _pad[(int)action];

    public void ResetToDefaults()
    {
        Array.Clear(_keys);
        Array.Clear(_pad);
        (InputAction action, Key first, Key? second, PadButton pad)[] defaults =
        {
            (InputAction.SteerLeft, Key.Left, Key.A, PadButton.DpadLeft),
            (InputAction.SteerRight, Key.Right, Key.D, PadButton.DpadRight),
            (InputAction.Throttle, Key.Up, Key.W, PadButton.RightTrigger),
            (InputAction.Brake, Key.Down, Key.S, PadButton.LeftTrigger),
            (InputAction.View, Key.C, null, PadButton.Y),
            (InputAction.Pause, Key.P, null, PadButton.Start),
            (InputAction.Reset, Key.R, null, PadButton.X),
        };
        foreach (var (action, first, second, pad) in defaults)
        {
            _keys[Index(action, 0)] = first;
            _keys[Index(action, 1)] = second;
            _pad[(int)action] = pad;
        }
        Version++;
    }

    public bool IsDefault
    {
        get
        {
            var d = new InputBindings();
            return _keys.AsSpan().SequenceEqual(d._keys) && _pad.AsSpan().SequenceEqual(d._pad);
        }
    }

    /// <summary>Binds <paramref name="key"/> to one key slot of an action; a key that did something else swaps places with this slot's old key.</summary>
    public RebindOutcome Bind(InputAction action, int slot, Key key)
    {
        if (IsReserved(key)) return RebindOutcome.Refused;
        int to = Index(action, slot);
        int from = Array.IndexOf(_keys, key);
        if (from == to) return RebindOutcome.Bound;
        var outcome = RebindOutcome.Bound;
        if (from >= 0)
        {
            _keys[from] = _keys[to];
            outcome = RebindOutcome.Swapped;
        }
        _keys[to] = key;
        Version++;
        return outcome;
    }

    /// <summary>Binds a gamepad control to an action; one that did another action swaps with this action's old control.</summary>
    public RebindOutcome Bind(InputAction action, PadButton button)
    {
        int to = (int)action;
        int from = Array.IndexOf(_pad, button);
        if (from == to) return RebindOutcome.Bound;
        var outcome = RebindOutcome.Bound;
        if (from >= 0)
        {
            _pad[from] = _pad[to];
            outcome = RebindOutcome.Swapped;
        }
        _pad[to] = button;
        Version++;
        return outcome;
    }

    /// <summary>Leaves a key slot empty (the second key of an action is optional).</summary>
    public void ClearKey(InputAction action, int slot)
    {
        _keys[Index(action, slot)] = null;
        Version++;
    }

    /// <summary>The action a key does, if any.</summary>
    public InputAction? ActionOfKey(Key key)
    {
        int i = Array.IndexOf(_keys, key);
        return i < 0 ? null : (InputAction)(i / KeySlots);
    }

    public void CopyFrom(InputBindings other)
    {
        Array.Copy(other._keys, _keys, _keys.Length);
        Array.Copy(other._pad, _pad, _pad.Length);
        Version++;
    }

    private static int Index(InputAction action, int slot)
    {
        if ((uint)slot >= KeySlots) throw new ArgumentOutOfRangeException(nameof(slot), $"An action has {KeySlots} key slots.");
        return (int)action * KeySlots + slot;
    }
}
