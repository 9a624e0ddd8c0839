using System.Text;
using ThreeLaps.Runtime;

namespace ThreeLaps.Game;

/// <summary>
/// The current keys (and pad controls) of the race actions, as one text: the pause menu shows it, so a player who
/// rebound a key sees the new one. Written again only when the bindings change.
/// </summary>
public sealed class KeyHelp : Script
{
    public Text text;
    private int _shownVersion = -1;
    private InputBindings _shownBindings;

    public override void Start() => Refresh();

    public override void Update()
    {
        if (Input.Bindings != _shownBindings || Input.Bindings.Version != _shownVersion) Refresh();
    }

    private void Refresh()
    {
        var b = Input.Bindings;
        _shownBindings = b;
        _shownVersion = b.Version;
        text.text = Describe(b);
    }

    /// <summary>"Steer ← / A  → / D · Throttle ↑ / W · ..." and the pad's controls on a second line.</summary>
    public static string Describe(InputBindings b)
    {
        var s = new StringBuilder();
        s.Append("Steer ").Append(InputNames.KeysOf(b, InputAction.SteerLeft)).Append("  ").Append(InputNames.KeysOf(b, InputAction.SteerRight));
        s.Append("  ·  Throttle ").Append(InputNames.KeysOf(b, InputAction.Throttle));
        s.Append("  ·  Brake ").Append(InputNames.KeysOf(b, InputAction.Brake));
        s.Append('\n');
        s.Append("View ").Append(InputNames.KeysOf(b, InputAction.View));
        s.Append("  ·  Pause ").Append(InputNames.KeysOf(b, InputAction.Pause)).Append(" / Esc");
        s.Append("  ·  Back on the road ").Append(InputNames.KeysOf(b, InputAction.Reset));
        s.Append('\n');
        s.Append("Pad: steer stick / ").Append(Pad(b, InputAction.SteerLeft)).Append(' ').Append(Pad(b, InputAction.SteerRight));
        s.Append("  ·  throttle ").Append(Pad(b, InputAction.Throttle));
        s.Append("  ·  brake ").Append(Pad(b, InputAction.Brake));
        s.Append("  ·  view ").Append(Pad(b, InputAction.View));
        s.Append("  ·  pause ").Append(Pad(b, InputAction.Pause));
        s.Append("  ·  road ").Append(Pad(b, InputAction.Reset));
        return s.ToString();
    }

    private static string Pad(InputBindings b, InputAction action) => b.PadOf(action) is PadButton p ? InputNames.Of(p) : "-";
}
