using ThreeLaps.Runtime.Desktop;

namespace ThreeLaps.Runtime.Tests.Desktop;

/// <summary>A test that needs a real window: skipped, not failed, where there is no display at all.</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        if (!DesktopHost.HasDisplay(out var problem)) Skip = problem;
    }
}

public sealed class WindowTheoryAttribute : TheoryAttribute
{
    public WindowTheoryAttribute()
    {
        if (!DesktopHost.HasDisplay(out var problem)) Skip = problem;
    }
}

/// <summary>raylib has one window per process: window tests run one at a time.</summary>
[CollectionDefinition("Window", DisableParallelization = true)]
public sealed class WindowCollection { }
