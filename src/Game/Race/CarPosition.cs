using System.Globalization;
using ThreeLaps.Runtime;

namespace ThreeLaps.Game;

/// <summary>
/// A checkpoint: works out a progress number (checkpoint plus laps times checkpoints) for each car that passes and
/// writes it to the log. Nothing is shown; the race is decided at the finish.
/// The lap counts and the checkpoint list are taken when the checkpoint is made, at scene load, before any script of
/// the scene has started; the scene data hands each checkpoint its own scene's list so that it can find itself in it.
/// </summary>
public sealed class CarPosition : Script
{
    public int checkpointID;
    public int totalCheckpointInGame;
    public int humanpositionMAgnitude;
    public int AI1positionMAgnitude;
    public int AI2positionMAgnitude;
    public int AI3positionMAgnitude;
    public List<int> valuesToCompare = new();
    public int currentLapHuman = LapComplete.lapdone_Human;
    public int currentLapAI1 = LapComplete.lapdone_AI1;
    public int currentLapAI2 = LapComplete.lapdone_AI2;
    public int currentLapAI3 = LapComplete.lapdone_AI3;
    public List<SceneObject> currentCheckpoint = CheckpointsMarkers.checkpointNodes;

    public override void Start()
    {
        valuesToCompare.Add(humanpositionMAgnitude);
        valuesToCompare.Add(AI1positionMAgnitude);
        valuesToCompare.Add(AI2positionMAgnitude);
        valuesToCompare.Add(AI3positionMAgnitude);

        for (int i = 1; i <= currentCheckpoint.Count; i++)
        {
            var node = currentCheckpoint[i - 1];
            if (node == SceneObject) checkpointID = currentCheckpoint.IndexOf(node) + 1;
            totalCheckpointInGame = i;
        }
    }

    public override void Update()
    {
        valuesToCompare.Sort();
        valuesToCompare.Reverse();
    }

    public override void OnTriggerEnter(Collider other)
    {
        int p;
        switch (other.SceneObject.Tag)
        {
            case "playerCar":
                p = checkpointID + totalCheckpointInGame * currentLapHuman;
                humanpositionMAgnitude = p;
                break;
            case "AI_1":
                p = checkpointID + totalCheckpointInGame * currentLapAI1;
                AI1positionMAgnitude = p;
                break;
            case "AI_2":
                p = checkpointID + totalCheckpointInGame * currentLapAI2;
                AI2positionMAgnitude = p;
                break;
            case "AI_3":
                p = checkpointID + totalCheckpointInGame * currentLapAI3;
                AI3positionMAgnitude = p;
                break;
            default:
                return;
        }
        Log.Debug(p.ToString(CultureInfo.InvariantCulture));
        for (int i = 0; i < valuesToCompare.Count; i++)
            if (valuesToCompare[i] == p) valuesToCompare[i] += p;
    }
}
