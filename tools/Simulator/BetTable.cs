using System.Globalization;
using System.Text;

namespace Spinvale.Simulator;

/// <summary>
/// The return at every bet level and line count of a fixed regime. The outcome never depends on
/// the bet, and every pay but two scales with it: the wheel's prizes and the jackpot are fixed
/// coins, which weigh less against a higher bet. So one run per line count at the lowest level
/// gives every level, its fixed coins scaled by the ratio of the bets (a test checks this against
/// runs at the highest level).
/// </summary>
public static class BetTable
{
    public static IReadOnlyList<ParSheet> Run(ParOptions o, MachineData machine, Action<double>? progress = null)
    {
        if (o.Regime == null) throw new ArgumentException("--bet-table needs a fixed regime: the natural course fits its bet to the balance");
        var sheets = new List<ParSheet>();
        for (int lines = 1; lines <= PayData.LineCount; lines++)
        {
            int done = lines - 1;
            sheets.Add(ParRun.Run(o with { Lines = lines, BetLevel = 0 }, machine, progress == null ? null : p => progress((done + p) / PayData.LineCount)));
        }
        return sheets;
    }

    public static string Format(IReadOnlyList<ParSheet> sheets)
    {
        var inv = CultureInfo.InvariantCulture;
        var first = sheets[0];
        var b = new StringBuilder();
        b.AppendLine(string.Format(inv, "return to player % by bet level (coins a line) and lines: machine {0}, regime {1}, {2:#,##0} spins a line count, seed {3}",
            first.Machine.Name, Report.RegimeName(first.Options.Regime), first.Total.Spins, first.Options.Seed));
        b.AppendLine();
        b.Append("| lines |");
        for (int level = 0; level < PayData.betline.Length; level++) b.Append(string.Format(inv, " {0} ({1}) |", level, Short(PayData.betline[level])));
        b.AppendLine();
        b.Append("|---|");
        for (int level = 0; level < PayData.betline.Length; level++) b.Append("---|");
        b.AppendLine();
        foreach (var s in sheets)
        {
            b.Append(string.Format(inv, "| {0} |", s.Options.Lines));
            for (int level = 0; level < PayData.betline.Length; level++)
            {
                var e = s.RtpAtBet(level);
                b.Append(string.Format(inv, " {0:0.00} ± {1:0.00} |", 100 * e.Value, 100 * e.HalfWidth));
            }
            b.AppendLine();
        }
        return b.ToString();
    }

    private static string Short(ulong coins) => coins >= 1_000_000 ? (coins / 1_000_000).ToString(CultureInfo.InvariantCulture) + "M" : (coins / 1_000).ToString(CultureInfo.InvariantCulture) + "k";
}
