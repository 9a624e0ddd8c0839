/*
 * Turns the argument list into a GameOptions through a table of options, where a row holds both
 * the help text and the action that stores the value. Parse walks the arguments, finds the row for
 * a name and applies it. It then tests the finished object against the conflict rules and, when a
 * name source is supplied, checks the scene name. Value converters near the end reject bad text by
 * throwing a message without the option's name, which Parse puts in front. The usage text is built
 * from the same table, so the two stay in step.
 */
using System.Globalization;
using ThreeLaps.Runtime;

namespace ThreeLaps;

/// <summary>What the player or a script asked for on the command line.</summary>
public sealed class GameOptions
{
    public bool Help { get; set; }
    public bool Headless { get; set; }
    /// <summary>
    /// Null means the option was not given; the conflict rules and the scene check rely on that, so
    /// a default name here would trigger them.
    /// </summary>
    public string Scene { get; set; }
    /// <summary>
    /// 1 to 10 when given; null when not.
    /// </summary>
    public int? Level { get; set; }
    public bool Autopilot { get; set; }
    /// <summary>A scripted race keeps running after its result, so that the result screen can be used.</summary>
    public bool StayAfterResult { get; set; }
    public string DataDir { get; set; }
    /// <summary>
    /// Finite and above zero when given. Null sets no time limit, which a headless run accepts only
    /// with another way to end.
    /// </summary>
    public double? Seconds { get; set; }
    /// <summary>
    /// Kept as typed, so it may be relative, although its folder was checked in full form.
    /// </summary>
    public string Screenshot { get; set; }
    public bool Benchmark { get; set; }
    public bool Summary { get; set; }
    public bool Fullscreen { get; set; }
    /// <summary>
    /// The default also stands when no size was given; WindowSizeGiven tells a typed 1280 from this
    /// one.
    /// </summary>
    public int Width { get; set; } = 1280;
    public int Height { get; set; } = 720;
    /// <summary>
    /// Nullable because 0 is a real level: null means no choice for this run.
    /// </summary>
    public int? Quality { get; set; }
    /// <summary>
    /// Null means not given, while 0 is an explicit request for no cap.
    /// </summary>
    public int? FrameCap { get; set; }
    public bool Verbose { get; set; }
    /// <summary>--width or --height was given: this run's window size, not the remembered one.</summary>
    public bool WindowSizeGiven { get; set; }
    public string Replay { get; set; }
}

public sealed class CommandLineException : Exception
{
    /// <summary>
    /// Usage is shown unless the thrower declines; the unknown scene name is the case that does.
    /// </summary>
    public CommandLineException(string message, bool showUsage = true) : base(message) => ShowUsage = showUsage;

    /// <summary>Whether the usage helps: it does for a mistyped option, not for a scene name that does not exist.</summary>
    public bool ShowUsage { get; }
}

