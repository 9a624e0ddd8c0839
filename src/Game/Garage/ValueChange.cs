using ThreeLaps.Runtime;

namespace ThreeLaps.Game;

/// <summary>
/// Explains the quality entry picked in the drop-down: texture quality, reflections and shadows, read from the level
/// the entry sets, so the texts always say what that level does. Entry 0 (the list's prompt) explains the level in use.
/// </summary>
public sealed class ValueChange : Script
{
    public Text shadow;
    public Text reflection;
    public Text texture;
    public Dropdown list;

    public void setValues()
    {
        int level = Quality.LevelOfEntry(list.value) ?? Services.Quality?.Level ?? 0;
        var q = QualitySettings.Levels[level];
        texture.text = TextureText(q);
        reflection.text = q.Reflections ? "Yes" : "No";
        shadow.text = q.Shadows ? "Yes" : "No";
    }

    public static string TextureText(QualityLevel q) =>
        q.TextureFilter == FilterMode.Point ? "Low" : q.AntiAliasing > 0 ? $"Smooth, {q.AntiAliasing}× edges" : "Smooth";
}
