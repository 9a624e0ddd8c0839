namespace ThreeLaps.Runtime;

/// <summary>
/// Tells the player, over whatever screen is up, when their progress cannot be saved: once for each distinct reason,
/// for a few seconds, without taking the pointer. The desktop draws <see cref="Text"/> while <see cref="IsShowing"/>.
/// </summary>
public sealed class SaveNotice : IFrameOverlay
{
    public const float ShowSeconds = 8f;
    public const string Headline = "Your progress is not being saved";

    private readonly Preferences _prefs;
    private readonly HashSet<string> _told = new(StringComparer.Ordinal);
    private float _left;

    private SaveNotice(Preferences prefs) => _prefs = prefs;

    /// <summary>Adds the notice above every scene of <paramref name="engine"/>.</summary>
    public static SaveNotice Install(Engine engine)
    {
        var notice = new SaveNotice(engine.Prefs);
        engine.Overlays.Add(notice);
        return notice;
    }

    /// <summary>The reason shown (the store's own words), or null.</summary>
    public string? Text { get; private set; }
    public bool IsShowing => _left > 0f;
    /// <summary>1 while shown, fading to 0 over its last second.</summary>
    public float Opacity => Math.Clamp(_left, 0f, 1f);

    public bool Process(InputState input, float realDeltaSeconds)
    {
        if (_left > 0f) _left -= realDeltaSeconds;
        string? problem = _prefs.SaveProblem;
        if (problem != null && _told.Add(problem))
        {
            Text = problem;
            _left = ShowSeconds;
        }
        return false;
    }
}
