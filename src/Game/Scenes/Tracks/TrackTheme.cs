/*
 * Describes a place as plain values that the track builders read, with five ready-made themes as
 * shared static instances. A preset sets only what differs from the property defaults, so changing
 * a default alters each preset that leaves it out. The properties are init-only: a new look needs
 * a new instance, not an edit to a shared one. TerrainBuilder takes the ground colours and hill
 * height from here, and TrackBuilder.BuildSurroundings the sun.
 */
using ThreeLaps.Runtime;

namespace ThreeLaps.Game;

/// <summary>How a track's surroundings look: ground and sky colours and which scenery grows there.</summary>
public sealed class TrackTheme
{
    public string Name { get; init; }
    public Color Ground { get; init; }
    /// <summary>
    /// TerrainBuilder blends from Ground to this colour by a different amount per grid cell, so
    /// close shades give a soft patchwork and distant ones a harsh one.
    /// </summary>
    public Color GroundVariation { get; init; }
    public Color Sky { get; init; }
    public Color Road { get; init; }
    public Color Barrier { get; init; }
    public Color BarrierStripe { get; init; }
    public float SunIntensity { get; init; } = 1f;
    /// <summary>
    /// Used as the X Euler angle of the directional light; the Y angle is fixed at 35 in
    /// BuildSurroundings.
    /// </summary>
    public float SunPitch { get; init; } = 50f;
    /// <summary>Scenery items per 100 m of track, of each kind.</summary>
    public float Trees { get; init; }
    /// <summary>
    /// Has no initializer, like the other densities, so a preset that omits it gets 0.
    /// </summary>
    public float Pines { get; init; }
    public float Rocks { get; init; }
    public float Cacti { get; init; }
    public float LampSpacing { get; init; } = 60f;
    public Color Foliage { get; init; } = new(0.22f, 0.52f, 0.2f);
    public Color Rock { get; init; } = new(0.5f, 0.48f, 0.45f);
    /// <summary>Height of the rolling hills beyond the barriers, metres.</summary>
    public float Hills { get; init; } = 6f;

    /// <summary>
    /// Leaves Pines and Cacti at 0 and keeps the default sun, foliage and rock colours.
    /// </summary>
    public static readonly TrackTheme Meadow = new()
    {
        Name = "Meadow", Ground = new(0.36f, 0.62f, 0.27f), GroundVariation = new(0.30f, 0.55f, 0.22f), Sky = new(0.55f, 0.76f, 0.96f),
        Road = new(0.27f, 0.27f, 0.29f), Barrier = new(0.85f, 0.85f, 0.87f), BarrierStripe = new(0.85f, 0.12f, 0.1f),
        Trees = 7f, Rocks = 1.5f, Hills = 7f,
    };

    /// <summary>
    /// The one preset that mixes Trees with Pines, under a darker Foliage than the default.
    /// </summary>
    public static readonly TrackTheme Forest = new()
    {
        Name = "Forest", Ground = new(0.24f, 0.45f, 0.2f), GroundVariation = new(0.2f, 0.38f, 0.17f), Sky = new(0.6f, 0.75f, 0.88f),
        Road = new(0.25f, 0.25f, 0.27f), Barrier = new(0.7f, 0.72f, 0.74f), BarrierStripe = new(0.95f, 0.75f, 0.1f),
        Trees = 5f, Pines = 12f, Rocks = 2f, Foliage = new(0.16f, 0.4f, 0.18f), Hills = 10f,
    };

    /// <summary>
    /// Trees and Pines stay 0, so Foliage is left at its default while Rock is recoloured.
    /// </summary>
    public static readonly TrackTheme Desert = new()
    {
        Name = "Desert", Ground = new(0.86f, 0.72f, 0.48f), GroundVariation = new(0.8f, 0.64f, 0.4f), Sky = new(0.62f, 0.78f, 0.95f),
        Road = new(0.33f, 0.31f, 0.3f), Barrier = new(0.9f, 0.88f, 0.82f), BarrierStripe = new(0.2f, 0.35f, 0.8f),
        Rocks = 6f, Cacti = 5f, Rock = new(0.7f, 0.45f, 0.3f), Hills = 12f, SunIntensity = 1.15f,
    };

    /// <summary>
    /// Has the highest Hills value: land far from the road can rise to almost 14 m.
    /// </summary>
    public static readonly TrackTheme Snow = new()
    {
        Name = "Snow", Ground = new(0.92f, 0.94f, 0.97f), GroundVariation = new(0.84f, 0.88f, 0.94f), Sky = new(0.72f, 0.8f, 0.9f),
        Road = new(0.3f, 0.31f, 0.34f), Barrier = new(0.2f, 0.3f, 0.6f), BarrierStripe = new(0.95f, 0.95f, 0.95f),
        Pines = 14f, Rocks = 2f, Foliage = new(0.14f, 0.32f, 0.22f), Rock = new(0.55f, 0.57f, 0.6f), Hills = 14f,
    };

    /// <summary>
    /// Lowers SunPitch from 50 to 18 and dims the sun to 0.75, while LampSpacing drops from 60 to
    /// 35.
    /// </summary>
    public static readonly TrackTheme Dusk = new()
    {
        Name = "Dusk", Ground = new(0.28f, 0.4f, 0.3f), GroundVariation = new(0.24f, 0.34f, 0.26f), Sky = new(0.95f, 0.6f, 0.42f),
        Road = new(0.22f, 0.22f, 0.25f), Barrier = new(0.75f, 0.75f, 0.78f), BarrierStripe = new(0.1f, 0.1f, 0.12f),
        Trees = 4f, Rocks = 2f, LampSpacing = 35f, SunIntensity = 0.75f, SunPitch = 18f, Hills = 8f,
    };
}
