namespace ThreeLaps.Game;

/// <summary>The shape of a car's body; the prefab builds each from its own proportions.</summary>
public enum CarBodyStyle
{
    Hatch,
    Sedan,
    Muscle,
    Racer,
}
