/*
 * Builds its whole scene in one call on the scene it is handed, keeping no references, so later
 * code has to look the objects up.
 */
using System.Numerics;
using ThreeLaps.Runtime;

namespace ThreeLaps.Game;

/// <summary>A camera, a light and a title: the smallest scene that shows something.</summary>
public static class BareScene
{
    public static void Build(Scene scene)
    {
        var cam = scene.CreateObject("Main Camera");
        cam.Tag = "MainCamera";
        cam.AddComponent<Camera>();
        cam.Transform.Position = new Vector3(0, 2, -6);
        var sun = scene.CreateObject("Sun");
        sun.AddComponent<Light>().Type = LightType.Directional;
        // A directional light is defined by its heading alone, so the sun gets angles and no
        // position.
        sun.Transform.EulerAngles = new Vector3(50, 30, 0);
        var canvas = scene.CreateObject("Canvas");
        canvas.AddComponent<Canvas>();
        canvas.AddComponent<UiRect>().Stretch();
        var title = scene.CreateObject("Title", canvas);
        // Halves put the title at the middle of the canvas.
        title.AddComponent<UiRect>().Place(0.5f, 0.5f, 0, 0, 800, 120);
        title.AddComponent<Text>().text = "Three Laps";
    }
}
