using ThreeLaps.Runtime;

namespace ThreeLaps.Game;

/// <summary>
/// The race screen's line of key help and the reset hint, in the keys the player has bound now: written again only
/// when the bindings change, so a rebound key shows at once.
/// </summary>
public sealed class RaceKeyHint : Script
{
    public Text keyLine;
    public Text resetHint;

    private InputBindings _shown;
    private int _shownVersion = -1;

    public override void Start() => Refresh();

    public override void Update()
    {
        if (Input.Bindings != _shown || Input.Bindings.Version != _shownVersion) Refresh();
    }

    private void Refresh()
    {
        var b = Input.Bindings;
        (_shown, _shownVersion) = (b, b.Version);
        if (keyLine != null) keyLine.text = KeyLine(b);
        if (resetHint != null) resetHint.text = ResetText(b);
    }

    /// <summary>"R  BACK ON THE ROAD     C  VIEW     P / Esc  PAUSE".</summary>
    public static string KeyLine(InputBindings b) =>
        InputNames.KeysOf(b, InputAction.Reset) + "  BACK ON THE ROAD     " + InputNames.KeysOf(b, InputAction.View) + "  VIEW     "
        + InputNames.KeysOf(b, InputAction.Pause) + " / Esc  PAUSE";

    public static string ResetText(InputBindings b) => "STUCK? PRESS " + InputNames.KeysOf(b, InputAction.Reset) + " TO GET BACK ON THE ROAD";
}
