/*
 * Compares whole pictures of a single text label to learn which glyphs were drawn. Shot renders
 * the same scene with a different string each time, so two byte arrays are equal just when the
 * strings look alike on screen.
 */
using System.Numerics;
using ThreeLaps.Runtime.Desktop;
using static ThreeLaps.Runtime.Tests.Desktop.WindowScenes;

namespace ThreeLaps.Runtime.Tests.Desktop;

/// <summary>Names in other scripts are drawn in their own letters, not as question marks.</summary>
[Collection("Window")]
public sealed class FontAtlasWindowTests
{
    private static byte[] Shot(string text) => DrawWithUi(s =>
    {
        Camera(s, new Vector3(0, 1, -5), Vector3.Zero, background: new Color(0.1f, 0.1f, 0.2f));
        var canvas = s.CreateObject("Canvas");
        canvas.AddComponent<Canvas>();
        canvas.AddComponent<UiRect>().Stretch();
        var label = s.CreateObject("Name", canvas);
        label.AddComponent<UiRect>().Stretch();
        var t = label.AddComponent<Text>();
        t.text = text;
        t.FontSize = 40f;
        t.Shadow = false;
    }, frames: 2).Rgba;

    [WindowFact]
    public void Greek_Cyrillic_Hebrew_and_Arabic_names_are_drawn_in_their_letters_and_missing_characters_as_one_clear_glyph()
    {
        var questionMarks = Shot("????");
        // Two replacement characters, to match the two characters of the unicorn and Han string
        // below, though that string is three UTF-16 units long.
        var replacement = Shot("\uFFFD\uFFFD");
        foreach (var name in new[] { "Ελένη", "Жанна", "שרה", "سارة" })
        {
            var shot = Shot(name);
            // Each name's letters take one UTF-16 unit apiece, so Length gives one question mark
            // per letter.
            Assert.False(shot.AsSpan().SequenceEqual(Shot(new string('?', name.Length))), $"{name} is drawn as question marks");
            Assert.False(shot.AsSpan().SequenceEqual(Shot(new string('\uFFFD', name.Length))), $"{name} is drawn as replacement glyphs");
        }
        Assert.True(Shot("🦄漢").AsSpan().SequenceEqual(replacement), "characters the font lacks are not drawn as its replacement glyph");
        Assert.False(replacement.AsSpan().SequenceEqual(Shot("??")));
        // An empty label must look different; otherwise the equality above could pass with no text
        // drawn at all.
        Assert.False(questionMarks.AsSpan().SequenceEqual(Shot("")));
    }
}
