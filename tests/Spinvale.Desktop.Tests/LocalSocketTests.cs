using System.Net.Sockets;
using Spinvale.Desktop.Hosting;

namespace Spinvale.Desktop.Tests;

/// <summary>The knock on a display's local socket: answered by a listener, refused by a dead or missing one.</summary>
public class LocalSocketTests
{
    [SkippableFact]
    public void A_listening_socket_answers_and_a_closed_or_missing_one_does_not()
    {
        Skip.IfNot(OperatingSystem.IsLinux(), "local sockets are asked of the C library on Linux only");
        var dir = Directory.CreateTempSubdirectory("spinvale-sock-");
        try
        {
            var path = Path.Combine(dir.FullName, "X7");
            using (var listener = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified))
            {
                listener.Bind(new UnixDomainSocketEndPoint(path));
                listener.Listen(1);
                Assert.True(LocalSocket.CanConnect(path));
            }
            // Bound but not listening: the socket file of a display that hangs or died.
            var dead = Path.Combine(dir.FullName, "X9");
            using (var stale = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified))
            {
                stale.Bind(new UnixDomainSocketEndPoint(dead));
                Assert.True(File.Exists(dead));
                Assert.False(LocalSocket.CanConnect(dead));
            }
            Assert.False(LocalSocket.CanConnect(Path.Combine(dir.FullName, "X8")));
            Assert.False(LocalSocket.CanConnect(dir.FullName));
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }

    [Fact]
    public void A_path_too_long_for_a_socket_address_is_left_to_the_managed_socket()
    {
        Assert.Null(LocalSocket.CanConnect("/tmp/" + new string('x', 200)));
    }
}
