using System.Globalization;

namespace ThreeLaps.Runtime.Desktop;

/// <summary>
/// Reads raylib's log lines while its window opens and tells when the start has failed. raylib 5.5 does not stop
/// when its window system fails: after a failed <c>glfwInit</c> it logs a line and carries on into an OpenGL it never
/// loaded, and after a failed <c>glfwCreateWindow</c> it asks the missing window for its position before logging
/// anything. Either way the process dies with SIGSEGV, so the last word before that (raylib's failure line, or GLFW's
/// own error passed through raylib's log) has to be taken as the failure.
/// </summary>
public sealed class WindowStartLog
{
    // What raylib logs just before its platform start gives up (and its window start goes on anyway).
    private static readonly HashSet<string> FailureLines = new(StringComparer.Ordinal)
    {
        "GLFW: Failed to initialize GLFW",
        "GLFW: Failed to get primary monitor",
        "GLFW: Failed to determine Monitor to center Window",
        "GLFW: Failed to initialize Window",
        "PLATFORM: Failed to initialize graphics device",
        "PLATFORM: Failed to initialize graphic device",
    };

    /// <summary>raylib's line once the window and its OpenGL context are up; GLFW errors after it do not end the start.</summary>
    public const string ReadyLine = "DISPLAY: Device initialized successfully";

    // raylib passes on GLFW's errors as "GLFW: Error: 65550 Description: X11: Failed to open display :1".
    private const string ErrorPrefix = "GLFW: Error: ";
    private const string DescriptionMark = " Description: ";

    // GLFW's error codes that mean it could not give what was asked: no platform, no OpenGL of that version or
    // format, a window system call that failed, memory.
    private const int OutOfMemory = 0x00010005, ApiUnavailable = 0x00010006, VersionUnavailable = 0x00010007,
        PlatformError = 0x00010008, FormatUnavailable = 0x00010009, PlatformUnavailable = 0x0001000E;

    /// <summary>GLFW's joystick code reports its own failures ("Linux: ..."); a game without pads still has a window.</summary>
    private const string JoystickSubsystem = "Linux: ";

    public bool Ready { get; private set; }
    /// <summary>Why the start failed, once it has; null while it has not.</summary>
    public string? Failure { get; private set; }

    /// <summary>Reads one line; true when it shows the start has failed (see <see cref="Failure"/>).</summary>
    public bool Read(string line)
    {
        if (Failure != null) return true;
        if (line == null) return false;
        if (line == ReadyLine) Ready = true;
        else if (FailureLines.Contains(line)) Failure = line;
        else if (!Ready && line.StartsWith(ErrorPrefix, StringComparison.Ordinal) && IsFatalError(line, out string description)) Failure = description;
        return Failure != null;
    }

    private static bool IsFatalError(string line, out string description)
    {
        string rest = line[ErrorPrefix.Length..];
        int mark = rest.IndexOf(DescriptionMark, StringComparison.Ordinal);
        description = mark < 0 ? rest : rest[(mark + DescriptionMark.Length)..];
        if (mark < 0 || !int.TryParse(rest.AsSpan(0, mark), NumberStyles.Integer, CultureInfo.InvariantCulture, out int code)) return false;
        return code switch
        {
            ApiUnavailable or VersionUnavailable or FormatUnavailable or PlatformUnavailable or OutOfMemory => true,
            PlatformError => !description.StartsWith(JoystickSubsystem, StringComparison.Ordinal),
            _ => false,
        };
    }
}
