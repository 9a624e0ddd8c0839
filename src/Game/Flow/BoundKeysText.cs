using System.Text;
using ThreeLaps.Runtime;

namespace ThreeLaps.Game;

/// <summary>
/// A text that names keys through the bindings: "{Reset}" in <see cref="template"/> becomes the keys that do the
/// reset now ("R", or whatever the controls screen bound), "{Throttle:1}" only the first key of the throttle. Written again
/// only when the bindings change, so a rebound key never leaves a hint that names the old one.
/// </summary>
public sealed class BoundKeysText : Script
{
    public Text text;
    public string template = string.Empty;
    public bool upperCase = true;

    private InputBindings _shownBindings;
    private int _shownVersion = -1;

    public override void Start() => Refresh();

    public override void Update()
    {
        if (Input.Bindings != _shownBindings || Input.Bindings.Version != _shownVersion) Refresh();
    }

    private void Refresh()
    {
        _shownBindings = Input.Bindings;
        _shownVersion = Input.Bindings.Version;
        string s = Fill(template, Input.Bindings);
        text.text = upperCase ? s.ToUpperInvariant() : s;
    }

    public static string Fill(string template, InputBindings bindings)
    {
        var s = new StringBuilder(template ?? string.Empty);
        foreach (var action in InputBindings.Actions)
        {
            s.Replace("{" + action + "}", InputNames.KeysOf(bindings, action));
            var first = bindings.KeyOf(action, 0) ?? bindings.KeyOf(action, 1);
            s.Replace("{" + action + ":1}", first is Key k ? InputNames.Of(k) : "-");
        }
        return s.ToString();
    }
}
