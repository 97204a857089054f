using System.Runtime.InteropServices;
using System.Text;

namespace Spinvale.Desktop.Hosting;

/// <summary>
/// A connection to a local (Unix domain) socket, made through the C library directly: the
/// managed socket classes take a good part of the start-up to load for this one knock.
/// </summary>
internal sealed partial class LocalSocket : IDisposable
{
    private const int AfUnix = 1, SockStream = 1, SockCloexec = 0x80000;
    private const int PathCapacity = 108; // sun_path of struct sockaddr_un on Linux
    private int _fd;

    private LocalSocket(int fd) => _fd = fd;

    /// <summary>
    /// True with the open connection when one to <paramref name="path"/> is accepted, false when
    /// refused; null when it cannot be asked this way (not Linux, a path too long for an address).
    /// </summary>
    public static unsafe bool? TryConnect(string path, out LocalSocket? connection)
    {
        connection = null;
        if (!OperatingSystem.IsLinux()) return null;
        var name = Encoding.UTF8.GetBytes(path);
        if (name.Length >= PathCapacity) return null;
        // struct sockaddr_un: sa_family_t (2 bytes), then the path, NUL-terminated.
        byte* address = stackalloc byte[2 + PathCapacity];
        new Span<byte>(address, 2 + PathCapacity).Clear();
        *(ushort*)address = AfUnix;
        name.CopyTo(new Span<byte>(address + 2, PathCapacity));
        try
        {
            int fd = Socket(AfUnix, SockStream | SockCloexec, 0);
            if (fd < 0) return null;
            if (Connect(fd, address, 2 + name.Length + 1) != 0)
            {
                _ = Close(fd); // a socket that never connected: nothing to do if its close fails
                return false;
            }
            connection = new LocalSocket(fd);
            return true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    public void Dispose()
    {
        int fd = Interlocked.Exchange(ref _fd, -1);
        if (fd >= 0) _ = Close(fd); // at the end nothing is left to tell of a failed close
    }

    [LibraryImport("libc", EntryPoint = "socket")]
    private static partial int Socket(int domain, int type, int protocol);

    [LibraryImport("libc", EntryPoint = "connect")]
    private static unsafe partial int Connect(int fd, byte* address, int length);

    [LibraryImport("libc", EntryPoint = "close")]
    private static partial int Close(int fd);
}
