using Raylib_cs;

namespace ThreeLaps.Runtime.Desktop;

/// <summary>
/// Keeps the window and the remembered settings in step: F11 or a resize by the player is written to the settings,
/// and the settings screen's full-screen switch is carried out on the window. The window's state at opening (which a
/// command-line option may have chosen for this run only) is taken as it is and not written back.
/// </summary>
public sealed class WindowSettingsLayer : IDesktopLayer
{
    private readonly GameSettings _settings;
    private bool _started, _actual, _wanted;
    private int _width, _height;

    public WindowSettingsLayer(GameSettings settings) => _settings = settings ?? throw new ArgumentNullException(nameof(settings));

    public void Open(Engine engine) { }

    public void BeforeFrame(Engine engine, float realDeltaSeconds)
    {
        bool actual = Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);
        int width = Raylib.GetScreenWidth(), height = Raylib.GetScreenHeight();
        if (!_started)
        {
            _started = true;
            (_actual, _wanted, _width, _height) = (actual, _settings.Fullscreen, width, height);
            return;
        }
        if (actual != _actual)
        {
            // F11: the player's choice, remembered.
            _actual = _wanted = actual;
            _settings.Fullscreen = actual;
        }
        else if (_settings.Fullscreen != _wanted)
        {
            _wanted = _settings.Fullscreen;
            if (_wanted != actual) Raylib.ToggleBorderlessWindowed();
            _actual = _wanted;
        }
        if (!actual && (width != _width || height != _height))
        {
            (_width, _height) = (width, height);
            _settings.WindowWidth = width;
            _settings.WindowHeight = height;
        }
        else if (actual) (_width, _height) = (width, height);
    }

    public void Draw2D(Engine engine, int width, int height) { }
    public void Close(Engine engine) { }
}