public static class CommandLine
{
    /// <summary>Every option, in the order the usage lists them. A new option is one more row here.</summary>
    public static readonly IReadOnlyList<CommandLineOption> Options = new[]
    {
        CommandLineOption.Switch("--help", "show this text and exit", o => o.Help = true, "-h"),
        CommandLineOption.Switch("--headless", "run without a window or sound (for tests and scripts)", o => o.Headless = true),
        CommandLineOption.Valued("--scene", "NAME", "start at the named scene instead of the first one", (o, v) => o.Scene = v),
        CommandLineOption.Valued("--level", "N", "start level N's race directly (stores SelectedLevel as the level select does)", (o, v) => o.Level = Int(v, 1, 10)),
        CommandLineOption.Switch("--autopilot", "the player's car is driven by the autopilot through the normal input axes; in a window the result stays until a key", o => o.Autopilot = true),
        CommandLineOption.Switch("--stay", "with --autopilot: keep running after the race result, to use the result screen", o => o.StayAfterResult = true),
        CommandLineOption.Valued("--data-dir", "DIR", "keep preferences, logs and analytics under DIR", (o, v) => o.DataDir = PathText(v, "folder")),
        CommandLineOption.Valued("--seconds", "S", "stop after S seconds of game time", (o, v) => o.Seconds = Seconds(v)),
        CommandLineOption.Switch("--summary", "print one JSON line with the outcome at exit", o => o.Summary = true),
        CommandLineOption.Valued("--screenshot", "FILE", "with a window: save the last frame as PNG at exit", (o, v) => o.Screenshot = ScreenshotTarget(PathText(v, "file"))),
        CommandLineOption.Switch("--benchmark", "drive a scripted race in the window and print frame-time figures", o => o.Benchmark = true),
        CommandLineOption.Switch("--fullscreen", "start in fullscreen for this run (F11 toggles, and is remembered)", o => o.Fullscreen = true),
        CommandLineOption.Valued("--width", "W", "window width in pixels for this run (default: the remembered size, else 1280)", (o, v) => (o.Width, o.WindowSizeGiven) = (Int(v, 320, 16384), true)),
        CommandLineOption.Valued("--height", "H", "window height in pixels for this run (default: the remembered size, else 720)", (o, v) => (o.Height, o.WindowSizeGiven) = (Int(v, 240, 16384), true)),
        CommandLineOption.Valued("--quality", "Q", "graphics quality level 0..6 for this run (the settings screen's choice is remembered)", (o, v) => o.Quality = Int(v, 0, 6)),
        CommandLineOption.Valued("--replay", "FILE", "play a recorded run (a .run or .ghost file); headless with --summary: print its track, car and laps", (o, v) => o.Replay = PathText(v, "file")),
        CommandLineOption.Valued("--fps-cap", "N", "cap the frame rate at N frames per second (0: no cap)", (o, v) => o.FrameCap = Int(v, 0, 1000)),
        CommandLineOption.Switch("--verbose", "show every log line on the terminal, the per-frame ones too", o => o.Verbose = true),
    };

    /// <summary>Options that each make sense alone but not together, checked once every argument is read.</summary>
    private static readonly (Func<GameOptions, bool> Wrong, string Message)[] Conflicts =
    {
        (o => o.Scene != null && o.Level != null, "--scene and --level cannot be used together"),
        (o => o.StayAfterResult && !o.Autopilot, "--stay keeps a scripted race running, so it needs --autopilot"),
        (o => o.Headless && o.Screenshot != null, "--screenshot needs a window, so it cannot be used with --headless"),
        (o => o.Replay != null && (o.Scene != null || o.Level != null || o.Autopilot || o.Benchmark), "--replay plays a file: it cannot be used with --scene, --level, --autopilot or --benchmark"),
        (o => o.Headless && o.Seconds == null && !(o.Level != null && o.Autopilot) && !o.Benchmark && o.Replay == null,
            "--headless needs --seconds S (or --level N --autopilot, which stops at the result, or --replay FILE, which stops at its end)"),
    };

    /// <summary>
    /// Must stay below Options: static initializers run in textual order, and BuildUsage would
    /// otherwise loop over a null table and make the type fail to load.
    /// </summary>
    public static string Usage { get; } = BuildUsage();

    /// <summary>
    /// Reads the arguments. With <paramref name="sceneNames"/>, a --scene that names none of them is refused with the
    /// list. --help skips the checks between options, so it always shows the usage.
    /// </summary>
    public static GameOptions Parse(IReadOnlyList<string> args, IReadOnlyCollection<string> sceneNames = null) =>
        Parse(args, sceneNames == null ? null : () => sceneNames);

