using System.Numerics;

namespace ThreeLaps.Runtime.Desktop;

/// <summary>The sky gradient a camera's background colour stands for; the fog takes the horizon's colour so far things melt into it.</summary>
internal readonly struct SkyColors
{
    public Vector3 Zenith { get; init; }
    public Vector3 Horizon { get; init; }
    public Vector3 Ground { get; init; }

    public static SkyColors From(Color background)
    {
        var bg = new Vector3(background.r, background.g, background.b);
        return new SkyColors
        {
            Zenith = bg * 0.82f,
            Horizon = Vector3.Lerp(bg, new Vector3(0.96f, 0.97f, 1f), 0.55f),
            Ground = Vector3.Lerp(bg, new Vector3(0.55f, 0.5f, 0.4f), 0.7f),
        };
    }
}
