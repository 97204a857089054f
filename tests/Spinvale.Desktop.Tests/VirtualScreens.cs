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

    /// <summary>The arguments, with an `xvfb-run -a` turned into `xvfb-run -n N` for a number no one holds.</summary>
    public static IEnumerable<string> Numbered(string file, IEnumerable<string> args)
    {
        var list = args.ToList();
        if (Path.GetFileName(file) != "xvfb-run" || list.Count == 0 || list[0] != "-a") return list;
        list[0] = "-n";
        list.Insert(1, Next().ToString(System.Globalization.CultureInfo.InvariantCulture));
        return list;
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
