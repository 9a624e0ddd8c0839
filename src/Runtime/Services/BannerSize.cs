namespace ThreeLaps.Runtime;

/// <summary>Full width spans the screen and lets the service choose the height; standard is the classic 320×50 strip.</summary>
public enum BannerSize { FullWidth, Standard }
