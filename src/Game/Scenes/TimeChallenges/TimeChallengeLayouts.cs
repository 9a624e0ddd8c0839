namespace ThreeLaps.Game;

/// <summary>The three time-challenge roads, each its own place: a flowing quarry circuit, a lakeside loop shared with
/// rivals, and a twisting sprint through the hills at dusk, where the car's lamps show.</summary>
public static class TimeChallengeLayouts
{
    public static readonly TrackLayout Quarry = new("Quarry Circuit", TrackTheme.Desert, 13f,
        (0, 0), (0, 95), (14, 132), (52, 146), (90, 128), (104, 92), (132, 70), (170, 82), (196, 58), (192, 10), (160, -20), (158, -62), (128, -92), (80, -96), (40, -78), (8, -48))
    { Seed = 1101, OpponentSpeedCap = 96f, OpponentVelocityCap = 26f };

    public static readonly TrackLayout Lakeside = new("Harbour Loop", TrackTheme.Meadow, 14f,
        (0, 0), (0, 120), (16, 158), (58, 172), (100, 160), (122, 124), (150, 108), (190, 120), (222, 98), (226, 52), (198, 22), (196, -24), (172, -62), (126, -74), (84, -58), (46, -84), (12, -68))
    { Seed = 1202, OpponentSpeedCap = 94f, OpponentVelocityCap = 25f };

    public static readonly TrackLayout DuskSprint = new("Twilight Sprint", TrackTheme.Dusk, 12f,
        (0, 0), (0, 105), (-14, 142), (-50, 158), (-84, 140), (-88, 100), (-118, 76), (-158, 86), (-186, 60), (-182, 18), (-150, -6), (-156, -50), (-126, -84), (-80, -82), (-54, -56), (-20, -74), (0, -40))
    { Seed = 1303, OpponentSpeedCap = 98f, OpponentVelocityCap = 27f };
}
