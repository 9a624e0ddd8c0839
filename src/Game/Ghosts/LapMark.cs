namespace ThreeLaps.Game;

/// <summary>A completed lap of a recording: the sample it began at and the time the race clock gave it.</summary>
public readonly record struct LapMark(int StartSample, float Seconds);
