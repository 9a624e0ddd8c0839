using ThreeLaps.Runtime;
using static ThreeLaps.Game.MenuPrefabs;

namespace ThreeLaps.Game;

/// <summary>
/// The garage screen's panel of the shown car's figures, at the right below the next-car button: the top right belongs
/// to the player's name and coins, which are drawn over every screen.
/// </summary>
internal static class GarageStatsPanel
{
    private const float Width = 480f, Height = 230f, RowHeight = 44f;

    public static GarageCarStats Build(SceneObject screen, IReadOnlyList<CarProfile> fleet)
    {
        var panel = Panel(screen, "CarStats", UiSpot.Right(-Width / 2f - 34f, -175f, Width, Height), MenuPalette.SidePanel, 20f);
        panel.BlocksPointer = false;
        var root = panel.SceneObject;
        var stats = root.AddComponent<GarageCarStats>();
        stats.fleet = fleet;
        stats.nameText = Label(root, "CarName", "", UiSpot.TopLeft(204f, -34f, 360f, 44f), 36f, MenuPalette.Title, bold: true, align: TextAlign.Left);
        stats.driveText = Label(root, "Drive", "", UiSpot.TopLeft(204f, -70f, 360f, 28f), 22f, MenuPalette.Muted, align: TextAlign.Left);
        (stats.speedText, stats.speedBar) = Row(root, "TopSpeed", "TOP SPEED", 0);
        (stats.accelerationText, stats.accelerationBar) = Row(root, "Acceleration", "ACCELERATION", 1);
        (stats.gripText, stats.gripBar) = Row(root, "Grip", "GRIP", 2);
        return stats;
    }

    private static (Text, Image) Row(SceneObject root, string name, string caption, int row)
    {
        float y = -112f - row * RowHeight;
        // Caption, bar and figure side by side: 24..164, 172..282 and 292..456 across the panel.
        Label(root, name + "Label", caption, UiSpot.TopLeft(94f, y, 140f, 26f), 18f, MenuPalette.Muted, bold: true, align: TextAlign.Left);
        Panel(root, name + "Track", UiSpot.TopLeft(227f, y, 110f, 14f), MenuPalette.BarTrack, 7f).BlocksPointer = false;
        var bar = Panel(root, name + "Bar", UiSpot.TopLeft(227f, y, 110f, 14f), MenuPalette.Bar, 7f);
        bar.Fill = ImageFill.Horizontal;
        bar.BlocksPointer = false;
        var value = Label(root, name + "Value", "", UiSpot.TopRight(-106f, y, 164f, 26f), 20f, MenuPalette.Body, align: TextAlign.Right);
        return (value, bar);
    }
}
