using ThreeLaps.Runtime;
using static ThreeLaps.Game.Tests.Race.RaceFixture;

namespace ThreeLaps.Game.Tests.Race;

public sealed class StoredLapTimeTests
{
    private static string Shown(Preferences prefs)
    {
        LoadLapTIme display = null;
        var host = HeadlessHost.ForScene("stored", scene =>
        {
            display = scene.CreateObject("Best").AddComponent<LoadLapTIme>();
            (display.minDisplay, display.secDisplay, display.milliDisplay) = (TextBox(scene, "Min"), TextBox(scene, "Sec"), TextBox(scene, "Milli"));
        }, prefs);
        host.Frame();
        prefs.SetFloat("MilliSave", 9f);      // shown as it was at start, not followed afterwards
        host.Frames(3);
        return TextOf(display.minDisplay) + TextOf(display.secDisplay) + TextOf(display.milliDisplay);
    }

    [Fact]
    public void Shows_the_stored_lap_time_or_zeroes_on_a_first_run()
    {
        Assert.Equal("00\"00.0", Shown(Preferences.InMemory()));
        var prefs = Preferences.InMemory();
        prefs.SetInt("MinSave", 1);
        prefs.SetInt("SecSave", 5);
        prefs.SetFloat("MilliSave", 3.25f);
        Assert.Equal("01\"05.3.25", Shown(prefs));
    }
}
