/*
 * Checks that NativeOutputCapture.Run hands on, line by line, what native code prints while the
 * given call runs. The tests call libc's write on descriptors 1 and 2, because Console could be
 * redirected in managed code and would prove nothing about native output. They return early on
 * systems other than Linux.
 */
using System.Runtime.InteropServices;
using System.Text;
using ThreeLaps.Runtime.Desktop;

namespace ThreeLaps.Runtime.Tests.Diagnostics;

public class NativeOutputCaptureTests
{
    [DllImport("libc", SetLastError = true)]
    private static extern nint write(int fd, byte[] buffer, nint count);

    [Fact]
    public void What_native_code_prints_to_standard_error_during_the_call_goes_to_the_log_instead()
    {
        if (!OperatingSystem.IsLinux()) return;
        var caught = new List<string>();
        byte[] text = Encoding.UTF8.GetBytes("ALSA lib pcm.c:2666:(snd_pcm_open_noupdate) Unknown PCM default\nsecond line\n");
        int result = NativeOutputCapture.Run(() => (int)write(2, text, text.Length), caught.Add);

        // Run passes the call's own result through; here that is the number of bytes write took.
        Assert.Equal(text.Length, result);
        // The text is split at its line breaks, and the last break does not make an empty third
        // line.
        Assert.Equal(new[] { "ALSA lib pcm.c:2666:(snd_pcm_open_noupdate) Unknown PCM default", "second line" }, caught);
    }

    [Fact]
    public void What_native_code_prints_to_standard_output_is_caught_as_well()
    {
        if (!OperatingSystem.IsLinux()) return;
        var caught = new List<string>();
        byte[] text = Encoding.UTF8.GetBytes("WARNING: FONT: Character [0x00000134] size is bigger than expected font size\n");
        NativeOutputCapture.Run(() => (int)write(1, text, text.Length), caught.Add);
        Assert.Equal(new[] { "WARNING: FONT: Character [0x00000134] size is bigger than expected font size" }, caught);
    }

    [Fact]
    public void A_call_that_throws_still_gives_standard_error_back()
    {
        if (!OperatingSystem.IsLinux()) return;
        // The exception must come out of Run unchanged in type. The second Run then shows that a
        // failed capture does not stop the next one from working.
        Assert.Throws<InvalidOperationException>(() => NativeOutputCapture.Run<int>(() => throw new InvalidOperationException("no device"), _ => { }));
        var caught = new List<string>();
        byte[] text = Encoding.UTF8.GetBytes("after\n");
        NativeOutputCapture.Run(() => (int)write(2, text, text.Length), caught.Add);
        Assert.Equal(new[] { "after" }, caught);
    }
}
