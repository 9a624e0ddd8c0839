namespace ThreeLaps.Runtime;

/// <summary>
/// Where the game keeps its files: preferences under the config folder, logs and analytics under the state folder,
/// ghosts and recorded runs under the data folder.
/// </summary>
public sealed class DataPaths
{
    /// <param name="dataDir">Where ghosts and runs go; by default a "data" folder beside the config folder, as under --data-dir.</param>
    public DataPaths(string configDir, string stateDir, string? dataDir = null)
    {
        ConfigDir = configDir;
        StateDir = stateDir;
        DataDir = dataDir ?? Path.Combine(Path.GetDirectoryName(Path.TrimEndingDirectorySeparator(Path.GetFullPath(configDir))) ?? ".", "data");
    }

    public string ConfigDir { get; }
    public string StateDir { get; }
    public string DataDir { get; }
    public string PreferencesFile => Path.Combine(ConfigDir, "preferences.json");
    /// <summary>The desktop's own settings: quality, window, volumes, controls (see <see cref="GameSettings"/>).</summary>
    public string SettingsFile => Path.Combine(ConfigDir, "settings.json");
    public string GhostsDir => Path.Combine(DataDir, "ghosts");
    public string RunsDir => Path.Combine(DataDir, "runs");
    /// <summary>Held by the running game (see <see cref="DataFolderLock"/>).</summary>
    public string LockFile => Path.Combine(ConfigDir, "threelaps.lock");

    /// <summary>--data-dir puts everything under one folder; otherwise the XDG folders.</summary>
    public static DataPaths Resolve(string? dataDir = null)
    {
        if (!string.IsNullOrEmpty(dataDir))
        {
            var root = Path.GetFullPath(dataDir);
            return new DataPaths(Path.Combine(root, "config"), Path.Combine(root, "state"), Path.Combine(root, "data"));
        }
        string home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        string? config = Environment.GetEnvironmentVariable("XDG_CONFIG_HOME");
        string? state = Environment.GetEnvironmentVariable("XDG_STATE_HOME");
        string? data = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        if (string.IsNullOrEmpty(config)) config = Path.Combine(home, ".config");
        if (string.IsNullOrEmpty(state)) state = Path.Combine(home, ".local", "state");
        if (string.IsNullOrEmpty(data)) data = Path.Combine(home, ".local", "share");
        return new DataPaths(Path.Combine(config, "threelaps"), Path.Combine(state, "threelaps"), Path.Combine(data, "threelaps"));
    }
}
