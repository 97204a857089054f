/*
 * Reads the simulator's command line, starts the run it asks for and prints the result. Main hands
 * the console's two writers to Cli.Run, which parses with a new Line, copies the options that were
 * named into a ParOptions and then takes one path: the scene list, the bet table, or the full
 * sheet with its optional rows, JSON file and plot. Line turns an ArgumentException from Cli's
 * readers into a parse error, so Run meets it in result.Errors before it reads a value. The
 * ProgressBar draws on the error stream during the run and has to be wiped before results are
 * written.
 */
using System.CommandLine;
using System.CommandLine.Help;
using System.CommandLine.Parsing;
using System.Globalization;

namespace Spinvale.Simulator;

public static class Program
{
    public static int Main(string[] args) => Cli.Run(args, Console.Out, Console.Error);
}

public static class Cli
{
    /// <summary>
    /// Returns 0 when the request was carried out, help and version included, and 2 when one of the
    /// exceptions listed in the catch stopped it. Other exceptions pass through to the caller.
    /// </summary>
    public static int Run(string[] args, TextWriter output, TextWriter errors)
    {
        try
        {
            var cli = new Line();
            var result = cli.Root.Parse(args);
            // Help is tested before the errors, so a line that asks for help gets it even when
            // something else on it does not parse.
            if (result.Action is HelpAction)
            {
                result.Invoke(new InvocationConfiguration { Output = output, Error = errors });
                return 0;
            }
            // Only the first error is reported, with its line breaks turned into spaces, so the
            // message stays on one line behind the "simulator: " prefix.
            if (result.Errors.Count > 0) throw new ArgumentException(result.Errors[0].Message.ReplaceLineEndings(" ").Trim());
            if (result.Action != null)
            {
                // --version: the parser's own action, nothing played.
                result.Invoke(new InvocationConfiguration { Output = output, Error = errors });
                return 0;
            }

            // An option left out keeps the default that ParOptions states.
            var o = new ParOptions();
            if (cli.Given(result, cli.Machine) is { } machineName) o = o with { Machine = machineName };
            // ParseRegime gives null for "natural", and that null is stored as the regime. An
            // option left out skips the assignment instead, so the two cases stay apart.
            if (cli.Given(result, cli.Regime) is { } regime) o = o with { Regime = ParseRegime(regime) };
            if (cli.Given(result, cli.Lines) is { } lines) o = o with { Lines = (int)lines };
            if (cli.Given(result, cli.Bet) is { } bet) o = o with { BetLevel = (int)bet };
            if (cli.Given(result, cli.Rounds) is { } rounds) o = o with { Rounds = rounds };
            if (cli.Given(result, cli.Players) is { } players) o = o with { Players = (int)players };
            if (cli.Given(result, cli.MaxSpins) is { } maxSpins) o = o with { MaxSpins = (int)maxSpins };
            if (cli.Given(result, cli.Threads) is { } threads) o = o with { Threads = (int)threads };
            if (cli.Given(result, cli.Seed) is { } seed) o = o with { Seed = seed };
            if (result.GetValue(cli.CellByCell)) o = o with { CellByCell = true };
            string? plot = result.GetValue(cli.Plot), assets = result.GetValue(cli.Assets), rtpFile = result.GetValue(cli.RtpFile);
            bool quiet = result.GetValue(cli.Quiet), list = result.GetValue(cli.List), row = result.GetValue(cli.Row), betTable = result.GetValue(cli.BetTable);

            // The target folders are checked before anything is played, so a mistyped path does
            // not surface only after a long run. GetFullPath lets a bare file name count as one in
            // the current directory.
            foreach (var (option, file) in new[] { ("--plot", plot), ("--rtp-file", rtpFile) })
            {
                if (file == null) continue;
                string? folder = Path.GetDirectoryName(Path.GetFullPath(file));
                if (folder != null && !Directory.Exists(folder)) throw new ArgumentException($"{option}: the folder {folder} does not exist");
            }
            string dir = MachineData.FindAssets(assets);
            // The list needs just the assets folder, so it is answered before a machine is loaded.
            if (list)
            {
                foreach (var scene in MachineData.Scenes(dir)) output.WriteLine(scene);
                return 0;
            }
            var machine = MachineData.Load(dir, o.Machine);
            // No bar is made when the error stream is redirected, which keeps carriage returns out
            // of a log. The using wipes a drawn bar when the run throws, before the catch block
            // writes its message.
            using var bar = quiet || Console.IsErrorRedirected ? null : new ProgressBar(errors);
            if (betTable)
            {
                var table = BetTable.Run(o, machine, bar == null ? null : bar.Report);
                bar?.Dispose();
                output.Write(BetTable.Format(table));
                return 0;
            }
            var sheet = ParRun.Run(o, machine, bar == null ? null : bar.Report);
            // The bar is wiped here and not at the end of the block, or the sheet would start on
            // the bar's line where both streams share a terminal. The second Dispose from the
            // using then finds nothing drawn.
            bar?.Dispose();
            output.Write(Report.Format(sheet));
            if (row)
            {
                output.WriteLine(PublishedRow.Of(sheet));
                // The feature and combination rows are printed for a fixed regime only; a natural
                // course gives the first row alone.
                if (o.Regime != null)
                {
                    output.WriteLine(PublishedFeatureRow.Of(sheet));
                    foreach (var combo in PublishedComboRow.Of(sheet)) output.WriteLine(combo);
                }
            }
            if (rtpFile != null)
            {
                File.WriteAllText(rtpFile, RtpFile.Of(sheet).ToJson());
                output.WriteLine($"return to player file: {rtpFile}");
            }
            if (plot != null)
            {
                PlotFile.Save(sheet, plot);
                output.WriteLine($"plot: {plot}");
            }
            return 0;
        }
        catch (Exception e) when (e is ArgumentException or FormatException or OverflowException or IOException or InvalidDataException
                                       or Spinvale.Engine.Resources.ResourceException or System.Text.Json.JsonException)
        {
            errors.WriteLine("simulator: " + e.Message);
            return 2;
        }
    }