    /// <summary>As <see cref="Parse(IReadOnlyList{string}, IReadOnlyCollection{string})"/>, with the scene names made
    /// only when a --scene is given (making them builds the game's scene catalogue).</summary>
    public static GameOptions Parse(IReadOnlyList<string> args, Func<IReadOnlyCollection<string>> sceneNames)
    {
        var o = new GameOptions();
        // Applied in order onto one object, so when a valued option is repeated the last value
        // wins.
        for (int i = 0; i < args.Count; i++)
        {
            string arg = args[i] ?? string.Empty;
            // Splits at the first '=' only: "--data-dir=a=b" gives the name "--data-dir" and the
            // value "a=b". Short forms such as -h are not split.
            int equals = arg.StartsWith("--", StringComparison.Ordinal) ? arg.IndexOf('=') : -1;
            string name = equals < 0 ? arg : arg[..equals];
            var option = Find(name) ?? throw new CommandLineException($"unknown option '{name}'");
            string value = null;
            if (equals >= 0)
            {
                if (!option.TakesValue) throw new CommandLineException($"{name} takes no value");
                value = arg[(equals + 1)..];
            }
            else if (option.TakesValue)
            {
                // A following argument that starts with "--" counts as the next option, not as the
                // value. A single dash passes, so "--seconds -5" gets as far as Seconds, which
                // refuses it as not positive.
                if (i + 1 >= args.Count || (args[i + 1] ?? string.Empty).StartsWith("--", StringComparison.Ordinal))
                    throw new CommandLineException($"{name} needs a value ({name}={option.ValueName} takes one that starts with --)");
                // Advancing i here consumes the value, so the loop does not read it again as an
                // option.
                value = args[++i] ?? string.Empty;
            }
            // Converters do not know which option they serve, so the name is added here: "--level
            // 11" becomes "--level takes a whole number from 1 to 10, not '11'".
            try { option.Apply(o, value); }
            catch (CommandLineException e) { throw new CommandLineException($"{name} {e.Message}"); }
        }
        // Comes after the loop, so an unknown option or a bad value still throws even beside
        // --help.
        if (o.Help) return o;
        // Needs the complete options, since a later argument can satisfy a rule: "--headless
        // --level 3" is refused, but passes once --autopilot follows. The first broken rule in
        // table order is the one reported.
        foreach (var (wrong, message) in Conflicts)
            if (wrong(o)) throw new CommandLineException(message);
        // A missing name source, or one that returns null, skips the check. The source runs last
        // because calling it can be costly.
        if (o.Scene != null && sceneNames?.Invoke() is { } names && !names.Contains(o.Scene))
            throw new CommandLineException($"there is no scene named '{o.Scene}'; the scenes are: {string.Join(", ", names)}", showUsage: false);
        return o;
    }

    private static CommandLineOption Find(string name)
    {
        foreach (var option in Options) if (option.Answers(name)) return option;
        return null;
    }

    private static string BuildUsage()
    {
        const int column = 20;
        var text = new System.Text.StringBuilder("Usage: ThreeLaps [options]\n");
        foreach (var option in Options)
        {
            string synopsis = option.Synopsis;
            // Padding to 19 plus one space lines up the help texts; a longer synopsis pushes its
            // own help right but keeps the space.
            text.Append("  ").Append(synopsis.PadRight(column - 1)).Append(' ').Append(option.Help).Append('\n');
        }
        text.Append("A value may also be given as --option=VALUE, which is the way to pass one that starts with --.");
        return text.ToString();
    }

    // Refused before the game runs rather than after: the picture is taken at exit.
    private static string ScreenshotTarget(string path)
    {
        // The full form is needed for the folder check below: "shot.png" alone has an empty folder
        // part, which would be reported as not existing. PathText has already refused an empty
        // path, on which GetFullPath throws.
        string full = Path.GetFullPath(path);
        FileNodeKind kind;
        try { kind = FileNode.Inspect(full).Kind; }
        catch (IOException e) { throw new CommandLineException($"cannot use '{path}': {e.Message}"); }
        // An existing ordinary file is let through.
        if (kind is FileNodeKind.Directory or FileNodeKind.Other)
            throw new CommandLineException($"needs a file to write, and '{path}' is {AtomicFile.Describe(kind)}");
        if (!Directory.Exists(Path.GetDirectoryName(full)))
            throw new CommandLineException($"needs a folder that exists, and '{Path.GetDirectoryName(full)}' does not");
        return path;
    }

    private static int Int(string text, int min, int max)
    {
        // Both limits are allowed. A number too big for int fails to parse and gets the same
        // message; a sign or surrounding spaces are accepted.
        if (!int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int v) || v < min || v > max)
            throw new CommandLineException($"takes a whole number from {min} to {max}, not '{text}'");
        return v;
    }

    private static double Seconds(string text)
    {
        // The invariant culture makes "1.5" mean the same on every machine, and "1,5" is refused.
        // "1e3" gives 1000. The finite test is needed for NaN, which "v <= 0" would let through,
        // and for infinity.
        if (!double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out double v) || !double.IsFinite(v) || v <= 0)
            throw new CommandLineException($"takes a positive number of seconds, not '{text}'");
        return v;
    }

    // An empty path would quietly mean the working folder (or, for the data folder, the home one).
    private static string PathText(string text, string what)
    {
        if (string.IsNullOrWhiteSpace(text)) throw new CommandLineException($"needs a {what}, not an empty name");
        return text;
    }
}
