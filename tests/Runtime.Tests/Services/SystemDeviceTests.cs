/*
 * Runs SystemDevice against a made-up system root in a temporary folder and a delegate that
 * records the process to be started, so no real network state is read and no program is opened.
 * Interface and Routes write the files the reachability check reads, and Device joins them with
 * the log and the quit counter. Each test gets its own instance, so the recorded lists start
 * empty.
 */
using System.Diagnostics;
using ThreeLaps.Runtime;

namespace ThreeLaps.Runtime.Tests.Services;

public sealed class SystemDeviceTests : IDisposable
{
    private readonly string _root = Directory.CreateTempSubdirectory("threelaps-sys-").FullName;
    private readonly GameLog _log = GameLog.Silent().Capture();
    private readonly List<ProcessStartInfo> _started = new();
    private int _quits;

    public void Dispose() => Directory.Delete(_root, recursive: true);

    /// <summary>
    /// The start request is recorded even when the delegate answers false, so a test can tell a
    /// failed start from one that was not tried.
    /// </summary>
    private SystemDevice Device(bool openerStarts = true) =>
        new(_log, () => _quits++, _root, info => { _started.Add(info); return openerStarts; });

    private void Interface(string name, string operstate)
    {
        string dir = Path.Combine(_root, "sys", "class", "net", name);
        Directory.CreateDirectory(dir);
        // A null state leaves the interface folder without its state file. The added line break
        // has to be ignored by the reader.
        if (operstate != null) File.WriteAllText(Path.Combine(dir, "operstate"), operstate + "\n");
    }

    private void Routes(params string[] rows)
    {
        string dir = Path.Combine(_root, "proc", "net");
        Directory.CreateDirectory(dir);
        var lines = new List<string> { "Iface\tDestination\tGateway \tFlags\tRefCnt\tUse\tMetric\tMask\t\tMTU\tWindow\tIRTT" };
        lines.AddRange(rows);
        File.WriteAllLines(Path.Combine(dir, "route"), lines);
    }

    /// <summary>
    /// A default route has zero as both destination and mask. The flags 0003 include the bit for a
    /// route that is up, which the 0002 in the table below lacks.
    /// </summary>
    private const string DefaultVia = "\t00000000\t0101A8C0\t0003\t0\t0\t100\t00000000\t0\t0\t0";
    private const string LocalNet = "\t0001A8C0\t00000000\t0001\t0\t0\t100\t00FFFFFF\t0\t0\t0";

    /// <summary>
    /// Each entry gives a label, interfaces as name:state, route rows and the expected answer; null
    /// means that the files are not written. An interface that is up is enough by itself. With an
    /// unknown state it takes a default route that is up, and loopback does not count even with
    /// one.
    /// </summary>
    public static TheoryData<string, string[], string[], bool> Networks => new()
    {
        { "nothing at all", null, null, false },
        { "loopback only", new[] { "lo:unknown" }, new[] { "lo" + DefaultVia }, false },
        { "cable up", new[] { "lo:unknown", "eth0:up" }, null, true },
        { "wifi up", new[] { "lo:unknown", "wlp2s0:up" }, null, true },
        { "cable unplugged", new[] { "lo:unknown", "eth0:down" }, new[] { "eth0" + LocalNet }, false },
        { "interface without a state file", new[] { "eth0:" }, null, false },
        { "vpn with unknown state and the default route", new[] { "lo:unknown", "tun0:unknown" }, new[] { "tun0" + DefaultVia }, true },
        { "default route that is down", new[] { "eth0:down" }, new[] { "eth0\t00000000\t0101A8C0\t0002\t0\t0\t100\t00000000\t0\t0\t0" }, false },
        { "only a local route", new[] { "eth0:dormant" }, new[] { "eth0" + LocalNet }, false },
    };

    [Theory]
    [MemberData(nameof(Networks))]
    public void Reachability_is_the_systems_report_of_a_network_other_than_loopback(string situation, string[] interfaces, string[] routes, bool reachable)
    {
        foreach (var i in interfaces ?? Array.Empty<string>())
        {
            var parts = i.Split(':');
            // "eth0:" splits into a name and an empty state, which is passed on as null so that no
            // state file is written.
            Interface(parts[0], parts[1].Length == 0 ? null : parts[1]);
        }
        if (routes != null) Routes(routes);
        Assert.True(reachable == Device().IsInternetReachable(), situation);
    }

    [Fact]
    public void An_https_address_goes_to_xdg_open_as_one_argument_without_a_shell()
    {
        // The address is full of characters a shell would act on, so it arrives unchanged only as
        // a single entry of the argument list.
        const string url = "https://example.org/app?id=1&x=$(rm -rf ~);echo";
        Assert.True(Device().OpenUrl(url));
        var info = Assert.Single(_started);
        Assert.Equal("xdg-open", info.FileName);
        Assert.False(info.UseShellExecute);
        Assert.Equal(new[] { url }, info.ArgumentList);
        Assert.Equal("", info.Arguments);
    }

    [Theory]
    [InlineData("http://example.org")]
    [InlineData("file:///home/me/.ssh/id_rsa")]
    [InlineData("--version")]
    [InlineData("")]
    [InlineData(null)]
    [InlineData("https://")]
    public void Anything_but_an_https_address_is_refused_and_logged(string url)
    {
        // The cases include another scheme, a local file, a text the opener would take for an
        // option, and an https address without a host. None may get as far as starting a process.
        Assert.False(Device().OpenUrl(url));
        Assert.Empty(_started);
        Assert.Contains(_log.Lines, l => l.StartsWith("Refused to open"));
    }

    [Fact]
    public void An_opener_that_cannot_start_is_reported_as_not_opened()
    {
        // Starting a program that is not installed throws this exception, which must end as false
        // and a log line and not reach the caller.
        var device = new SystemDevice(_log, () => { }, _root, _ => throw new System.ComponentModel.Win32Exception(2, "No such file or directory"));
        Assert.False(device.OpenUrl("https://example.org"));
        Assert.Contains(_log.Lines, l => l.Contains("Could not open") && l.Contains("No such file"));

        // The other way to fail: the starter returns false without throwing.
        Assert.False(Device(openerStarts: false).OpenUrl("https://example.org"));
    }

    [Fact]
    public void Quit_hands_over_to_the_host()
    {
        Device().Quit();
        Assert.Equal(1, _quits);
    }
}
