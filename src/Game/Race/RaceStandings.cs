using ThreeLaps.Runtime;

namespace ThreeLaps.Game;

/// <summary>
/// The running order of a race from the checkpoints: each car counts the checkpoints it has passed in driving order
/// (only the one it is due at counts, so backing through one or being put back on the road counts nothing twice), and
/// of two cars that have passed as many, the one that got to the last of them first is ahead. Before the first
/// checkpoint the grid order holds.
/// The checkpoints' own progress numbers take the lap count as it was when the scene was made, so every lap gives the
/// same numbers; the count here goes on over laps instead.
/// </summary>
public sealed class RaceStandings : Script
{
    /// <summary>The cars in grid order: the player's, then the opponents'.</summary>
    public static readonly string[] CarTags = { "playerCar", "AI_1", "AI_2", "AI_3" };
    public const int Player = 0;

    /// <summary>Checkpoints round one lap.</summary>
    public int checkpointCount = RaceTrackDetails.CheckpointCount;

    private readonly int[] _passed = new int[CarTags.Length];
    private readonly double[] _lastPassAt = new double[CarTags.Length];

    public int CarCount => CarTags.Length;

    /// <summary>A car's collider entered checkpoint <paramref name="checkpoint"/> (0 = the first after the line).</summary>
    public void Passed(string carTag, int checkpoint)
    {
        int car = Array.IndexOf(CarTags, carTag);
        if (car < 0 || checkpointCount < 1) return;
        if (checkpoint != NextCheckpointOf(car)) return;
        _passed[car]++;
        _lastPassAt[car] = Engine.Time.TimeSinceStart;
    }

    /// <summary>How many checkpoints the car has passed in order since the start.</summary>
    public int CheckpointsPassed(int car) => _passed[car];

    /// <summary>The checkpoint the car is due at next, 0..<see cref="checkpointCount"/>−1.</summary>
    public int NextCheckpointOf(int car) => checkpointCount < 1 ? 0 : _passed[car] % checkpointCount;

    /// <summary>1 for the leader.</summary>
    public int PositionOf(int car)
    {
        int position = 1;
        for (int other = 0; other < CarTags.Length; other++)
            if (other != car && Ahead(other, car)) position++;
        return position;
    }

    public int PlayerPosition => PositionOf(Player);

    private bool Ahead(int a, int b)
    {
        if (_passed[a] != _passed[b]) return _passed[a] > _passed[b];
        if (_passed[a] > 0 && _lastPassAt[a] != _lastPassAt[b]) return _lastPassAt[a] < _lastPassAt[b];
        return a < b;
    }
}
