namespace ThreeLaps.Runtime;

/// <summary>Where a banner sits: along the bottom or the top edge of the window.</summary>
public enum AdPosition { Bottom, Top }
