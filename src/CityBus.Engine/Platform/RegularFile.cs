using System.ComponentModel;
using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace CityBus.Engine.Platform;

/// <summary>
/// Opens a file for reading only when it is a regular file. A named pipe (or a device) put where a
/// save belongs would otherwise block the start until something writes to it: on Unix the file is
/// opened without blocking and refused unless it can seek like a file on disk.
/// </summary>
internal static class RegularFile
{
    public static FileStream OpenRead(string path)
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsMacOS() && !OperatingSystem.IsFreeBSD())
        {
            return File.OpenRead(path);
        }

        int fd = Open(path, ReadOnlyNonBlocking());
        if (fd < 0)
        {
            int errno = Marshal.GetLastPInvokeError();
            string reason = new Win32Exception(errno).Message;
            throw errno switch
            {
                ENOENT => new FileNotFoundException($"{path}: {reason}", path),
                EACCES or EPERM => new UnauthorizedAccessException($"{path}: {reason}"),
                _ => new IOException($"{path}: {reason}"),
            };
        }

        var stream = new FileStream(new SafeFileHandle(fd, ownsHandle: true), FileAccess.Read, bufferSize: 1);
        if (!stream.CanSeek)
        {
            stream.Dispose();
            throw new IOException($"{path} is not a regular file");
        }

        return stream;
    }

    private const int EPERM = 1;
    private const int ENOENT = 2;
    private const int EACCES = 13;

    // O_RDONLY is 0 everywhere; O_NONBLOCK and O_CLOEXEC differ between the systems.
    private static int ReadOnlyNonBlocking() =>
        OperatingSystem.IsLinux() ? 0x800 | 0x80000
        : OperatingSystem.IsMacOS() ? 0x4 | 0x1000000
        : 0x4 | 0x100000;

    [DllImport("libc", EntryPoint = "open", SetLastError = true)]
    private static extern int Open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);
}
