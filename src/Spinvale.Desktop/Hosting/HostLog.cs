using System.Runtime.InteropServices;
using Spinvale.Engine.Logging;
using Spinvale.Engine.Storage;

namespace Spinvale.Desktop.Hosting;

/// <summary>
/// Where the host's log goes: the console and the log file. Debug lines only when
/// SPINVALE_LOG=debug. A message that ends the start-up also goes to the standard error and,
/// on Windows started without a console, into a message box (a window program has nowhere else).
/// </summary>
internal static partial class HostLog
{
    public const string LevelVariable = "SPINVALE_LOG";

    public static bool DebugWanted => string.Equals(Environment.GetEnvironmentVariable(LevelVariable), "debug", StringComparison.OrdinalIgnoreCase);

    /// <summary>Sends the log to the console and to spinvale.log in the data folder; the file is the caller's to close.</summary>
    public static LogFile? Attach(GameLog log, string? dataDirectory)
    {
        var least = DebugWanted ? LogLevel.Debug : LogLevel.Info;
        LogFile? file = null;
        string? problem;
        try
        {
            file = LogFile.Open(DataDirectory.Resolve(dataDirectory), out problem);
        }
        catch (Exception e) when (e is ArgumentException or IOException or NotSupportedException)
        {
            problem = e.Message;
        }
        log.Written += line =>
        {
            if (line.Level < least) return;
            Console.WriteLine($"[{line.Level}] {line.Text}");
            file?.Add(line);
        };
        if (file == null) log.Warn($"Log: no log file ({problem})");
        _file = file;
        return file;
    }

    private static LogFile? _file;

    /// <summary>A start-up failure: one line on the standard error, in the log, and in a message box where that is all a player would see.</summary>
    public static void Fatal(string message)
    {
        Console.Error.WriteLine(message.StartsWith("Spinvale ", StringComparison.Ordinal) ? message : $"Spinvale: {message}");
        _file?.Add(new LogLine(LogLevel.Error, message));
        if (OperatingSystem.IsWindows() && !Console.IsErrorRedirected && !WindowsConsole.Attached)
        {
            try
            {
                MessageBoxW(IntPtr.Zero, message, "Spinvale", 0x10); // MB_ICONERROR
            }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
            {
            }
        }
    }

    [LibraryImport("user32.dll", StringMarshalling = StringMarshalling.Utf16)]
    private static partial int MessageBoxW(IntPtr owner, string text, string caption, uint type);
}

/// <summary>
/// The Windows package is a window program: it has no console of its own. Started from a
/// command prompt it writes into that one (--help, --version, errors); from Explorer, nowhere.
/// </summary>
internal static partial class WindowsConsole
{
    public static bool Attached { get; private set; }

    public static void AttachToParent()
    {
        if (!OperatingSystem.IsWindows()) return;
        try
        {
            // Handles already given (a pipe, a file) stay as they are.
            if (Console.IsOutputRedirected && Console.IsErrorRedirected) return;
            Attached = AttachConsole(uint.MaxValue); // ATTACH_PARENT_PROCESS
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
        }
    }

    [LibraryImport("kernel32.dll")]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static partial bool AttachConsole(uint process);
}
