using System.Runtime.InteropServices;

namespace ThreeLaps.Runtime;

/// <summary>What sits at a path, asked without opening it: opening a FIFO blocks until a writer comes, and a device never ends.</summary>
public enum FileNodeKind { Missing, Regular, Directory, Other }

/// <summary>The kind and size of the thing at a path (symbolic links followed), and the flush of a folder's entries.</summary>
public static class FileNode
{
    public readonly record struct Info(FileNodeKind Kind, long Size);

    public static Info Inspect(string path)
    {
        if (OperatingSystem.IsLinux()) return Posix.Stat(path);
        if (Directory.Exists(path)) return new Info(FileNodeKind.Directory, 0);
        var file = new FileInfo(path);
        return file.Exists ? new Info(FileNodeKind.Regular, file.Length) : new Info(FileNodeKind.Missing, 0);
    }

    /// <summary>
    /// Makes a rename inside <paramref name="folder"/> durable: without it a power cut after the rename can bring back
    /// the old name's contents, or neither file.
    /// </summary>
    public static void FlushFolder(string folder)
    {
        if (OperatingSystem.IsLinux()) Posix.FsyncDirectory(folder);
    }

    private static class Posix
    {
        private const int AtFdCwd = -100;
        private const uint StatxType = 0x1, StatxSize = 0x200;
        private const int ModeOffset = 28, SizeOffset = 40, StatxBufferBytes = 256;
        private const ushort TypeMask = 0xF000, TypeRegular = 0x8000, TypeDirectory = 0x4000;
        private const int ENOENT = 2, ENOTDIR = 20, EINVAL = 22, ENOTSUP = 95;

        [DllImport("libc", SetLastError = true)]
        private static extern int statx(int dirfd, string pathname, int flags, uint mask, [Out] byte[] statxbuf);

        [DllImport("libc", SetLastError = true)]
        private static extern int open(string pathname, int flags);

        [DllImport("libc", SetLastError = true)]
        private static extern int fsync(int fd);

        [DllImport("libc", SetLastError = true)]
        private static extern int close(int fd);

        // statx has one layout on every architecture, unlike struct stat.
        public static Info Stat(string path)
        {
            var buffer = new byte[StatxBufferBytes];
            if (statx(AtFdCwd, path, 0, StatxType | StatxSize, buffer) != 0)
            {
                int errno = Marshal.GetLastPInvokeError();
                if (errno is ENOENT or ENOTDIR) return new Info(FileNodeKind.Missing, 0);
                throw new IOException($"cannot inspect {path}: {Marshal.GetPInvokeErrorMessage(errno)}");
            }
            ushort mode = BitConverter.ToUInt16(buffer, ModeOffset);
            long size = BitConverter.ToInt64(buffer, SizeOffset);
            var kind = (mode & TypeMask) switch
            {
                TypeRegular => FileNodeKind.Regular,
                TypeDirectory => FileNodeKind.Directory,
                _ => FileNodeKind.Other,
            };
            return new Info(kind, size);
        }

        public static void FsyncDirectory(string folder)
        {
            int fd = open(folder, 0);
            if (fd < 0) throw new IOException($"cannot open {folder} to flush it: {Marshal.GetPInvokeErrorMessage(Marshal.GetLastPInvokeError())}");
            try
            {
                // Some file systems cannot flush a folder at all; the rename is then as durable as they make it.
                if (fsync(fd) != 0 && Marshal.GetLastPInvokeError() is int errno && errno is not (EINVAL or ENOTSUP))
                    throw new IOException($"cannot flush {folder}: {Marshal.GetPInvokeErrorMessage(errno)}");
            }
            finally { close(fd); }
        }
    }
}
