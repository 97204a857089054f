using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace Spinvale.Engine.Storage;

/// <summary>
/// Opens only regular files, never blocking. A FIFO or device named like one of the game's files
/// would block a plain open until someone writes to it (the game would hang at start or on save),
/// and a link to /dev/zero would be read for ever; here both are refused at once, and a file is
/// read only up to the bound its caller gives.
/// </summary>
public static class RegularFile
{
    private const int O_RDONLY = 0, O_WRONLY = 1;
    private static readonly int O_NONBLOCK = OperatingSystem.IsMacOS() ? 0x4 : 0x800;
    private static readonly int O_CLOEXEC = OperatingSystem.IsMacOS() ? 0x1000000 : 0x80000;
    private static readonly int O_APPEND = OperatingSystem.IsMacOS() ? 0x8 : 0x400;
    private static readonly int O_CREAT = OperatingSystem.IsMacOS() ? 0x200 : 0x40;
    private const int S_IFMT = 0xF000, S_IFREG = 0x8000;
    private const int AT_EMPTY_PATH = 0x1000, STATX_TYPE = 0x1;

#pragma warning disable SYSLIB1054 // the generated form needs unsafe code for one call at load and save
#pragma warning disable CA2101 // the path is marshalled as UTF-8, which the rule does not know
    // The C library by its run-time name: "libc.so" is a linker script, present only with the
    // development files, so Linux names the real library.
    [DllImport("libc.so.6", EntryPoint = "open", SetLastError = true)]
    private static extern int OpenLinux([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, int mode);

    [DllImport("libc", EntryPoint = "open", SetLastError = true)]
    private static extern int OpenOther([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, int mode);

    // statx has one layout on every Linux architecture, unlike struct stat.
    [DllImport("libc.so.6", EntryPoint = "statx", SetLastError = true)]
    private static extern int StatxLinux(int fd, [MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, uint mask, byte[] buffer);

    [DllImport("libc", EntryPoint = "fstat", SetLastError = true)]
    private static extern int FstatMac(int fd, byte[] buffer);
#pragma warning restore CA2101
#pragma warning restore SYSLIB1054

    private static int Open(string path, int flags) =>
        OperatingSystem.IsLinux() ? OpenLinux(path, flags, 0x1A4 /* 0644 */) : OpenOther(path, flags, 0x1A4);

    /// <summary>The whole content of a regular file of at most <paramref name="maxBytes"/>; throws IOException for anything else.</summary>
    public static byte[] ReadAll(string path, long maxBytes)
    {
        using var stream = OpenRead(path);
        long length = stream.Length;
        if (length > maxBytes)
        {
            throw new TooLargeException($"it is {Size(length)}, larger than the {Size(maxBytes)} it may be");
        }
        var bytes = new byte[length];
        stream.ReadExactly(bytes);
        return bytes;
    }

    /// <summary>True when something other than a regular file (a folder, FIFO, device) has the name.</summary>
    public static bool IsSomethingElse(string path)
    {
        if (Directory.Exists(path))
        {
            return true;
        }
        if (!File.Exists(path))
        {
            return false;
        }
        try
        {
            using var stream = OpenRead(path);
            return false;
        }
        catch (NotRegularException)
        {
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false; // unreadable, but a file: the save will say what is wrong
        }
    }

    /// <summary>Opens a regular file for reading without blocking; throws <see cref="NotRegularException"/> for anything else.</summary>
    public static FileStream OpenRead(string path) => Open(path, O_RDONLY, FileAccess.Read);

    /// <summary>Opens (or creates) a regular file to append to, without blocking on a FIFO or device in its place.</summary>
    public static FileStream OpenAppend(string path) => Open(path, O_WRONLY | O_APPEND | O_CREAT, FileAccess.Write);

    private static FileStream Open(string path, int flags, FileAccess access)
    {
        if (Directory.Exists(path))
        {
            throw new NotRegularException("it is a folder, not a file");
        }
        if (OperatingSystem.IsWindows())
        {
            return access == FileAccess.Read
                ? new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, 1)
                : new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.Read, 1);
        }
        int fd = Open(path, flags | O_NONBLOCK | O_CLOEXEC);
        if (fd < 0)
        {
            int errno = Marshal.GetLastPInvokeError();
            string why = Marshal.GetPInvokeErrorMessage(errno);
            if (errno == 2)
            {
                throw new FileNotFoundException(why, path);
            }
            if (errno == 13)
            {
                throw new UnauthorizedAccessException(why);
            }
            if (errno == 6)
            {
                throw new NotRegularException("it is not a regular file"); // ENXIO: a FIFO nobody reads
            }
            throw new IOException(why);
        }
        var handle = new SafeFileHandle(fd, ownsHandle: true);
        if (!IsRegular(fd))
        {
            handle.Dispose();
            throw new NotRegularException("it is not a regular file");
        }
        FileStream stream;
        try
        {
            stream = new FileStream(handle, access, bufferSize: 0);
        }
        catch
        {
            handle.Dispose();
            throw;
        }
        // Pipes, sockets and character devices cannot seek; regular files can.
        if (!stream.CanSeek)
        {
            stream.Dispose();
            throw new NotRegularException("it is not a regular file");
        }
        return stream;
    }

    // A character device such as /dev/zero can seek, so the type itself is asked for.
    private static bool IsRegular(int fd)
    {
        try
        {
            if (OperatingSystem.IsLinux())
            {
                var buffer = new byte[256];
                if (StatxLinux(fd, "", AT_EMPTY_PATH, STATX_TYPE, buffer) != 0)
                {
                    return true; // a kernel without statx: the seek check still refuses pipes
                }
                return (BitConverter.ToUInt16(buffer, 28) & S_IFMT) == S_IFREG;
            }
            if (OperatingSystem.IsMacOS())
            {
                var buffer = new byte[256];
                return FstatMac(fd, buffer) != 0 || (BitConverter.ToUInt16(buffer, 4) & S_IFMT) == S_IFREG;
            }
        }
        catch (EntryPointNotFoundException)
        {
        }
        return true;
    }

    private static string Size(long bytes) => bytes >= 1 << 20 ? $"{bytes / (1 << 20)} MiB" : $"{bytes} bytes";

    /// <summary>A name held by a folder, FIFO or device instead of a file.</summary>
    public sealed class NotRegularException(string message) : IOException(message);

    /// <summary>A file larger than any the game writes under its name.</summary>
    public sealed class TooLargeException(string message) : IOException(message);
}
