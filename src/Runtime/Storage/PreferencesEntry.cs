/*
 * Pairs a value with its kind: each Of overload fills the matching field and leaves the others
 * zero or null, so readers check Type first.
 */
namespace ThreeLaps.Runtime;

/// <summary>One typed value of the preferences store.</summary>
internal readonly struct PreferencesEntry
{
    public enum Kind { Int, Float, String }

    public PreferencesEntry(Kind type, int i, float f, string? s) { Type = type; Int = i; Float = f; Str = s; }
    public Kind Type { get; }
    public int Int { get; }
    public float Float { get; }
    public string? Str { get; }

    public static PreferencesEntry Of(int value) => new(Kind.Int, value, 0, null);
    public static PreferencesEntry Of(float value) => new(Kind.Float, 0, value, null);
    /// <summary>
    /// Null becomes empty text, so GetString returns that rather than its caller's default.
    /// </summary>
    public static PreferencesEntry Of(string? value) => new(Kind.String, 0, 0, value ?? string.Empty);
}
