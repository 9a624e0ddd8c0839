namespace ThreeLaps.Game;

/// <summary>How the player's car is driven on a course.</summary>
public enum ChallengeDriving
{
    /// <summary>The player's car controller, switched on by the car-control switch at the start signal.</summary>
    MovementControls,
    /// <summary>The alternate controller with the two lamps.</summary>
    SecondScene,
}
