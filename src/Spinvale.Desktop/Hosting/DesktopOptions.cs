/*
 * Turns the command line into a GameOptions that DesktopHost can run, or into a one-line error.
 * Both public Parse overloads end in ParseFully, which builds a new Cli, lets System.CommandLine
 * read the arguments, and then answers help, version, errors and ordinary values in that order.
 * The nested Cli declares the options, and its custom parsers and validators add their complaints
 * to the parse result instead of throwing, so a malformed value comes back as a message.
 * OutputProblem is a separate check on options already parsed, and HelpText runs the same Cli to
 * print its help.
 */
using System.CommandLine;
using System.CommandLine.Help;
using System.CommandLine.Parsing;
using System.Globalization;
using Spinvale.Engine.Hosting;

namespace Spinvale.Desktop.Hosting;

/// <summary>
/// The command line of the desktop game. Parsing needs no window, so tests run it directly;
/// a bad line comes back as one message that names the option at fault.
/// </summary>
public sealed class DesktopOptions
{
    public const int UsageExitCode = 2;
    public const int DefaultWidth = 1280, DefaultHeight = 768;

    /// <summary>
    /// Private, so an instance comes from a parse that succeeded; a failed one gives null instead.
    /// </summary>
    private DesktopOptions(GameOptions game, bool helpRequested, bool versionRequested = false)
    {
        Game = game;
        HelpRequested = helpRequested;
        VersionRequested = versionRequested;
    }

    /// <summary>
    /// After --help or --version this is a GameOptions with nothing from the line in it, so look at
    /// those two flags first.
    /// </summary>
    public GameOptions Game { get; }

    /// <summary>--help (or -h, -?) was given; the caller prints <see cref="HelpText"/> and exits with 0.</summary>
    public bool HelpRequested { get; }

    /// <summary>--version was given; the caller prints the version and exits with 0.</summary>
    public bool VersionRequested { get; }

    /// <summary>The parsed options, or null with a one-line <paramref name="error"/>.</summary>
    /// <param name="knownScenes">Scene names a --scene value must be one of; null accepts any name.</param>
    public static DesktopOptions? Parse(string[] args, out string? error, IReadOnlyCollection<string>? knownScenes = null)
    {
        ArgumentNullException.ThrowIfNull(args);
        // Wrapping the collection in a lambda picks the other overload, so both share one path.
        return Parse(args, out error, () => knownScenes);
    }

    /// <summary>As <see cref="Parse(string[], out string?, IReadOnlyCollection{string}?)"/>, the scene names asked for as the line is read.</summary>
    public static DesktopOptions? Parse(string[] args, out string? error, Func<IReadOnlyCollection<string>?> knownScenes)
    {
        ArgumentNullException.ThrowIfNull(args);
        // The names are fetched once, before the options exist, because Cli puts them both in the
        // help text of --scene and in its validator. That happens for a --help line too.
        return ParseFully(args, out error, knownScenes());
    }

    private static DesktopOptions? ParseFully(string[] args, out string? error, IReadOnlyCollection<string>? knownScenes = null)
    {
        var cli = new Cli(knownScenes);
        var result = cli.Root.Parse(args);

        // Asked before the errors are looked at, so a line with --help and a mistake elsewhere
        // still gets the help.
        if (result.Action is HelpAction)
        {
            error = null;
            return new DesktopOptions(new GameOptions(), helpRequested: true);
        }
        // RootCommand brings its own version option, so it is looked up by type, not declared in
        // Cli. A null result means that the line did not have it.
        if (cli.Root.Options.OfType<VersionOption>().FirstOrDefault() is { } version && result.GetResult(version) != null)
        {
            error = null;
            return new DesktopOptions(new GameOptions(), helpRequested: false, versionRequested: true);
        }
        // Must come before the values are read: a parser that reported an error returned a filler
        // such as 0. With several errors, the first one is the message.
        if (result.Errors.Count > 0)
        {
            error = OneLine(result.Errors[0].Message);
            return null;
        }

        // An option left out has a null or implicit result, and its tuple value would be 0 by 0,
        // hence the defaults here. WindowGiven below uses the same test, so "--window 1280x768"
        // and no --window give equal sizes but differ in that flag: DesktopWindow.Restore applies
        // the remembered size only when it is false.
        var (width, height) = result.GetResult(cli.Window) is { Implicit: false } ? result.GetValue(cli.Window) : (DefaultWidth, DefaultHeight);
        // The two output paths are made absolute here, against the folder current at parse time.
        // OutputProblem relies on it: for a bare "report.txt" the directory name would be empty
        // and its folder check would be passed over.
        var game = new GameOptions
        {
            Scene = result.GetValue(cli.Scene),
            DataDirectory = result.GetValue(cli.DataDir),
            Seed = result.GetValue(cli.Seed),
            AssetsRoot = result.GetValue(cli.Assets),
            Mute = result.GetValue(cli.Mute),
            WindowWidth = width,
            WindowHeight = height,
            Fullscreen = result.GetValue(cli.Fullscreen),
            WindowGiven = result.GetResult(cli.Window) is { Implicit: false },
            Frames = result.GetValue(cli.Frames),
            UntilReady = result.GetValue(cli.UntilReady),
            ScreenshotPath = result.GetValue(cli.Screenshot) is { } shot ? Path.GetFullPath(shot) : null,
            ScreenshotAfter = result.GetValue(cli.After),
            UiReportPath = result.GetValue(cli.UiReport) is { } report ? Path.GetFullPath(report) : null,
            DeepLink = result.GetValue(cli.DeepLink),
            PadScript = result.GetValue(cli.PadScript),
        };
        error = null;
        return new DesktopOptions(game, helpRequested: false);
    }

