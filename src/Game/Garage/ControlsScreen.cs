using ThreeLaps.Runtime;

namespace ThreeLaps.Game;

/// <summary>
/// The controls screen: one row per race action with its two keys and its pad control. Pressing a cell waits for the
/// next key (or pad control) and binds it; a control that did another action swaps with it, and the game's own keys
/// (Escape, F11) are refused. Escape while waiting leaves the binding as it was. Changes are remembered at once.
/// </summary>
public sealed class ControlsScreen : Script
{
    public const string Waiting = "press a key…";
    public const string WaitingPad = "press a pad button…";
    public const int PadColumn = InputBindings.KeySlots;

    public SceneObject panel;
    public Text status;
    /// <summary>Cell texts by action and column (two key columns, then the pad).</summary>
    public List<Text> cells = new();

    private InputAction _action;
    private int _column = -1;
    private long _listeningSince;

    public bool IsListening => _column >= 0;

    public override void Start()
    {
        panel.SetActive(false);
        ShowAll();
    }

    public void show()
    {
        panel.SetActive(true);
        status.text = "Choose a control to change it";
        ShowAll();
    }

    public void hide()
    {
        StopListening();
        panel.SetActive(false);
    }

    /// <summary>Waits for the key or pad control of one cell (the cell's button calls this with its action and column).</summary>
    public void listen(InputAction action, int column)
    {
        StopListening();
        _action = action;
        _column = column;
        _listeningSince = Time.FrameCount;
        // The arrows, Enter and Escape are bindable keys now, not moves of the menu's focus.
        Engine.Ui.KeyNavigationPaused = true;
        CellOf(action, column).text = column == PadColumn ? WaitingPad : Waiting;
        status.text = $"{InputNames.Of(action)}: {(column == PadColumn ? WaitingPad : Waiting)}  (Esc: keep it)";
    }

    public void resetToDefaults()
    {
        StopListening();
        Input.Bindings.ResetToDefaults();
        status.text = "Back to the default controls";
        ShowAll();
    }

    public override void Update()
    {
        if (!IsListening || Time.FrameCount == _listeningSince) return;
        if (!panel.ActiveInHierarchy)
        {
            StopListening();
            return;
        }
        if (_column == PadColumn)
        {
            if (Input.GetKeyDown(Key.Escape)) Cancel();
            else if (Input.FirstPadDown() is PadButton b)
            {
                var old = Input.Bindings.PadOf(_action);
                var other = OwnerOfPad(b);
                Report(Input.Bindings.Bind(_action, b), InputNames.Of(b), other, old is PadButton o ? InputNames.Of(o) : "nothing");
            }
            return;
        }
        if (Input.GetKeyDown(Key.Escape) || Input.GetPadDown(PadButton.B)) Cancel();
        else if (Input.FirstKeyDown() is Key k)
        {
            var old = Input.Bindings.KeyOf(_action, _column);
            var other = Input.Bindings.ActionOfKey(k);
            Report(Input.Bindings.Bind(_action, _column, k), InputNames.Of(k), other, old is Key o ? InputNames.Of(o) : "nothing");
        }
    }

    private InputAction? OwnerOfPad(PadButton b)
    {
        foreach (var a in InputBindings.Actions)
            if (Input.Bindings.PadOf(a) == b) return a;
        return null;
    }

    /// <param name="other">The action the control did before, if any; it takes <paramref name="given"/> in a swap.</param>
    private void Report(RebindOutcome outcome, string control, InputAction? other, string given)
    {
        var action = _action;
        StopListening();
        string swappedWith = other is InputAction o && o != action ? InputNames.Of(o) : "its other key";
        status.text = outcome switch
        {
            RebindOutcome.Refused => $"{control} is kept for the game itself (back or full screen); {InputNames.Of(action)} is unchanged",
            RebindOutcome.Swapped => $"{InputNames.Of(action)}: {control}  ·  {swappedWith} takes {given}",
            _ => $"{InputNames.Of(action)}: {control}",
        };
        ShowAll();
    }

    private void Cancel()
    {
        status.text = $"{InputNames.Of(_action)} is unchanged";
        StopListening();
        ShowAll();
    }

    private void StopListening()
    {
        if (_column >= 0) Engine.Ui.KeyNavigationPaused = false;
        _column = -1;
    }

    private Text CellOf(InputAction action, int column) => cells[(int)action * (PadColumn + 1) + column];

    private void ShowAll()
    {
        var b = Input.Bindings;
        foreach (var action in InputBindings.Actions)
        {
            for (int slot = 0; slot < InputBindings.KeySlots; slot++)
                CellOf(action, slot).text = b.KeyOf(action, slot) is Key k ? InputNames.Of(k) : "-";
            CellOf(action, PadColumn).text = b.PadOf(action) is PadButton p ? InputNames.Of(p) : "-";
        }
    }
}
