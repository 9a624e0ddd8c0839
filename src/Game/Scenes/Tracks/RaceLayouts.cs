namespace ThreeLaps.Game;

/// <summary>
/// The road layout of every level. Later levels are longer and tighter; levels 3 and 4 share the start straight and the
/// top bend (where the lap line and the half-lap triggers of their shared scene sit) and part ways on the far side.
/// The opponents' caps make the ladder: on levels 1 and 2 the starting car can win, from level 3 on each level wants a
/// quicker car (or a better line) than the one before, and the last levels are a close race for the quickest car. Their
/// laps are held by their bends more than by the caps, so the caps are low and do not simply rise with the level.
/// Levels 3 and 4 share a scene and so its opponents, which take level 3's caps.
/// </summary>
public static class RaceLayouts
{
    public static readonly TrackLayout Level1 = new("Meadow Oval", TrackTheme.Meadow, 14f,
        (0, 0), (0, 110), (12, 150), (47, 168), (82, 152), (95, 112), (95, -40), (83, -78), (48, -95), (12, -80), (0, -40))
    { Seed = 101, OpponentSpeedCap = 63f, OpponentVelocityCap = 16.5f };

    public static readonly TrackLayout Level2 = new("Lakeside", TrackTheme.Meadow, 13f,
        (0, 0), (0, 90), (20, 130), (60, 142), (98, 122), (115, 82), (145, 62), (180, 72), (205, 45), (198, 0), (165, -32), (115, -42), (70, -64), (25, -58), (0, -30))
    { Seed = 202, OpponentSpeedCap = 58f, OpponentVelocityCap = 14.9f };

    public static readonly TrackLayout Level3 = new("Pine Loop", TrackTheme.Forest, 13f,
        (0, 0), (0, 100), (15, 140), (55, 155), (95, 140), (115, 100), (120, 40), (150, 10), (160, -40), (130, -80), (80, -90), (40, -80), (10, -55), (0, -30))
    { StartOffset = 45f, Seed = 303, OpponentSpeedCap = 67f, OpponentVelocityCap = 17.5f };

    /// <summary>Level 4 leaves the level-3 loop after the top bend and takes the long way round the far hill.</summary>
    public static readonly TrackLayout Level4 = new("Pine Loop Long", TrackTheme.Forest, 13f,
        (0, 0), (0, 100), (15, 140), (55, 155), (95, 140), (115, 100), (140, 62), (190, 60), (228, 30), (232, -22), (200, -62), (140, -70), (110, -100), (80, -90), (40, -80), (10, -55), (0, -30))
    { StartOffset = 45f, Seed = 404, OpponentSpeedCap = 67f, OpponentVelocityCap = 17.5f };

    public static readonly TrackLayout Level5 = new("Canyon Run", TrackTheme.Desert, 12f, 0.8f,
        (0, 0), (0, 120), (20, 160), (60, 165), (85, 135), (115, 120), (150, 140), (185, 125), (195, 80), (170, 45), (180, 5), (175, -45), (140, -75), (95, -70), (60, -95), (22, -85), (0, -45))
    { Seed = 505, OpponentSpeedCap = 54f, OpponentVelocityCap = 14f };

    public static readonly TrackLayout Level6 = new("Glacier Pass", TrackTheme.Snow, 12f, 0.88f,
        (0, 0), (0, 100), (-15, 140), (-50, 160), (-90, 150), (-110, 115), (-95, 75), (-110, 35), (-150, 25), (-180, -5), (-170, -50), (-130, -70), (-85, -60), (-55, -85), (-20, -80), (0, -40))
    { Seed = 606, OpponentSpeedCap = 58f, OpponentVelocityCap = 15f };

    public static readonly TrackLayout Level7 = new("Sunset Hills", TrackTheme.Dusk, 12f, 0.74f,
        (0, 0), (0, 110), (18, 150), (55, 160), (80, 130), (75, 90), (100, 60), (140, 70), (165, 105), (205, 110), (225, 70), (215, 20), (180, -10), (185, -55), (150, -85), (100, -80), (70, -50), (35, -75), (5, -55))
    { Seed = 707, OpponentSpeedCap = 58f, OpponentVelocityCap = 15.1f };

    public static readonly TrackLayout Level8 = new("Red Mesa", TrackTheme.Desert, 11f, 0.72f,
        (0, 0), (0, 100), (15, 135), (50, 140), (70, 110), (60, 75), (85, 50), (125, 60), (140, 100), (175, 120), (215, 100), (225, 55), (200, 20), (225, -15), (220, -60), (180, -85), (135, -70), (100, -95), (55, -90), (20, -70), (0, -35))
    { Seed = 808, OpponentSpeedCap = 57f, OpponentVelocityCap = 14.8f };

    public static readonly TrackLayout Level9 = new("Deep Woods", TrackTheme.Forest, 11f, 0.7f,
        (0, 0), (0, 95), (-12, 130), (-45, 145), (-75, 125), (-70, 90), (-95, 65), (-135, 75), (-160, 110), (-200, 115), (-225, 80), (-215, 40), (-180, 25), (-190, -15), (-225, -35), (-230, -80), (-195, -105), (-150, -95), (-120, -65), (-85, -85), (-45, -90), (-15, -70), (0, -35))
    { Seed = 909, OpponentSpeedCap = 64f, OpponentVelocityCap = 16.7f };

    public static readonly TrackLayout Level10 = new("Summit Ring", TrackTheme.Snow, 11f, 0.67f,
        (0, 0), (0, 105), (15, 140), (50, 150), (75, 125), (70, 90), (95, 65), (135, 75), (150, 115), (190, 135), (230, 115), (240, 70), (215, 40), (235, 5), (275, -5), (290, -45), (265, -85), (220, -90), (185, -65), (150, -85), (110, -110), (65, -100), (30, -75), (0, -40))
    { Seed = 1010, OpponentSpeedCap = 67f, OpponentVelocityCap = 17.5f };

    /// <summary>The layout of a level, 1 to 10.</summary>
    public static TrackLayout ForLevel(int level) => level switch
    {
        1 => Level1, 2 => Level2, 3 => Level3, 4 => Level4, 5 => Level5,
        6 => Level6, 7 => Level7, 8 => Level8, 9 => Level9, 10 => Level10,
        _ => throw new ArgumentOutOfRangeException(nameof(level), level, "Levels are 1 to 10."),
    };
}
