using ThreeLaps.Runtime;

namespace ThreeLaps.Game;

/// <summary>
/// What the game's scripts share through their static fields (<see cref="LapComplete.lapdone_Human"/>,
/// <see cref="LapTimeManager.rawTime"/>, <see cref="LoadingScript.scene"/> and the rest), kept once per engine: the
/// scripts keep their static names, and each name reads and writes the running engine's copy. One engine is one game,
/// so the values live across its scenes as statics would; two engines (tests side by side) share nothing.
/// </summary>
public sealed class RaceState
{
    [ThreadStatic] private static Engine _cachedEngine;
    [ThreadStatic] private static RaceState _cached;

    /// <summary>The running engine's copy; with no engine in this flow, one of this thread's own.</summary>
    public static RaceState Current
    {
        get
        {
            var engine = Engine.Current;
            if (_cached != null && engine == _cachedEngine) return _cached;
            _cachedEngine = engine;
            return _cached = engine == null ? new RaceState() : engine.State<RaceState>();
        }
    }

    public RaceState() => StartRace();

    /// <summary>
    /// The one reset point: every race scene calls it before any of its scripts exist, whichever way it was reached
    /// (level select, restart, the pause menu, a test). Only the race's own counters start again; what the game
    /// carries from scene to scene (the chosen car, the loading screen's target, the waypoint lap count) stays.
    /// </summary>
    public static void NewRace() => Current.StartRace();

    private void StartRace()
    {
        LapHuman = 1;
        Minutes = 0;
        Seconds = 0;
        Tenths = 0f;
        RawTime = 0f;
        FinishIndex = 0;
        Array.Clear(FinishOrder);
        RacedCar = 0;
    }

    // The race's counters.
    internal int LapHuman;
    internal int Minutes;
    internal int Seconds;
    internal float Tenths;
    // Summed in double: a float sum of 1/60 s frames drifts about a millisecond from the clock's boxes within a long lap.
    internal double RawTime;
    internal int FinishIndex;
    internal readonly string[] FinishOrder = new string[6];
    internal int RacedCar;

    // Carried from scene to scene, as the game has always kept them.
    internal int LapAI1 = 1;
    internal int LapAI2 = 1;
    internal int LapAI3 = 1;
    internal string TenthsText = string.Empty;
    internal int GarageCar;
    internal int LoadingPlay;
    internal int LoadingMulti;
    internal string LoadingScene;
    internal IBannerView BottomBanner;
    internal IBannerView TopBanner;
    internal IInterstitialAd Interstitial;
    internal int WaypointValue = 5;
    internal int LapValue = 3;
    internal int WaypointLap = 1;
    internal SceneObject LastWaypointPassed;
    internal int WaypointNumber;
    internal int MirroredLap;
    internal List<SceneObject> CheckpointNodes = new();
    internal int TotalCheckpoints;
}
