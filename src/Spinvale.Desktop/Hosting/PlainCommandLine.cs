using System.Globalization;
using Spinvale.Engine.Hosting;

namespace Spinvale.Desktop.Hosting;

/// <summary>
/// The command lines a player, a launcher or a test script actually type (each option by its
/// whole name, a value as the next word, every value well formed) read without the full parser,
/// whose first use costs the start-up tens of milliseconds of JIT. Anything else — help, the
/// version, a fault, an unusual spelling such as <c>--frames=1</c> or a response file — gets
/// null here, and the full parser has the last word with its own messages.
/// </summary>
internal static class PlainCommandLine
{
    /// <param name="knownScenes">Asked only for a --scene value (finding the names costs the start-up too).</param>
    public static GameOptions? TryRead(string[] args, Func<IReadOnlyCollection<string>?> knownScenes)
    {
        var options = new GameOptions();
        var seen = new HashSet<string>(StringComparer.Ordinal);
        for (int i = 0; i < args.Length; i++)
        {
            string name = args[i];
            if (!seen.Add(name)) return null;
            if (name is "--fullscreen" or "--mute" or "--until-ready")
            {
                options = name switch
                {
                    "--mute" => options with { Mute = true },
                    "--until-ready" => options with { UntilReady = true },
                    _ => options with { Fullscreen = true },
                };
                continue;
            }
            // A value is the next word; one that looks like an option (or is missing or empty) is the full parser's to judge.
            if (i + 1 >= args.Length) return null;
            string value = args[++i];
            if (value.Length == 0 || value[0] is '-' or '@' || char.IsWhiteSpace(value[0]) || char.IsWhiteSpace(value[^1])) return null;
            switch (name)
            {
                case "--scene":
                    if (knownScenes() is { } scenes && !scenes.Contains(value)) return null;
                    options = options with { Scene = value };
                    break;
                case "--data-dir":
                    options = options with { DataDirectory = value };
                    break;
                case "--assets":
                    options = options with { AssetsRoot = value };
                    break;
                case "--deep-link":
                    options = options with { DeepLink = value };
                    break;
                case "--seed":
                    if (!ulong.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out var seed)) return null;
                    options = options with { Seed = seed };
                    break;
                case "--frames":
                    if (!long.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out var frames)) return null;
                    options = options with { Frames = frames };
                    break;
                case "--after":
                    if (!double.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out var after) || !(after >= 0) || !double.IsFinite(after)) return null;
                    options = options with { ScreenshotAfter = after };
                    break;
                case "--window":
                    if (!DesktopOptions.TryParseWindowSize(value, out int w, out int h)) return null;
                    options = options with { WindowWidth = w, WindowHeight = h, WindowGiven = true };
                    break;
                case "--screenshot":
                    options = options with { ScreenshotPath = Path.GetFullPath(value) };
                    break;
                case "--ui-report":
                    options = options with { UiReportPath = Path.GetFullPath(value) };
                    break;
                default:
                    return null;
            }
        }
        return options;
    }
}
