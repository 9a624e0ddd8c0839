/*
 * Checks the stored lap time on screen: dashes when nothing is stored, the saved time at the
 * start, and a newer one only after the lap count rises. Shown plays all of that on the given
 * store and returns the text of the first frame, so both cases also cover the later lap.
 */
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
        string atStart = Text();
        prefs.SetFloat("MilliSave", 9f);      // a change of the store alone is not a lap: the boxes stay
        host.Frames(3);
        Assert.Equal(atStart, Text());
        // A completed lap (the lap line stores it and counts it) shows at once.
        prefs.SetInt("MinSave", 0);
        prefs.SetInt("SecSave", 48);
        prefs.SetFloat("MilliSave", 7.96f);
        // Raising the count is what makes the display read the store again, so the three parts are
        // written before it.
        host.Engine.State<RaceState>().LapHuman++;
        host.Frame();
        // 7.96 is cut to 7, not rounded to 8.
        Assert.Equal("00\"48.7", Text());
        return atStart;

        string Text() => TextOf(display.minDisplay) + TextOf(display.secDisplay) + TextOf(display.milliDisplay);
    }

    [Fact]
    public void Shows_the_stored_lap_time_or_dashes_before_any_lap_was_stored_and_then_each_lap_driven()
    {
        Assert.Equal("-----", Shown(Preferences.InMemory()));
        var prefs = Preferences.InMemory();
        prefs.SetInt("MinSave", 1);
        prefs.SetInt("SecSave", 5);
        prefs.SetFloat("MilliSave", 3.25f);
        Assert.Equal("01\"05.3", Shown(prefs));
    }
}
