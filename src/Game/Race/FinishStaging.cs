using ThreeLaps.Runtime;

namespace ThreeLaps.Game;

/// <summary>The steps every finish shares: the player's car stops being driven while its body stays in the world, and is braked to a stop from the next frame on.</summary>
internal static class FinishStaging
{
    /// <summary>Off and on again around the switch, so the car's scripts see the change as they would a fresh activation.</summary>
    public static void StopPlayerCar(SceneObject car, bool stopEngineSound)
    {
        car.SetActive(false);
        DisableController(car);
        if (stopEngineSound)
        {
            var engineSound = car.GetComponent<AudioSource>();
            if (engineSound != null) engineSound.enabled = false;
        }
        car.SetActive(true);
        car.GetComponent<FinishBrake>()?.Engage();
    }

    /// <summary>The player's car is driven by one of two controllers; whichever it carries stops at the finish.</summary>
    public static void DisableController(SceneObject car)
    {
        var controls = car.GetComponent<MovementControls>();
        if (controls != null) controls.enabled = false;
        var second = car.GetComponent<CarMovementSecondScene>();
        if (second != null) second.enabled = false;
    }
}
