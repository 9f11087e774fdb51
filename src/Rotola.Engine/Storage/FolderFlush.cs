using System.Runtime.InteropServices;
using System.Text;

namespace Rotola.Engine;

/// <summary>
/// Flushes a folder's entries to the disk. A rename is a change of the folder, not of the file:
/// until the folder itself is flushed, a power cut can bring back the old name. Windows has no
/// such call for folders and does nothing here.
/// </summary>
public static class FolderFlush
{
    /// <summary>Flushes <paramref name="folder"/>; answers false where the platform cannot or the call fails.</summary>
    public static bool Flush(string folder)
    {
        if (OperatingSystem.IsWindows()) return false;
        var fd = Native.open(Encoding.UTF8.GetBytes(folder + "\0"), ReadOnly);
        if (fd < 0) return false;
        try
        {
            return Native.fsync(fd) == 0;
        }
        finally
        {
            _ = Native.close(fd);
        }
    }

    private const int ReadOnly = 0;

    private static class Native
    {
        [DllImport("libc", SetLastError = true)]
        public static extern int open(byte[] path, int flags);

        [DllImport("libc", SetLastError = true)]
        public static extern int fsync(int fd);

        [DllImport("libc", SetLastError = true)]
        public static extern int close(int fd);
    }
}