    /// <summary>
    /// Null is a valid answer here and means a natural course, so an unknown name has to throw.
    /// Case is ignored, and the four names that Report.RegimeName writes are all accepted, which
    /// lets published rows be read back.
    /// </summary>
    public static Regime? ParseRegime(string s) => s.ToLowerInvariant() switch
    {
        "regular" => Regime.Regular,
        "new" or "newplayer" or "new-player" => Regime.NewPlayer,
        "buyer" => Regime.Buyer,
        "natural" => null,
        _ => throw new ArgumentException($"unknown regime '{s}': regular, new, buyer or natural"),
    };

    /// <summary>A whole count, also written as 1e8, 5M or 250k.</summary>
    public static long ParseCount(string option, string s, bool allowZero = false)
    {
        // The suffix is cut off and kept as a factor: "5M" becomes 5 times 1e6, and "2.5k" becomes
        // 2,500. A thousands separator is refused, because NumberStyles.Float does not allow one.
        double factor = 1;
        string t = s.Trim();
        if (t.EndsWith('k') || t.EndsWith('K')) { factor = 1e3; t = t[..^1]; }
        else if (t.EndsWith('m') || t.EndsWith('M')) { factor = 1e6; t = t[..^1]; }
        if (!double.TryParse(t, NumberStyles.Float, CultureInfo.InvariantCulture, out double v) || double.IsNaN(v))
            throw new ArgumentException($"{option}: '{s}' is not a number");
        v *= factor;
        // The test for a whole number comes after the scaling, so "2.5k" passes and "2.5" does
        // not. The upper limit also stops infinity, and up to 1e13 a double holds whole numbers
        // exactly, so the cast loses nothing.
        if (v != Math.Floor(v) || v < (allowZero ? 0 : 1) || v > 1e13) throw new ArgumentException($"{option}: '{s}' is not a whole count in range");
        return (long)v;
    }
}

