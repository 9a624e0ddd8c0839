/*
 * Lays out the time-challenge menu in one pass: the garage backdrop, a canvas with three main
 * buttons, and two modals on that canvas. The buttons act through two components on the canvas
 * object, ModeSelected and MenuExit. Build also stores both modals in ModeSelected's fields.
 */
using System.Numerics;
using ThreeLaps.Runtime;
using static ThreeLaps.Game.MenuPrefabs;

namespace ThreeLaps.Game;

/// <summary>"ModeSelection": the three time-challenge tracks, a quit question, and the way back to the main menu.</summary>
public static class ModeSelectionScene
{
    public static void Build(Scene scene)
    {
        GarageStage.Build(scene, Array.Empty<CarProfile>(), MenuPalette.DuskSky);
        scene.CreateObject("Billboard").AddComponent<BillboardScript>();
        // No back-key watch here: the back key goes back to the main menu, and quitting always asks first.

        var canvas = Canvas(scene, "ModeCanvas", 0);
        var root = canvas.SceneObject;
        // Both components come before the buttons, which bind to methods of these very instances.
        var modes = root.AddComponent<ModeSelected>();
        var exit = root.AddComponent<MenuExit>();

        Panel(root, "Backdrop", UiSpot.Centre(0, 0, 620f, 560f), MenuPalette.SidePanel, 30f);
        Label(root, "Title", "TIME CHALLENGE", UiSpot.Centre(0, 200f, 600f, 80f), 54f, MenuPalette.Title, bold: true);
        Label(root, "Hint", "Drive against the clock; your best laps are kept", UiSpot.Centre(0, 150f, 580f, 30f), 22f, MenuPalette.Muted);
        Button(root, "ChooseTrackButton", "CHOOSE TRACK", UiSpot.Centre(0, 50f, 400f, 84f), modes.SelectorPanelActivator, MenuPalette.Primary, 34f);
        Button(root, "MainMenuButton", "MAIN MENU", UiSpot.Centre(0, -60f, 400f, 66f), exit.LoadMainMenu, MenuPalette.Secondary, 28f).AsBack();
        Button(root, "QuitButton", "QUIT GAME", UiSpot.Centre(0, -150f, 400f, 66f), modes.QuitPanelActivator, MenuPalette.Quiet, 28f);

        modes.selectorPanel = Modal(canvas, "SelectorPanel", "CHOOSE A TRACK", null, 700f, 520f);
        // Parenting to the card makes the UiSpot anchors below count from the card's edges, not
        // the canvas's.
        var tracks = CardOf(modes.selectorPanel);
        (string name, string caption, Action load)[] entries =
        {
            ("TimeChallengeButton", "TIME CHALLENGE", modes.LoadTimeChallenge),
            ("BestTimeAttackButton", "BEST TIME ATTACK", modes.LoadBestTimeChallenge),
            ("BestTimeAttackNewButton", "BEST TIME ATTACK II", modes.LoadSecondBestTimeChallenge),
        };
        // Row centres fall at -140, -230 and -320, with 16 units between the 74-high buttons.
        // Cancel's top edge is at -425 on the 520-high card, so a fourth row, spanning -373 to
        // -447, would overlap it.
        for (int i = 0; i < entries.Length; i++)
            Button(tracks, entries[i].name, entries[i].caption, UiSpot.Top(0, -140f - i * 90f, 480f, 74f), entries[i].load, MenuPalette.Secondary, 30f);
        Button(tracks, "CancelButton", "CANCEL", UiSpot.Bottom(0, 62f, 240f, 66f), modes.CancelPanelActivator, MenuPalette.Quiet).AsBack();

        modes.quitPanel = QuitQuestion(canvas, modes.Quit, modes.NotQuiting);
    }
}
