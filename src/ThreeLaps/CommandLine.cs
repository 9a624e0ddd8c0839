using System.Globalization;

namespace ThreeLaps;

/// <summary>What the player or a script asked for on the command line.</summary>
public sealed class GameOptions
{
    public bool Help { get; set; }
    public bool Headless { get; set; }
    public string Scene { get; set; }
    public int? Level { get; set; }
    public bool Autopilot { get; set; }
    public string DataDir { get; set; }
    public double? Seconds { get; set; }
    public string Screenshot { get; set; }
    public bool Benchmark { get; set; }
    public bool Summary { get; set; }
    public bool Fullscreen { get; set; }
    public int Width { get; set; } = 1280;
    public int Height { get; set; } = 720;
    public int? Quality { get; set; }
    public int? FrameCap { get; set; }
    public bool Verbose { get; set; }
}

public sealed class CommandLineException : Exception
{
    public CommandLineException(string message) : base(message) { }
}

public static class CommandLine
{
    public const string Usage = """
        Usage: ThreeLaps [options]
          --help              show this text and exit
          --headless          run without a window or sound (for tests and scripts)
          --scene NAME        start at the named scene instead of the first one
          --level N           start level N's race directly (stores SelectedLevel as the level select does)
          --autopilot         the player's car is driven by the autopilot through the normal input axes
          --data-dir DIR      keep preferences, logs and analytics under DIR
          --seconds S         stop after S seconds of game time
          --summary           print one JSON line with the outcome at exit
          --screenshot FILE   with a window: save the last frame as PNG at exit
          --benchmark         drive a scripted race in the window and print frame-time figures
          --fullscreen        start in fullscreen (F11 toggles)
          --width W           window width in pixels (default 1280)
          --height H          window height in pixels (default 720)
          --quality Q         graphics quality level 0..6
          --fps-cap N         cap the frame rate at N frames per second (0: no cap)
          --verbose           show every log line on the terminal, the per-frame ones too
        """;

    public static GameOptions Parse(IReadOnlyList<string> args)
    {
        var o = new GameOptions();
        for (int i = 0; i < args.Count; i++)
        {
            string a = args[i];
            string Value()
            {
                if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
                    throw new CommandLineException($"{a} needs a value");
                return args[++i];
            }
            switch (a)
            {
                case "--help": case "-h": o.Help = true; break;
                case "--headless": o.Headless = true; break;
                case "--scene": o.Scene = Value(); break;
                case "--level": o.Level = Int(a, Value(), 1, 10); break;
                case "--autopilot": o.Autopilot = true; break;
                case "--data-dir": o.DataDir = Value(); break;
                case "--seconds": o.Seconds = Seconds(a, Value()); break;
                case "--summary": o.Summary = true; break;
                case "--screenshot": o.Screenshot = Value(); break;
                case "--benchmark": o.Benchmark = true; break;
                case "--fullscreen": o.Fullscreen = true; break;
                case "--width": o.Width = Int(a, Value(), 320, 16384); break;
                case "--height": o.Height = Int(a, Value(), 240, 16384); break;
                case "--quality": o.Quality = Int(a, Value(), 0, 6); break;
                case "--fps-cap": o.FrameCap = Int(a, Value(), 0, 1000); break;
                case "--verbose": o.Verbose = true; break;
                default: throw new CommandLineException($"unknown option '{a}'");
            }
        }
        if (o.Scene != null && o.Level != null) throw new CommandLineException("--scene and --level cannot be used together");
        return o;
    }

    private static int Int(string name, string text, int min, int max)
    {
        if (!int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int v) || v < min || v > max)
            throw new CommandLineException($"{name} takes a whole number from {min} to {max}, not '{text}'");
        return v;
    }

    private static double Seconds(string name, string text)
    {
        if (!double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out double v) || !double.IsFinite(v) || v <= 0)
            throw new CommandLineException($"{name} takes a positive number of seconds, not '{text}'");
        return v;
    }
}
