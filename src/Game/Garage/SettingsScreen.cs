using ThreeLaps.Runtime;

namespace ThreeLaps.Game;

/// <summary>
/// The desktop's part of the settings panel: the music and effects volumes (heard at once), full screen, and the
/// on-screen pedals, and the ghost in level races. Every change goes straight into the remembered settings, which write themselves a moment later.
/// </summary>
public sealed class SettingsScreen : Script
{
    public const string On = "ON";
    public const string Off = "OFF";

    public Slider music;
    public Slider effects;
    public Text fullscreenText;
    public Text touchText;
    public Text ghostText;

    public override void Start()
    {
        var settings = Services.Settings;
        music.value = Services.Mix.Music;
        effects.value = Services.Mix.Effects;
        music.OnValueChanged = v =>
        {
            Services.Mix.Music = v;
            if (Services.Settings != null) Services.Settings.MusicVolume = v;
        };
        effects.OnValueChanged = v =>
        {
            Services.Mix.Effects = v;
            if (Services.Settings != null) Services.Settings.EffectsVolume = v;
        };
        Show();
    }

    public override void Update()
    {
        // F11 changes the window behind this panel's back; the switch follows it.
        if (Services.Settings != null && fullscreenText.text != (Services.Settings.Fullscreen ? On : Off)) Show();
    }

    public void toggleFullscreen()
    {
        if (Services.Settings == null) return;
        Services.Settings.Fullscreen = !Services.Settings.Fullscreen;
        Show();
    }

    public void toggleOnScreenControls()
    {
        bool on = !Engine.Ui.TouchControlsEnabled;
        Engine.Ui.TouchControlsEnabled = on;
        if (Services.Settings != null) Services.Settings.OnScreenControls = on;
        Show();
    }

    public void toggleGhostInRaces()
    {
        if (Services.Settings == null) return;
        Services.Settings.GhostInRaces = !Services.Settings.GhostInRaces;
        Show();
    }

    private void Show()
    {
        ghostText.text = Services.Settings is { GhostInRaces: true } ? On : Off;
        fullscreenText.text = Services.Settings is { Fullscreen: true } ? On : Off;
        touchText.text = Engine.Ui.TouchControlsEnabled ? On : Off;
    }
}
