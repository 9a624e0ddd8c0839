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
    /// <summary>A line under the three that says why edges are not smoothed, where the window withholds it.</summary>
    public Text edgesNote;
    public Dropdown list;

    public void setValues()
    {
        int level = Quality.LevelOfEntry(list.value) ?? Services.Quality?.Level ?? 0;
        var q = QualitySettings.Levels[level];
        texture.text = TextureText(q, Services.Quality);
        reflection.text = q.Reflections ? "Yes" : "No";
        shadow.text = q.Shadows ? "Yes" : "No";
        edgesNote.text = EdgesNote(q, Services.Quality);
    }

    public const string SoftwareGlNote = "Edge smoothing off: software GL";
    public const string NextStartNote = "Edge smoothing from the next start";

    /// <summary>
    /// Why the level's edge smoothing is off now, or nothing: a software renderer never gets it, and a window made
    /// without samples (the game started at a level without smoothing) gets them when it is made again.
    /// </summary>
    public static string EdgesNote(QualityLevel q, QualitySettings settings)
    {
        if (q.AntiAliasing <= 0 || settings == null) return string.Empty;
        if (settings.AntiAliasingWithheld != null) return SoftwareGlNote;
        return settings.WindowSamples == 0 ? NextStartNote : string.Empty;
    }

    /// <summary>The texture line, with the edge smoothing the window really gives the level.</summary>
    public static string TextureText(QualityLevel q, QualitySettings settings = null)
    {
        if (q.TextureFilter == FilterMode.Point) return "Low";
        int samples = settings?.AntiAliasingOf(q) ?? q.AntiAliasing;
        return samples > 0 ? $"Smooth, {samples}× edges" : "Smooth";
    }
}