/// <summary>The simulator's options, built afresh for every run.</summary>
internal sealed class Line
{
    public readonly Option<string> Machine = new("--machine") { HelpName = "NAME", Description = "Scene whose assets/scenes/NAME/paytable.json (and wheel.json) to play (default Game)" };
    public readonly Option<string> Regime = new("--regime")
    {
        HelpName = "R",
        Description = "regular | new | buyer: every spin in that outcome regime, with a balance that never runs out; "
            + "natural: players from a first start (6,000,000 coins, nine lines at the lowest bet, the first 101 spins "
            + "as a new player) until the machine refuses a spin (default regular)",
    };
    public readonly Option<long?> Lines = Count("--lines", "N", "Lines played, 1 to 9, in a fixed regime (default 9)");
    public readonly Option<long?> Bet = Count("--bet", "LEVEL", "Bet level 0 to 10, in a fixed regime (default 0: 50,000 a line)", allowZero: true);
    public readonly Option<long?> Rounds = Count("--rounds", "N", "Spins in a fixed regime (default 10,000,000; 1e8 and 5M are understood)");
    public readonly Option<long?> Players = Count("--players", "N", "Players in the natural course (default 20,000)");
    public readonly Option<long?> MaxSpins = Count("--max-spins", "N", "Spins at most per player in the natural course (default 5,000)");
    public readonly Option<long?> Threads = Count("--threads", "N", "Threads (default: every core); the sheet does not depend on it");
    public readonly Option<ulong?> Seed = new("--seed")
    {
        HelpName = "N",
        Description = "Seed (default 1): the same seed gives the same sheet",
        CustomParser = r => Parsed<ulong?>(r, text => ulong.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out ulong s)
            ? s
            : throw new ArgumentException($"--seed: '{text}' is not a whole number from 0 to {ulong.MaxValue}")),
    };
    public readonly Option<string?> Plot = new("--plot") { HelpName = "FILE.png", Description = "Draw the win distribution (and the balance curve of a natural course)" };
    public readonly Option<string?> Assets = new("--assets") { HelpName = "DIR", Description = "The assets folder (default: found upwards from here)" };
    public readonly Option<bool> List = new("--list") { Description = "List the machines that have a pay table" };
    public readonly Option<bool> CellByCell = new("--cell-by-cell")
    {
        Description = "Roll and rule every cell as the machine's reels do, three draws a reel, instead of through the reel table: "
            + "the same figures within their intervals, slower",
    };
    public readonly Option<bool> Row = new("--row") { Description = "Print the sheet's line of the published table (docs/MATH.md) after it" };
    public readonly Option<string?> RtpFile = new("--rtp-file")
    {
        HelpName = "FILE",
        Description = "Write the run's return to player as the JSON the game's help page reads (assets/scenes/NAME/rtp.json, "
            + "from the regular regime at nine lines)",
    };
    public readonly Option<bool> BetTable = new("--bet-table") { Description = "Print the return at every bet level and line count (a fixed regime; one run a line count)" };
    public readonly Option<bool> Quiet = new("--quiet") { Description = "No progress bar" };
    public readonly RootCommand Root = new("Plays a machine's data with the game's rules and prints its PAR sheet.\n\n"
        + "From the repository: dotnet run -c Release --project tools/Simulator -- [options]");

    /// <summary>
    /// The field initialisers have already built the options when this body runs. An option must
    /// also stand in the array below to be recognised on the command line.
    /// </summary>
    public Line()
    {
        // Natural is no regime at all, so the name is checked here and read once the line is whole.
        Regime.Validators.Add(r => Parsed(r.Tokens.Count > 0 ? r.Tokens[0].Value : "", text => Cli.ParseRegime(text), r.AddError));
        foreach (Option option in new Option[] { Machine, Regime, Lines, Bet, Rounds, Players, MaxSpins, Threads, Seed, Plot, Assets, List, CellByCell, Row, RtpFile, BetTable, Quiet })
            Root.Options.Add(option);
    }

    /// <summary>The value of an option the line names; null when it was left out.</summary>
    public T? Given<T>(ParseResult result, Option<T?> option) where T : struct =>
        result.GetResult(option) is { Implicit: false } ? result.GetValue(option) : null;

    /// <summary>
    /// Strings need an overload of their own because the generic one takes value types only. A
    /// result marked Implicit was supplied by the parser and not typed by the user, so it counts as
    /// left out.
    /// </summary>
    public string? Given(ParseResult result, Option<string> option) =>
        result.GetResult(option) is { Implicit: false } ? result.GetValue(option) : null;

    /// <summary>
    /// The lambda captures name and allowZero, so each option's faults carry its own name. Zero is
    /// refused unless asked for, as the bet level does.
    /// </summary>
    private static Option<long?> Count(string name, string helpName, string description, bool allowZero = false) => new(name)
    {
        HelpName = helpName,
        Description = description,
        CustomParser = r => Parsed<long?>(r, text => Cli.ParseCount(name, text, allowZero)),
    };

    /// <summary>A value read by the simulator's own reader, whose message names the option and the text at fault.</summary>
    private static T? Parsed<T>(ArgumentResult r, Func<string, T> read) => Parsed(r.Tokens.Count > 0 ? r.Tokens[0].Value : "", read, r.AddError);

    /// <summary>
    /// Runs a reader and passes the message of an ArgumentException to the parser through fault.
    /// The default returned after a fault is never used as a setting, since Run stops at
    /// result.Errors first.
    /// </summary>
    private static T? Parsed<T>(string text, Func<string, T> read, Action<string> fault)
    {
        try
        {
            return read(text);
        }
        catch (ArgumentException e)
        {
            fault(e.Message);
            return default;
        }
    }
}

