/*
 * Tries LocalSocket.TryConnect on real Unix socket files in a temporary folder, with plain .NET
 * sockets as the other end. The result has three values: true with a connection the caller
 * disposes, false with no connection when nobody answers, and null when the path does not fit a
 * socket address and the managed socket has to take over.
 */
using System.Net.Sockets;
using Spinvale.Desktop.Hosting;

namespace Spinvale.Desktop.Tests;

/// <summary>The knock on a display's local socket: answered by a listener, refused by a dead or missing one.</summary>
public class LocalSocketTests
{
    [Fact]
    public void A_listening_socket_answers_and_a_closed_or_missing_one_does_not()
    {
        Assert.SkipUnless(OperatingSystem.IsLinux(), "local sockets are asked of the C library on Linux only");
        var dir = Directory.CreateTempSubdirectory("spinvale-sock-");
        try
        {
            var path = Path.Combine(dir.FullName, "X7");
            using (var listener = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified))
            {
                listener.Bind(new UnixDomainSocketEndPoint(path));
                // From here the kernel queues an incoming connection by itself, so TryConnect
                // succeeds on this same thread although Accept is not called.
                listener.Listen(1);
                Assert.True(LocalSocket.TryConnect(path, out var open));
                open!.Dispose();
            }
            // Bound but not listening: the socket file of a display that hangs or died.
            var dead = Path.Combine(dir.FullName, "X9");
            using (var stale = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified))
            {
                stale.Bind(new UnixDomainSocketEndPoint(dead));
                // Shows that the false on the next line comes from a refused connection; a missing
                // file is a separate case, tried with X8 below.
                Assert.True(File.Exists(dead));
                Assert.False(LocalSocket.TryConnect(dead, out var none));
                Assert.Null(none);
            }
            Assert.False(LocalSocket.TryConnect(Path.Combine(dir.FullName, "X8"), out _));
            // The folder exists but is no socket, so a path that is merely there must not count as
            // an answer.
            Assert.False(LocalSocket.TryConnect(dir.FullName, out _));
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }

    [Fact]
    public void A_kept_connection_stays_open_until_let_go()
    {
        Assert.SkipUnless(OperatingSystem.IsLinux(), "local sockets are asked of the C library on Linux only");
        var dir = Directory.CreateTempSubdirectory("spinvale-sock-");
        try
        {
            var path = Path.Combine(dir.FullName, "X3");
            using var listener = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
            listener.Bind(new UnixDomainSocketEndPoint(path));
            listener.Listen(1);

            Assert.True(LocalSocket.TryConnect(path, out var knock));
            using var served = listener.Accept();
            // Still connected: nothing to read, and no end of stream either.
            Assert.False(served.Poll(TimeSpan.FromMilliseconds(50), SelectMode.SelectRead));
            knock!.Dispose();
            // A closed peer makes the socket readable, and the read of 0 bytes then tells end of
            // stream from data. Poll returns as soon as the close arrives; five seconds is only
            // the upper bound.
            Assert.True(served.Poll(TimeSpan.FromSeconds(5), SelectMode.SelectRead));
            Assert.Equal(0, served.Receive(new byte[1]));
            knock.Dispose(); // a second time is harmless
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }

    [Fact]
    public void A_path_too_long_for_a_socket_address_is_left_to_the_managed_socket()
    {
        // The path is 205 characters, while a Linux socket address holds 108 bytes. Null rather
        // than false matters: it says "not tried", not "nobody there".
        Assert.Null(LocalSocket.TryConnect("/tmp/" + new string('x', 200), out var none));
        Assert.Null(none);
    }
}