    /// <summary>Null when the files the line asks for can be written where it says; otherwise why not (before any window opens).</summary>
    public static string? OutputProblem(GameOptions game)
    {
        // Finds a missing folder only. A file that cannot be written for another reason shows up
        // when DesktopHost writes the report.
        if (game.UiReportPath is { } report && Path.GetDirectoryName(report) is { Length: > 0 } folder && !Directory.Exists(folder))
            return $"--ui-report {report}: the folder {folder} does not exist";
        return null;
    }

    /// <summary>What --help prints.</summary>
    public static string HelpText(IReadOnlyCollection<string>? knownScenes = null)
    {
        var cli = new Cli(knownScenes);
        using var writer = new StringWriter(CultureInfo.InvariantCulture);
        // Runs the real help action with its output sent to the writer instead of the console, so
        // the text follows the option declarations below.
        cli.Root.Parse("--help").Invoke(new InvocationConfiguration { Output = writer, Error = writer });
        return writer.ToString();
    }

    private static string OneLine(string message) => message.ReplaceLineEndings(" ").Trim();

    /// <summary>"1280x768" (also "1280X768"); both sides at least 1.</summary>
    public static bool TryParseWindowSize(string text, out int width, out int height)
    {
        // The return value decides, not the sizes: "1280x0" leaves width at 1280 and still returns
        // false. NumberStyles.None refuses signs and spaces, a number too large for an int fails,
        // and "1280x768x2" splits into three parts.
        width = height = 0;
        var parts = text.Split('x', 'X');
        return parts.Length == 2
            && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out width)
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out height)
            && width > 0 && height > 0;
    }

    /// <summary>The options and the command they belong to, built afresh for every parse.</summary>
    private sealed class Cli
    {
        public readonly Option<string?> Scene = new("--scene") { Description = "Scene to open first", HelpName = "NAME" };
        public readonly Option<string?> DataDir = new("--data-dir") { Description = "Folder for settings and logs", HelpName = "DIR" };
        public readonly Option<string?> Assets = new("--assets") { Description = "Folder holding Resources/, Sounds/ and scenes/", HelpName = "DIR" };
        /// <summary>
        /// Nullable, so that no seed given (null) stays distinct from a seed of 0.
        /// </summary>
        public readonly Option<ulong?> Seed = new("--seed") { Description = "Seed of the random generator", HelpName = "N", CustomParser = ParseSeed };
        public readonly Option<(int Width, int Height)> Window = new("--window")
        {
            HelpName = "WxH",
            Description = "Window size in pixels (default 1280x768)",
            CustomParser = ParseWindow,
        };
        public readonly Option<bool> Fullscreen = new("--fullscreen") { Description = "Start full screen (F11 or Alt+Enter toggles)" };
        public readonly Option<bool> Mute = new("--mute") { Description = "Start with the sound off" };
        public readonly Option<string?> Screenshot = new("--screenshot") { Description = "Write a PNG of the window to FILE, then quit", HelpName = "FILE" };
        public readonly Option<string?> UiReport = new("--ui-report") { Description = "With the screenshot, list every shown control and its place in the window (tab-separated) in FILE", HelpName = "FILE" };
        public readonly Option<double> After = new("--after") { Description = "Seconds to run before the screenshot", HelpName = "SECONDS", DefaultValueFactory = _ => 1.0, CustomParser = ParseSeconds };
        /// <summary>
        /// Left out, this is 0, which DesktopHost's loop takes as no limit on frames.
        /// </summary>
        public readonly Option<long> Frames = new("--frames") { Description = "Quit after N frames", HelpName = "N", CustomParser = ParseFrames };
        public readonly Option<bool> UntilReady = new("--until-ready") { Description = "Quit after the first frame drawn wholly from loaded pictures, outside the loading screen (prints when it came)" };
        public readonly Option<string?> DeepLink = new("--deep-link") { Description = "A deep link to hand to the game at start", HelpName = "URL" };
        public readonly Option<string?> PadScript = new("--pad-script")
        {
            Description = "Pad presses at game times, as a pad would make them: SECONDS:BUTTON[:HELD], comma-separated (A B X Y Up Down Left Right LeftShoulder RightShoulder LeftTrigger RightTrigger Start Back)",
            HelpName = "SCRIPT",
        };
        public readonly RootCommand Root = new("Spinvale, a slot-machine game played for coins.");

        public Cli(IReadOnlyCollection<string>? knownScenes)
        {
            // With null there is neither a list in the help nor a validator, so any name passes.
            if (knownScenes != null)
            {
                Scene.Description += $" ({string.Join(", ", knownScenes)})";
                Scene.Validators.Add(r =>
                {
                    var name = r.GetValueOrDefault<string?>();
                    if (name != null && !knownScenes.Contains(name))
                        r.AddError($"Unknown scene '{name}' for option '--scene'.");
                });
            }
            // An option is recognised only once it is added to the root command, so a new field
            // above needs a line here as well.
            Root.Options.Add(Scene);
            Root.Options.Add(DataDir);
            Root.Options.Add(Assets);
            Root.Options.Add(Seed);
            Root.Options.Add(Window);
            Root.Options.Add(Fullscreen);
            Root.Options.Add(Mute);
            Root.Options.Add(Screenshot);
            Root.Options.Add(After);
            Root.Options.Add(UiReport);
            Root.Options.Add(Frames);
            Root.Options.Add(UntilReady);
            Root.Options.Add(DeepLink);
            Root.Options.Add(PadScript);
            PadScript.Validators.Add(r =>
            {
                var text = r.GetValueOrDefault<string?>();
                // The full name is needed because PadScript alone means the option field here. The
                // parsed script is dropped and the text kept; DesktopHost's loop parses it again
                // and ignores the message, relying on this check.
                if (text != null && Spinvale.Engine.Input.PadScript.Parse(text, out var why) == null) r.AddError($"Option '--pad-script': {why}.");
            });
        }

        private static double ParseSeconds(ArgumentResult r)
        {
            var text = r.Tokens.Count > 0 ? r.Tokens[0].Value : "";
            // The float style lets "1e1" through as 10. "NaN" fails the comparison with 0, and an
            // infinite value fails the last test.
            if (double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var s) && s >= 0 && double.IsFinite(s)) return s;
            r.AddError($"Option '--after' needs a number of seconds of 0 or more, not '{text}'.");
            return 0;
        }

        private static long ParseFrames(ArgumentResult r)
        {
            var text = r.Tokens.Count > 0 ? r.Tokens[0].Value : "";
            // "0" is accepted and means no limit, as if the option were left out; "-5" and "1.5"
            // are refused.
            if (long.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var n)) return n;
            r.AddError($"Option '--frames' needs a whole number of 0 or more, not '{text}'.");
            return 0;
        }

        private static ulong? ParseSeed(ArgumentResult r)
        {
            var text = r.Tokens.Count > 0 ? r.Tokens[0].Value : "";
            // The whole ulong range is allowed; a number above it fails to parse and gets the same
            // message as a word would.
            if (ulong.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var seed)) return seed;
            r.AddError($"Option '--seed' needs a whole number of 0 or more, not '{text}'.");
            return null;
        }

        private static (int, int) ParseWindow(ArgumentResult r)
        {
            var text = r.Tokens.Count > 0 ? r.Tokens[0].Value : "";
            // Any positive size passes here, even "1x1"; DesktopHost raises it to its minimum when
            // it opens the window.
            if (TryParseWindowSize(text, out int w, out int h)) return (w, h);
            r.AddError($"Option '--window' needs WIDTHxHEIGHT (like 1280x768), not '{text}'.");
            return default;
        }
    }
}
