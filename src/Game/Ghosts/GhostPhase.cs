namespace ThreeLaps.Game;

/// <summary>A recorded race's three states: waiting for the start signal, racing, and over (the run is complete).</summary>
public enum GhostPhase { BeforeStart, Racing, Over }
