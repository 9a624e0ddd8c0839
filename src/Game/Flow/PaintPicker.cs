using ThreeLaps.Runtime;

namespace ThreeLaps.Game;

/// <summary>How the menu reaches the paint screen's colour picker.</summary>
internal static class PaintPicker
{
    /// <summary>The picker sits disabled until the paint screen is paid for; enabling it lets its start set it up.</summary>
    public static void EnableUnder(Canvas canvas)
    {
        foreach (var picker in canvas.SceneObject.GetComponentsInChildren<CUIColorPicker>(includeInactive: true))
        {
            picker.enabled = true;
            picker.ShowPaintedCar();
        }
    }
}
