/*
 * Builds the loading screen from a plain camera, one canvas and a progress bar that starts empty.
 * LoadingScript does the work afterwards through the bar it is given. Its static scene name must
 * be set before Build runs, because the tip is picked from it.
 */
using System.Numerics;
using ThreeLaps.Runtime;
using static ThreeLaps.Game.MenuPrefabs;

namespace ThreeLaps.Game;

/// <summary>"MainLoader": the loading screen between the menus and a race, its bar filling over ten seconds.</summary>
public static class MainLoaderScene
{
    private static readonly string[] Tips =
    {
        "Lift off before the bends: the rivals brake there too.",
        "A win pays 100 coins and opens the next level.",
        "Online races pay twice the stake.",
        "The paint shop repaints your car for 100 coins.",
    };

    public static void Build(Scene scene)
    {
        var camera = scene.CreateObject("LoaderCamera");
        camera.AddComponent<Camera>().Background = MenuPalette.DuskSky;
        camera.Transform.Position = new Vector3(0, 1, -10);

        var canvas = Canvas(scene, "LoaderCanvas", 0);
        var root = canvas.SceneObject;
        Cover(root, "Backdrop", MenuPalette.DuskSky);
        Panel(root, "Stripe", UiSpot.Centre(0, 130f, 1400f, 8f), MenuPalette.Primary.Normal, 0f);
        Label(root, "Title", "THREE LAPS", UiSpot.Centre(0, 60f, 900f, 110f), 84f, MenuPalette.Title, bold: true);
        Label(root, "Loading", "LOADING…", UiSpot.Centre(0, -60f, 600f, 50f), 32f, MenuPalette.Body, bold: true);

        var track = Panel(root, "BarTrack", UiSpot.Centre(0, -120f, 760f, 34f), MenuPalette.BarTrack, 17f).SceneObject;
        var bar = Panel(track, "Bar", UiSpot.Centre(0, 0, 752f, 26f), MenuPalette.Bar, 13f);
        bar.Fill = ImageFill.Horizontal;
        bar.FillAmount = 0f;

        // Which tip shows depends on nothing but the race being entered, so a run repeats exactly.
        int tip = 0;
        // Adds up the character codes of the scene name, and the remainder picks the tip. For "1"
        // the sum is 49, and 49 % 4 = 1 gives the second tip. A null or empty name leaves 0, the
        // first tip. Adding a tip changes the divisor, and so the choice for existing names.
        foreach (char c in LoadingScript.scene ?? "") tip += c;
        tip %= Tips.Length;
        Label(root, "Tip", Tips[tip], UiSpot.Bottom(0, 110f, 1000f, 40f), 24f, MenuPalette.Muted);

        var loader = scene.CreateObject("Loader").AddComponent<LoadingScript>();
        loader.progress = bar;
    }
}
