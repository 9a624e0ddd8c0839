namespace ThreeLaps.Runtime;

/// <summary>
/// One named set of drawing options. Without per-pixel lighting, light and fog are worked out at each corner; without
/// the sky dome, the sky is one colour, the horizon's.
/// </summary>
public sealed record QualityLevel(string Name, bool PerPixelLighting, bool SkyDome, bool Shadows, int ShadowMapSize, bool Reflections, FilterMode TextureFilter, float DrawDistance, int AntiAliasing);

/// <summary>The graphics quality levels 0..6; changing the level applies at once.</summary>
public sealed class QualitySettings
{
    public static readonly IReadOnlyList<QualityLevel> Levels = new[]
    {
        new QualityLevel("Fastest", false, false, false, 0, false, FilterMode.Point, 180f, 0),
        new QualityLevel("Fast", true, true, false, 0, false, FilterMode.Bilinear, 240f, 0),
        new QualityLevel("Simple", true, true, false, 0, false, FilterMode.Bilinear, 300f, 0),
        new QualityLevel("Good", true, true, true, 1024, false, FilterMode.Bilinear, 360f, 0),
        new QualityLevel("Beautiful", true, true, true, 1024, true, FilterMode.Bilinear, 420f, 2),
        new QualityLevel("Fantastic", true, true, true, 2048, true, FilterMode.Bilinear, 500f, 4),
        new QualityLevel("Ultra", true, true, true, 2048, true, FilterMode.Bilinear, 600f, 8),
    };

    private int _level = 5;

    public int Level => _level;
    /// <summary>Why edges are not smoothed at levels that ask for it (a software renderer), as the window found; null when
    /// every level smooths as it says.</summary>
    public string? AntiAliasingWithheld { get; set; }

    /// <summary>
    /// The samples the window was made with, once one is open: fixed for the window's life, and one count whatever a
    /// level asks for (raylib has one hint for it). Null without a window.
    /// </summary>
    public int? WindowSamples { get; set; }

    /// <summary>The multisampling a level really gets: none where it asks for none or the window withholds it, else the window's.</summary>
    public int AntiAliasingOf(QualityLevel level)
    {
        if (level.AntiAliasing <= 0 || AntiAliasingWithheld != null) return 0;
        return WindowSamples ?? level.AntiAliasing;
    }
    public QualityLevel Current => Levels[_level];
    public event Action<int>? Changed;

    public void SetLevel(int level, bool applyExpensiveChanges = true)
    {
        if ((uint)level >= (uint)Levels.Count) throw new ArgumentOutOfRangeException(nameof(level), $"Quality levels are 0..{Levels.Count - 1}.");
        _level = level;
        Changed?.Invoke(level);
    }
}
