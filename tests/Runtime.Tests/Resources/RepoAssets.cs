/*
 * Walks up from the test's output folder to the nearest directory that holds ThreeLaps.slnx and
 * builds the asset and fixture paths on it, searching anew at each use and throwing if no parent
 * has that file.
 */
namespace ThreeLaps.Runtime.Tests.Resources;

/// <summary>Finds the checked-in assets and fixtures from the test's output folder.</summary>
internal static class RepoAssets
{
    public static string Root
    {
        get
        {
            for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
                if (File.Exists(Path.Combine(dir.FullName, "ThreeLaps.slnx"))) return dir.FullName;
            throw new DirectoryNotFoundException("Cannot find the repository root above " + AppContext.BaseDirectory);
        }
    }

    public static string Assets => Path.Combine(Root, "assets");
    public static string Fixture(string name) => Path.Combine(Root, "tests", "Runtime.Tests", "Resources", "Fixtures", name);
}
