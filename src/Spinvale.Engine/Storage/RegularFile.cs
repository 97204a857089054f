using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace Spinvale.Engine.Storage;

/// <summary>
/// Opens only regular files. A FIFO or device named like a settings file would block a plain open
/// until someone writes to it (the game would hang at start or on save); here it is refused at once.
/// </summary>
internal static class RegularFile
{
    private const int O_RDONLY = 0;
    private static readonly int O_NONBLOCK = OperatingSystem.IsMacOS() ? 0x4 : 0x800;
    private static readonly int O_CLOEXEC = OperatingSystem.IsMacOS() ? 0x1000000 : 0x80000;

#pragma warning disable SYSLIB1054 // the generated form needs unsafe code for one call at load and save
#pragma warning disable CA2101 // the path is marshalled as UTF-8, which the rule does not know
    // The C library by its run-time name: "libc.so" is a linker script, present only with the
    // development files, so Linux names the real library.
    [DllImport("libc.so.6", EntryPoint = "open", SetLastError = true)]
    private static extern int OpenLinux([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);

    [DllImport("libc", EntryPoint = "open", SetLastError = true)]
    private static extern int OpenOther([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);
#pragma warning restore CA2101
#pragma warning restore SYSLIB1054

    private static int Open(string path, int flags) => OperatingSystem.IsLinux() ? OpenLinux(path, flags) : OpenOther(path, flags);

    /// <summary>The whole content of a regular file; throws IOException for anything else.</summary>
    public static byte[] ReadAll(string path)
    {
        using var stream = OpenRead(path);
        var bytes = new byte[stream.Length];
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

    private static FileStream OpenRead(string path)
    {
        if (Directory.Exists(path))
        {
            throw new NotRegularException("it is a folder, not a file");
        }
        if (OperatingSystem.IsWindows())
        {
            return new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, 1);
        }
        int fd = Open(path, O_RDONLY | O_NONBLOCK | O_CLOEXEC);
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
            throw new IOException(why);
        }
        var handle = new SafeFileHandle(fd, ownsHandle: true);
        FileStream stream;
        try
        {
            stream = new FileStream(handle, FileAccess.Read, bufferSize: 0);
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

    /// <summary>A name held by a folder, FIFO or device instead of a file.</summary>
    internal sealed class NotRegularException(string message) : IOException(message);
}
