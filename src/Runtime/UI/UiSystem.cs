namespace ThreeLaps.Runtime;

/// <summary>
/// Turns pointer, key and text input into UI events on the running scene's canvases, before the scripts run.
/// The window size decides the canvas scale; headless runs use the 1280×720 reference.
/// </summary>
public sealed partial class UiSystem
{
    public int ScreenWidth { get; set; } = 1280;
    public int ScreenHeight { get; set; } = 720;

    internal void Process(Scene scene, InputState input, bool pointerCaptured) => OnProcess(scene, input, pointerCaptured);

    partial void OnProcess(Scene scene, InputState input, bool pointerCaptured);
}

/// <summary>Something drawn above every scene that may take the pointer first (a full-screen advert).</summary>
public interface IFrameOverlay
{
    /// <summary>Called at the start of every frame with real time; returns true while it holds the pointer (modal).</summary>
    bool Process(InputState input, float realDeltaSeconds);
}
