using ThreeLaps.Runtime;

namespace ThreeLaps.Game;

/// <summary>
/// A lap mirror: copies the numbered waypoints' lap count into the lap counter of the car it sits on, chosen by that
/// car's tag. Every mirror copies the same one value. On the player's car it overrides the lap line's own count
/// every frame, so scenes put mirrors only on the opponents.
/// </summary>
public sealed class GetIndividualLap : Script
{
    public static int lapdone { get => RaceState.Current.MirroredLap; set => RaceState.Current.MirroredLap = value; }
    public int cloneLapDone;

    public override void Start() => Mirror();

    public override void Update() => Mirror();

    private void Mirror()
    {
        cloneLapDone = lapdone;
        switch (Tag)
        {
            case "playerCar": LapComplete.lapdone_Human = lapdone; break;
            case "AI_1": LapComplete.lapdone_AI1 = lapdone; break;
            case "AI_2": LapComplete.lapdone_AI2 = lapdone; break;
            case "AI_3": LapComplete.lapdone_AI3 = lapdone; break;
        }
    }
}
