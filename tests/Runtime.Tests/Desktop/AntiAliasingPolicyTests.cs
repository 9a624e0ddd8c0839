using ThreeLaps.Runtime.Desktop;

namespace ThreeLaps.Runtime.Tests.Desktop;

public class AntiAliasingPolicyTests
{
    [Theory]
    [InlineData("llvmpipe (LLVM 15.0.6, 256 bits)", true)]
    [InlineData("softpipe", true)]
    [InlineData("Software Rasterizer", true)]
    [InlineData("SwiftShader Device (Subzero)", true)]
    [InlineData("Mesa Intel(R) UHD Graphics 620 (KBL GT2)", false)]
    [InlineData("NVIDIA GeForce RTX 3060/PCIe/SSE2", false)]
    [InlineData("AMD Radeon RX 6600 (radeonsi, navi23, LLVM 15.0.7)", false)]   // LLVM in the name is not llvmpipe
    [InlineData("", false)]
    [InlineData(null, false)]
    public void Software_renderers_are_told_by_their_GL_renderer_string(string renderer, bool software)
        => Assert.Equal(software, AntiAliasingPolicy.IsSoftware(renderer));

    [Theory]
    // environment LIBGL_ALWAYS_SOFTWARE, GALLIUM_DRIVER, a GPU device: software expected
    [InlineData(null, null, true, false)]
    [InlineData(null, null, false, true)]          // no /dev/dri: Mesa can only render in software
    [InlineData("1", null, true, true)]
    [InlineData(null, "llvmpipe", true, true)]
    [InlineData(null, "radeonsi", true, false)]
    [InlineData("0", null, true, false)]
    public void Software_GL_is_expected_before_the_window_from_the_environment(string always, string gallium, bool gpu, bool expected)
    {
        string Env(string name) => name switch { "LIBGL_ALWAYS_SOFTWARE" => always, "GALLIUM_DRIVER" => gallium, _ => null };
        bool got = AntiAliasingPolicy.SoftwareExpected(out string why, Env, () => gpu);
        if (!OperatingSystem.IsLinux() && always == null && gallium == null) expected = false;
        Assert.Equal(expected, got);
        Assert.Equal(expected, why != null);
    }

    [Theory]
    // samples asked, renderer: samples kept, whether turned off, whether the renderer is named as the reason
    [InlineData(4, "llvmpipe (LLVM 15.0.6, 256 bits)", 0, true, true)]
    [InlineData(4, "NVIDIA GeForce RTX 3060/PCIe/SSE2", 4, false, false)]
    [InlineData(4, null, 4, false, false)]                 // unknown renderer: as asked
    [InlineData(0, "llvmpipe", 0, false, true)]            // nothing to turn off, but a level picked later gets none either
    [InlineData(0, "NVIDIA GeForce RTX 3060/PCIe/SSE2", 0, false, false)]
    public void A_window_that_got_samples_on_a_software_renderer_turns_them_off_and_says_why(int samples, string renderer, int kept, bool turnedOff, bool saysWhy)
    {
        bool off = false;
        int got = AntiAliasingPolicy.AfterOpen(samples, renderer, out string withheld, () => off = true);
        Assert.Equal(kept, got);
        Assert.Equal(turnedOff, off);
        Assert.Equal(saysWhy, withheld?.Contains(renderer) ?? false);
    }

    [Theory]
    // samples the starting level wants, a GPU device: samples asked for, whether a reason is given
    [InlineData(4, false, 0, true)]
    [InlineData(0, false, 0, true)]      // a start at a level without smoothing still learns that none is to be had
    [InlineData(4, true, 4, false)]
    [InlineData(8, true, 4, false)]      // the window's one multisampling hint gives 4, whatever the level wants
    [InlineData(2, true, 4, false)]
    [InlineData(0, true, 0, false)]
    public void The_window_is_made_without_samples_where_GL_will_be_software_whatever_level_it_starts_at(int wanted, bool gpu, int asked, bool saysWhy)
    {
        int got = AntiAliasingPolicy.ForWindow(wanted, out string withheld, _ => null, () => gpu);
        if (!OperatingSystem.IsLinux()) (asked, saysWhy) = (wanted > 0 ? AntiAliasingPolicy.WindowSamples : 0, false);
        Assert.Equal(asked, got);
        Assert.Equal(saysWhy, withheld != null);
    }
}
