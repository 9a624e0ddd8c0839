namespace ThreeLaps.Runtime.Desktop;

/// <summary>How the window opens and paces itself.</summary>
public sealed class DesktopHostOptions
{
    public string Title { get; set; } = "Three Laps";
    public int Width { get; set; } = 1280;
    public int Height { get; set; } = 720;
    public bool Fullscreen { get; set; }
    public bool VSync { get; set; } = true;
    /// <summary>Frames per second at most; null: the monitor's refresh rate (60 when unknown); 0: no cap.
    /// Vsync alone does not pace everywhere (virtual screens ignore it), so the cap always backs it up.</summary>
    public int? FrameCap { get; set; }
    /// <summary>Multisampling asked of the window at creation (0, 2, 4, 8); only 4× is offered by the window system.</summary>
    public int AntiAliasing { get; set; }
    public bool Resizable { get; set; } = true;
    /// <summary>Every frame advances the game by this many seconds instead of the real time it took; null: real time.
    /// Makes a windowed run repeatable frame for frame (screenshots to compare, benchmarks).</summary>
    public float? FixedFrameSeconds { get; set; }
    /// <summary>Where a window start that fails beyond recovery is written down before the process ends; may be null.</summary>
    public GameLog? Log { get; set; }
    /// <summary>Runs before a window start that fails beyond recovery ends the process (work still under way finishes); may be null.</summary>
    public Action? BeforeStartGivesUp { get; set; }
    /// <summary>Runs once, when the first frame's scripts have started and its drawing is about to begin; may be null.</summary>
    public Action<Engine>? BeforeFirstDraw { get; set; }
}
