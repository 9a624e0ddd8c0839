using ThreeLaps.Runtime.Desktop;

namespace ThreeLaps.Runtime.Tests.Desktop;

public sealed class WindowStartLogTests
{
    private const string Ready = WindowStartLog.ReadyLine;

    [Theory]
    // glfwInit failed: raylib says so, then would go on into OpenGL.
    [InlineData("X11: Failed to open display :99", "GLFW: Error: 65550 Description: X11: Failed to open display :99", "GLFW: Failed to initialize GLFW")]
    // glfwCreateWindow failed: raylib crashes before its own line, so GLFW's error is the failure.
    [InlineData("GLX: Failed to load GLX", "GLFW: Error: 65542 Description: GLX: Failed to load GLX")]
    [InlineData("GLX: Failed to find a suitable GLXFBConfig", "GLFW: Error: 65545 Description: GLX: Failed to find a suitable GLXFBConfig")]
    [InlineData("GLX: Failed to load required entry points", "Initializing raylib 5.5", "GLFW: Error: 65544 Description: GLX: Failed to load required entry points")]
    [InlineData("GLFW: Failed to initialize Window", "GLFW: Failed to initialize Window")]
    // Joysticks the game can do without, and errors that only say a feature is missing, do not end the start.
    [InlineData(null, "GLFW: Error: 65544 Description: Linux: Failed to initialize inotify", Ready)]
    [InlineData(null, "GLFW: Error: 65548 Description: Wayland: The platform does not support setting the window position", Ready)]
    // Once the window is up, GLFW's errors are its own business.
    [InlineData(null, Ready, "GLFW: Error: 65544 Description: X11: Failed to read clipboard")]
    [InlineData(null, "GLFW: Error: garbled", "Initializing raylib 5.5", Ready)]
    public void Tells_the_lines_that_end_a_window_start_from_those_that_do_not(string failure, params string[] lines)
    {
        var log = new WindowStartLog();
        bool failed = false;
        foreach (var line in lines) failed = log.Read(line);
        Assert.Equal(failure, log.Failure);
        Assert.Equal(failure != null, failed);
    }
}
