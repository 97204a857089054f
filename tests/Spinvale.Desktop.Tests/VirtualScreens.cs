namespace Spinvale.Desktop.Tests;

/// <summary>
/// Gives each virtual screen of the window tests a display number of its own. `xvfb-run -a` looks
/// for a free number and then starts its server; two runs starting together (tests run in
/// parallel) can pick the same one, and the second game then opens on the first one's screen
/// ("Authorization required", a crash) or leaves its server behind.
/// </summary>
internal static class VirtualScreens
{
    private static readonly object Gate = new();
    private static readonly HashSet<int> Given = new();
    // Apart from other test processes on the machine (another checkout's run), by process id.
    private static readonly int First = 200 + Environment.ProcessId % 300 * 10;

    /// <summary>The line that carries the command's own exit code past xvfb-run.</summary>
    public const string ExitMark = "spinvale-test-exit=";

    /// <summary>
    /// The arguments, with an `xvfb-run -a` turned into `xvfb-run -n N` for a number no one holds,
    /// and the command wrapped so that its own exit code is written out: xvfb-run answers 5 of its
    /// own when removing its temporary folder fails (seen under load), hiding the game's code.
    /// </summary>
    public static IEnumerable<string> Numbered(string file, IEnumerable<string> args)
    {
        var list = args.ToList();
        if (Path.GetFileName(file) != "xvfb-run" || list.Count == 0 || list[0] != "-a") return list;
        list[0] = "-n";
        list.Insert(1, Next().ToString(System.Globalization.CultureInfo.InvariantCulture));
        int command = 0;
        while (command < list.Count && list[command].StartsWith('-'))
            command += list[command] is "-n" or "-s" or "-e" or "-f" or "-p" or "-w" ? 2 : 1;
        if (command < list.Count)
            list.InsertRange(command, ["sh", "-c", "\"$@\"; s=$?; echo \"" + ExitMark + "$s\" >&2; exit $s", "sh"]);
        return list;
    }

    /// <summary>The command's own exit code from its error text, and that text without the mark.</summary>
    public static (int? Code, string Error) TakeExit(string error)
    {
        int at = error.LastIndexOf(ExitMark, StringComparison.Ordinal);
        if (at < 0) return (null, error);
        int end = error.IndexOf('\n', at);
        var digits = error[(at + ExitMark.Length)..(end < 0 ? error.Length : end)];
        var rest = error[..at] + (end < 0 ? "" : error[(end + 1)..]);
        return int.TryParse(digits, System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out int code)
            ? (code, rest) : (null, error);
    }

    private static int Next()
    {
        lock (Gate)
        {
            for (int n = First; ; n++)
            {
                if (n > 30000) n = 100;
                if (Given.Contains(n) || File.Exists($"/tmp/.X{n}-lock") || File.Exists($"/tmp/.X11-unix/X{n}")) continue;
                Given.Add(n);
                return n;
            }
        }
    }
}
