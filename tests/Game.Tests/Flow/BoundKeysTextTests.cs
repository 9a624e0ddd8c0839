/*
 * Checks that hint texts are built from the current key bindings: BoundKeysText.Fill puts key
 * names in place of the placeholders in a template, and the component form keeps a label on screen
 * up to date. The static form is tested first on plain bindings, then the component in a
 * one-object scene.
 */
using ThreeLaps.Runtime;

namespace ThreeLaps.Game.Tests.Flow;

public sealed class BoundKeysTextTests
{
    [Fact]
    public void Hints_name_the_keys_as_they_are_bound_now_and_follow_a_rebinding()
    {
        var b = new InputBindings();
        Assert.Equal("←→↑↓ DRIVE    R BACK ON THE ROAD    C VIEW    ESC PAUSE", BoundKeysText.Fill(RaceDriverAids.KeyHelpTemplate, b));
        Assert.Equal("STUCK? PRESS R TO GET BACK ON THE ROAD", BoundKeysText.Fill(RaceDriverAids.ResetHintTemplate, b));
        b.Bind(InputAction.Reset, 0, Key.Backspace);
        b.Bind(InputAction.Throttle, 0, Key.I);
        Assert.Equal("←→I↓ DRIVE    Backspace BACK ON THE ROAD    C VIEW    ESC PAUSE", BoundKeysText.Fill(RaceDriverAids.KeyHelpTemplate, b));
        Assert.Equal("Throttle I / W, brake ↓ / S", BoundKeysText.Fill("Throttle {Throttle}, brake {Brake}", b));

        LabelFollowsBindings();
    }

    private static void LabelFollowsBindings()
    {
        Text label = null;
        var host = HeadlessHost.ForScene("hint", scene =>
        {
            label = scene.CreateObject("Hint").AddComponent<Text>();
            var bound = label.SceneObject.AddComponent<BoundKeysText>();
            bound.text = label;
            bound.template = RaceDriverAids.ResetHintTemplate;
        });
        host.Frame();
        Assert.Equal("STUCK? PRESS R TO GET BACK ON THE ROAD", label.text);
        host.Engine.Input.Bindings.Bind(InputAction.Reset, 0, Key.T);
        // Nothing tells the label about the rebinding; running a frame is enough for it to change
        // from R to T.
        host.Frame();
        Assert.Equal("STUCK? PRESS T TO GET BACK ON THE ROAD", label.text);
    }
}
