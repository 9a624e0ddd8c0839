namespace ThreeLaps.Game;

/// <summary>
/// What a recording was made on. A ghost is shown only where all of it matches: the same track key, the same road
/// (its fingerprint, so an edited layout of the same name does not match) and the same car
/// (a record: equal when every field is).
/// </summary>
public sealed record RecordingSource(string Track, ulong LayoutFingerprint, int CarIndex, string CarName);
