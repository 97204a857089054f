using System.Globalization;
using Spinvale.Game.Core;

namespace Spinvale.Simulator
{
    public static class Program
    {
        public static int Main(string[] args) => Cli.Run(args, Console.Out, Console.Error);
    }

    public static class Cli
    {
        public const string Help = """
            Plays a machine's data with the game's rules and prints its PAR sheet.

            usage: dotnet run -c Release --project tools/Simulator -- [options]

              --machine NAME    scene whose assets/scenes/NAME/paytable.json (and wheel.json) to play (default Game)
              --regime R        regular | new | buyer: every spin in that outcome regime, with a balance
                                that never runs out; natural: players from a first start (6,000,000 coins,
                                nine lines at the lowest bet, the first 101 spins as a new player) until the
                                machine refuses a spin (default regular)
              --lines N         lines played, 1 to 9, in a fixed regime (default 9)
              --bet LEVEL       bet level 0 to 10, in a fixed regime (default 0: 50,000 a line)
              --rounds N        spins in a fixed regime (default 10,000,000; 1e8 and 5M are understood)
              --players N       players in the natural course (default 20,000)
              --max-spins N     spins at most per player in the natural course (default 5,000)
              --threads N       threads (default: every core); the sheet does not depend on it
              --seed N          seed (default 1): the same seed gives the same sheet
              --plot FILE.png   draw the win distribution (and the balance curve of a natural course)
              --assets DIR      the assets folder (default: found upwards from here)
              --list            list the machines that have a pay table
              --cell-by-cell    roll and rule every cell as the machine's reels do, three draws a reel, instead
                                of through the reel table: the same figures within their intervals, slower
              --row             print the sheet's line of the published table (docs/MATH.md) after it
              --rtp-file FILE   write the run's return to player as the JSON the game's help page reads
                                (assets/scenes/NAME/rtp.json, from the regular regime at nine lines)
              --bet-table       print the return at every bet level and line count (a fixed regime; one run a line count)
              --quiet           no progress bar
              --help            this text
            """;

        public static int Run(string[] args, TextWriter output, TextWriter errors)
        {
            try
            {
                var o = new ParOptions();
                string? plot = null, assets = null, rtpFile = null;
                bool quiet = false, list = false, row = false, betTable = false;
                for (int i = 0; i < args.Length; i++)
                {
                    string a = args[i];
                    string Next() => i + 1 < args.Length ? args[++i] : throw new ArgumentException($"{a} needs a value");
                    switch (a)
                    {
                        case "--help" or "-h": output.Write(Help); return 0;
                        case "--machine": o = o with { Machine = Next() }; break;
                        case "--regime": o = o with { Regime = ParseRegime(Next()) }; break;
                        case "--lines": o = o with { Lines = (int)ParseCount(a, Next()) }; break;
                        case "--bet": o = o with { BetLevel = (int)ParseCount(a, Next(), allowZero: true) }; break;
                        case "--rounds": o = o with { Rounds = ParseCount(a, Next()) }; break;
                        case "--players": o = o with { Players = (int)ParseCount(a, Next()) }; break;
                        case "--max-spins": o = o with { MaxSpins = (int)ParseCount(a, Next()) }; break;
                        case "--threads": o = o with { Threads = (int)ParseCount(a, Next()) }; break;
                        case "--seed":
                            string seed = Next();
                            if (!ulong.TryParse(seed, NumberStyles.None, CultureInfo.InvariantCulture, out ulong s))
                                throw new ArgumentException($"--seed: '{seed}' is not a whole number from 0 to {ulong.MaxValue}");
                            o = o with { Seed = s };
                            break;
                        case "--plot": plot = Next(); break;
                        case "--rtp-file": rtpFile = Next(); break;
                        case "--assets": assets = Next(); break;
                        case "--quiet": quiet = true; break;
                        case "--row": row = true; break;
                        case "--bet-table": betTable = true; break;
                        case "--cell-by-cell": o = o with { CellByCell = true }; break;
                        case "--list": list = true; break;
                        default: throw new ArgumentException($"unknown option {a} (see --help)");
                    }
                }
                foreach (var (option, file) in new[] { ("--plot", plot), ("--rtp-file", rtpFile) })
                {
                    if (file == null) continue;
                    string? folder = Path.GetDirectoryName(Path.GetFullPath(file));
                    if (folder != null && !Directory.Exists(folder)) throw new ArgumentException($"{option}: the folder {folder} does not exist");
                }
                string dir = MachineData.FindAssets(assets);
                if (list)
                {
                    foreach (var scene in MachineData.Scenes(dir)) output.WriteLine(scene);
                    return 0;
                }
                var machine = MachineData.Load(dir, o.Machine);
                using var bar = quiet || Console.IsErrorRedirected ? null : new ProgressBar(errors);
                if (betTable)
                {
                    var table = BetTable.Run(o, machine, bar == null ? null : bar.Report);
                    bar?.Dispose();
                    output.Write(BetTable.Format(table));
                    return 0;
                }
                var sheet = ParRun.Run(o, machine, bar == null ? null : bar.Report);
                bar?.Dispose();
                output.Write(Report.Format(sheet));
                if (row)
                {
                    output.WriteLine(PublishedRow.Of(sheet));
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
            double factor = 1;
            string t = s.Trim();
            if (t.EndsWith('k') || t.EndsWith('K')) { factor = 1e3; t = t[..^1]; }
            else if (t.EndsWith('m') || t.EndsWith('M')) { factor = 1e6; t = t[..^1]; }
            if (!double.TryParse(t, NumberStyles.Float, CultureInfo.InvariantCulture, out double v) || double.IsNaN(v))
                throw new ArgumentException($"{option}: '{s}' is not a number");
            v *= factor;
            if (v != Math.Floor(v) || v < (allowZero ? 0 : 1) || v > 1e13) throw new ArgumentException($"{option}: '{s}' is not a whole count in range");
            return (long)v;
        }
    }

    /// <summary>A one-line progress bar on the error stream, redrawn at most five times a second.</summary>
    public sealed class ProgressBar : IDisposable
    {
        private readonly TextWriter _to;
        private readonly System.Diagnostics.Stopwatch _watch = System.Diagnostics.Stopwatch.StartNew();
        private long _lastDrawn = -1000;
        private readonly object _gate = new();
        private bool _drawn;

        public ProgressBar(TextWriter to) => _to = to;

        public void Report(double share)
        {
            long now = _watch.ElapsedMilliseconds;
            if (now < 1000 || now - _lastDrawn < 200) return; // short runs show no bar
            lock (_gate)
            {
                if (now - _lastDrawn < 200) return;
                _lastDrawn = now;
                int filled = (int)Math.Round(Math.Clamp(share, 0, 1) * 40);
                double left = share > 0 ? now / 1000.0 * (1 - share) / share : 0;
                _to.Write($"\r[{new string('#', filled)}{new string('.', 40 - filled)}] {100 * share,5:0.0} %  {left,6:0} s left ");
                _drawn = true;
            }
        }

        public void Dispose()
        {
            lock (_gate)
            {
                if (_drawn) _to.Write("\r" + new string(' ', 70) + "\r");
                _drawn = false;
            }
        }
    }
}
