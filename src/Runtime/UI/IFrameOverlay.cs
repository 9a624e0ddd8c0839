namespace ThreeLaps.Runtime;

/// <summary>Something drawn above every scene that may take the pointer first (a full-screen advert).</summary>
public interface IFrameOverlay
{
    /// <summary>Called at the start of every frame with real time; returns true while it holds the pointer (modal).</summary>
    bool Process(InputState input, float realDeltaSeconds);
}