/// <summary>A one-line progress bar on the error stream, redrawn at most five times a second.</summary>
public sealed class ProgressBar : IDisposable
{
#pragma warning disable CA2213 // the console's writer, which the bar only borrows
    private readonly TextWriter _to;
#pragma warning restore CA2213
    private readonly System.Diagnostics.Stopwatch _watch = System.Diagnostics.Stopwatch.StartNew();
    /// <summary>
    /// Time of the last redraw in milliseconds on _watch; the negative start keeps the spacing test
    /// from holding back the first bar.
    /// </summary>
    private long _lastDrawn = -1000;
    private readonly object _gate = new();
    private bool _drawn;

    public ProgressBar(TextWriter to) => _to = to;

    public void Report(double share)
    {
        long now = _watch.ElapsedMilliseconds;
        // This test runs without the lock, so frequent calls cost little between redraws.
        if (now < 1000 || now - _lastDrawn < 200) return; // short runs show no bar
        lock (_gate)
        {
            // Tested again under the lock, since two threads may have passed the first test
            // together. If the other one drew with a later time, the difference is negative and
            // this call returns too.
            if (now - _lastDrawn < 200) return;
            _lastDrawn = now;
            // Clamping keeps both string lengths between 0 and 40: a share of 0.5 gives 20 of each
            // character.
            int filled = (int)Math.Round(Math.Clamp(share, 0, 1) * 40);
            // Assumes the rest goes at the average pace so far: 10 s at a share of 0.25 leaves 10
            // × 0.75 / 0.25 = 30 s. A share of zero would divide by zero, so it shows 0.
            double left = share > 0 ? now / 1000.0 * (1 - share) / share : 0;
            _to.Write($"\r[{new string('#', filled)}{new string('.', 40 - filled)}] {100 * share,5:0.0} %  {left,6:0} s left ");
            _drawn = true;
        }
    }

    public void Dispose()
    {
        lock (_gate)
        {
            // The bar is 66 characters wide when its numbers fit their fields, so 70 spaces cover
            // it; the last carriage return puts the cursor back at the start of the line.
            if (_drawn) _to.Write("\r" + new string(' ', 70) + "\r");
            _drawn = false;
        }
    }
}
