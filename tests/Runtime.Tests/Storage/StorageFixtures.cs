using System.Diagnostics;
using System.Runtime.InteropServices;

namespace ThreeLaps.Runtime.Tests.Storage;

/// <summary>File-system things the storage tests plant: pipes, sparse files, links.</summary>
internal static class StorageFixtures
{
    [DllImport("libc")]
    private static extern uint geteuid();

    /// <summary>Root reads and renames past every permission, so permission faults only show for other users.</summary>
    public static bool RunningAsRoot => OperatingSystem.IsLinux() && geteuid() == 0;

    public static void MakeFifo(string path)
    {
        using var p = Process.Start(new ProcessStartInfo("mkfifo", $"\"{path}\"") { UseShellExecute = false })!;
        p.WaitForExit();
        Assert.Equal(0, p.ExitCode);
    }

    public static void MakeSparse(string path, long bytes)
    {
        using var fs = new FileStream(path, FileMode.CreateNew);
        fs.SetLength(bytes);
    }

    /// <summary>Plants a thing of the named kind at <paramref name="path"/>: "folder", "fifo", "device link" or "sparse 3 GB".</summary>
    public static void Plant(string kind, string path)
    {
        switch (kind)
        {
            case "folder": Directory.CreateDirectory(path); break;
            case "fifo": MakeFifo(path); break;
            case "device link": File.CreateSymbolicLink(path, "/dev/zero"); break;
            case "sparse 3 GB": MakeSparse(path, 3L << 30); break;
            default: throw new ArgumentException(kind);
        }
    }
}

/// <summary>A fact that needs an ordinary user; skipped when the tests run as root.</summary>
public sealed class NotRootFactAttribute : FactAttribute
{
    public NotRootFactAttribute()
    {
        if (StorageFixtures.RunningAsRoot) Skip = "root ignores file permissions; the fault seam tests cover this case";
    }
}
