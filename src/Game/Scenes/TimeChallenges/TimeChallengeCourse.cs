namespace ThreeLaps.Game;

/// <summary>What sets one time-challenge scene apart from the others.</summary>
public sealed class TimeChallengeCourse
{
    public string SceneName { get; init; }
    public TrackLayout Layout { get; init; }
    /// <summary>Rivals on the road beside the player; they race the clock, not for a result.</summary>
    public int Opponents { get; init; }
    public ChallengeDriving Driving { get; init; } = ChallengeDriving.MovementControls;
    /// <summary>
    /// A sprint is one run round the road that ends at the finish line: the lap line times it, and the finish just
    /// beyond the line (armed at half distance) stops the car. Otherwise three laps end at the lap line.
    /// </summary>
    public bool Sprint { get; init; }
    public int Laps => Sprint ? 1 : 3;
}
