using System.Numerics;
using ThreeLaps.Runtime;

namespace ThreeLaps.Game;

/// <summary>
/// The finish camera of a car: a pivot riding with the car that turns steadily about the vertical, with a camera on it
/// looking back at the car, so the finish shows the car from every side while the music plays. Starts inactive.
/// </summary>
public static class FinishCameraPrefab
{
    /// <summary>Over the rig's views, under the minimap.</summary>
    public const int Order = 5;

    public static SceneObject Build(Scene scene, SceneObject car)
    {
        var pivot = scene.CreateObject("FinishCam", car);
        pivot.Transform.LocalPosition = new Vector3(0f, 0.6f, 0f);
        pivot.AddComponent<RotateFinish>();
        var cameraObject = scene.CreateObject("FinishCamera", pivot);
        cameraObject.Transform.LocalPosition = new Vector3(0f, 2.2f, -7.5f);
        cameraObject.Transform.LocalRotation = MathEx.LookRotation(new Vector3(0f, -2.2f, 7.5f));
        var camera = cameraObject.AddComponent<Camera>();
        camera.FieldOfView = 50f;
        camera.Order = Order;
        camera.CullingMask = ~(1 << MinimapPrefab.MarkerLayer);
        pivot.SetActive(false);
        return pivot;
    }
}
