using System.Globalization;
using ThreeLaps.Runtime;

namespace ThreeLaps.Game;

/// <summary>
/// The paint a player bought for each car, kept in the preferences under a key of its own per car ("CarPaint0",
/// "CarPaint1", ...) as 0xRRGGBB, so that a paint job paid for outlives the run. A file from before these keys simply
/// has none, and every car keeps its own colour.
/// </summary>
public static class CarPaintStore
{
    public const string KeyPrefix = "CarPaint";
    private const int NoPaint = -1;
    // Made once: the paint is stored at the end of every drag, and a key built each time would allocate.
    private static readonly string[] Keys = Enumerable.Range(0, 32).Select(i => KeyPrefix + i.ToString(CultureInfo.InvariantCulture)).ToArray();

    public static string Key(int carIndex) =>
        (uint)carIndex < (uint)Keys.Length ? Keys[carIndex] : KeyPrefix + carIndex.ToString(CultureInfo.InvariantCulture);

    public static void Save(Preferences prefs, int carIndex, Color color) => prefs.SetInt(Key(carIndex), Pack(color));

    /// <summary>The stored paint of a car, or false when none is stored or the value is not a colour.</summary>
    public static bool TryLoad(Preferences prefs, int carIndex, out Color color)
    {
        int packed = prefs.GetInt(Key(carIndex), NoPaint);
        if (packed < 0 || packed > 0xFFFFFF)
        {
            color = default;
            return false;
        }
        color = new Color(((packed >> 16) & 0xFF) / 255f, ((packed >> 8) & 0xFF) / 255f, (packed & 0xFF) / 255f, 1f);
        return true;
    }

    internal static int Pack(Color c) => (Channel(c.r) << 16) | (Channel(c.g) << 8) | Channel(c.b);

    private static int Channel(float v) => (int)MathF.Round(Math.Clamp(v, 0f, 1f) * 255f);
}
