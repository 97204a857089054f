
namespace Spinvale.Rules;

/// <summary>
/// One player at the machine under autoplay, spin after spin, with the same rules the machine
/// runs: regime, rolling, outcome rules, the free games' expanding symbol, evaluation, the
/// scatter pay, the bonus wheel, the booster and the jackpot. No scene, no clock: the booster's
/// two minutes are counted in the game seconds the autoplay timeline of each spin takes.
/// </summary>
public sealed class RoundPlayer
{
    public const double JackpotCoins = RoundRules.JackpotCoins;
    public const double FirstStartMoney = RoundRules.FirstStartMoney;

    private readonly SlotRules _rules;
    private readonly int[] _prizes;
    private readonly int[] _window = new int[SlotRules.Cells];

    /// <summary>The regime every spin is played in; null for a player's natural course by spin count.</summary>
    public Regime? FixedRegime;
    /// <summary>A balance that never runs out, so the bet and lines stay as chosen.</summary>
    public bool Unlimited;
    /// <summary>
    /// Rolls three draws a reel and applies the rules cell by cell, as the machine's reels do,
    /// instead of through the reel table: the same distribution, several times slower, other draws.
    /// </summary>
    public bool CellByCell;

    public double money;
    public int totalSpin, lanes, betIndex, totalFreeSpins, indexRandom = -1;
    /// <summary>Game seconds of booster left; the booster keeps Other symbols away while above 0.</summary>
    public double boosterSeconds;

    public RoundPlayer(SlotRules rules, ReadOnlySpan<int> wheelPrizes)
    {
        _rules = rules;
        _prizes = wheelPrizes.ToArray();
        Reset();
    }

    /// <summary>A first start: the starting balance, no spins made, nine lines at the lowest bet.</summary>
    public void Reset()
    {
        money = FirstStartMoney;
        totalSpin = 0;
        lanes = PayData.LineCount;
        betIndex = 0;
        totalFreeSpins = 0;
        indexRandom = -1;
        boosterSeconds = 0;
    }

    public double Bet => PayData.betline[betIndex];
    public double TotalBet => Bet * lanes;

    /// <summary>The symbols of the last settled window, reel by reel.</summary>
    public ReadOnlySpan<int> Window => _window;

    private WindowResult _evaluation;

    /// <summary>What the last settled window was worth: its paid lines, scatters and features.</summary>
    public ref readonly WindowResult Evaluation => ref _evaluation;

    /// <summary>
    /// The spin's permissions are drawn, then the reels roll uniform symbols and the rules rewrite
    /// each reel as it stops. Returns the reels that turn longer: after two scatters sounded,
    /// every later reel, once per reel that stops so.
    /// </summary>
    private int RollReels(GameRandom rng, Regime regime, out FeatureSymbolCounts census)
    {
        // Drawn from a local copy of the state: the generator's fields stay out of a chain of
        // memory updates.
        var s = rng.State;
        float v = s.Value;
        rng.State = s;
        var flags = OutcomeFlags.Draw(v, regime, boosterSeconds > 0, totalFreeSpins);
        var table = CellByCell ? null : _rules.ReelTable;
        return table != null ? table.Roll(_window, flags, indexRandom, rng, out census) : RollCellByCell(rng, flags, out census);
    }

    /// <summary>Three draws a reel, each cell ruled as the machine's reels do.</summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    private int RollCellByCell(GameRandom rng, OutcomeFlags flags, out FeatureSymbolCounts census)
    {
        var s = rng.State;
        Span<int> w = _window;
        var counts = new FeatureSymbolCounts();
        int limitBias = FeatureSymbolCounts.LimitBias(flags);
        int sScatter = 0, sOther = 0, waits = 0;
        for (int c = 0; c < SlotRules.Reels; c++)
        {
            int range = _rules.RollRange(c);
            var reel = w.Slice(3 * c, SlotRules.Rows);
            if (range > 0)
            {
                // Written out: three draws without a loop around them.
                reel[0] = s.Below(range);
                reel[1] = s.Below(range);
                reel[2] = s.Below(range);
            }
            else reel.Clear();
            OutcomeRules.StopReel(c, w[..(3 * c)], reel, flags, limitBias, indexRandom, ref counts, ref sScatter, ref sOther, _rules, ref s, rng);
            if (sScatter >= 2 && c < SlotRules.Reels - 1) waits++;
        }
        rng.State = s;
        census = counts;
        return waits;
    }

    public void Play(GameRandom rng, out RoundOutcome o)
    {
        o = default;
        if (!Unlimited && money < TotalBet)
        {
            betIndex = BetFitting.AffordableLevel(money, lanes);
            if (money < TotalBet) lanes = BetFitting.AffordableLines(money, betIndex);
        }
        if (lanes == 0 || (!Unlimited && (money <= 0 || money < TotalBet)))
        {
            o.Refused = true;
            return;
        }
        double bet = Bet, totalBet = TotalBet;
        o.TotalBet = totalBet;
        var regime = FixedRegime ?? OutcomeFlags.RegimeOf(totalSpin);
        int waits = RollReels(rng, regime, out var census);
        if (FixedRegime == null && totalSpin != -1) totalSpin++;
        Span<int> w = _window;
        double t = (27 + 28 * waits) * RoundRules.StepSeconds + 1;

        // The free games' expanding symbol fills the reels it stands on.
        bool expanding = false, awarded = false;
        int spread = WinEvaluation.ExpandingReels(w, indexRandom, _rules);
        if (spread != 0)
        {
            if (WinEvaluation.Count(w, _rules.Scatter) >= 3)
            {
                totalFreeSpins += PayData.totalFreeSpins;
                awarded = true;
                t += PayData.timeShowChoise;
            }
            expanding = true;
            for (int c = 0; c < SlotRules.Reels; c++)
            {
                if ((spread & (1 << c)) == 0) continue;
                for (int r = 0; r < SlotRules.Rows; r++)
                {
                    if (w[3 * c + r] == indexRandom) continue;
                    w[3 * c + r] = indexRandom;
                    t += 0.25;
                }
            }
        }
        t += 0.25;

        // The reels counted their specials as they stopped; the expanding symbol may cover some.
        if (expanding) census = FeatureSymbolCounts.Of(w, _rules);
        WinEvaluation.Evaluate(w, lanes, expanding, indexRandom, _rules, census, out _evaluation);
        ref readonly var e = ref _evaluation;
        bool totalShown = false;
        if (totalFreeSpins < 1)
        {
            o.Charged = totalBet;
            money -= totalBet;
        }
        else
        {
            o.FreeSpin = true;
            totalFreeSpins--;
            if (totalFreeSpins < 1)
            {
                indexRandom = -1;
                totalShown = true;
            }
        }
        o.LineWin = e.LineUnits * bet;
        money += o.LineWin;
        double lastWin = o.LineWin;
        if (e.Scatters == 2)
        {
            o.ScatterWin = 2 * totalBet;
            money += o.ScatterWin;
            lastWin += o.ScatterWin;
        }
        else if (e.Scatters >= 3)
        {
            totalFreeSpins += PayData.totalFreeSpins;
            awarded = true;
        }
        // The intro draws a new expanding symbol for a fresh series, not for a retrigger.
        if (awarded && totalFreeSpins <= PayData.totalFreeSpins) indexRandom = _rules.RandomType(rng);
        o.FreeGamesAwarded = awarded;

        boosterSeconds -= t;
        if (e.Others > 0)
        {
            o.BoosterStarted = true;
            boosterSeconds = RoundRules.BoosterSeconds;
        }

        double delay = 1;
        if (e.Jackpot)
        {
            o.Jackpot = true;
            o.JackpotWin = JackpotCoins;
            money += JackpotCoins;
            delay += 2;
        }
        if (e.WinCount > 0) delay += PayData.timeShowChoise;
        if (e.Scatters >= 3)
        {
            delay += 2 * PayData.timeShowChoise;
            if (totalFreeSpins >= 11) delay -= PayData.timeShowChoise;
        }
        if (lastWin == 0 && e.Scatters < 3) delay = 0;
        bool bigWin = e.LineUnits > 0 && !e.Jackpot && lastWin > totalBet && lastWin >= RoundRules.BigWinThreshold;
        if (totalShown || (bigWin && totalFreeSpins < 1)) delay = 7; // the count-up, then its own pause

        if (e.Bonuses >= 3 && _prizes.Length > 0)
        {
            // The wheel opens 3 s after the evaluation, turns 3 to 5 s and closes 2 s after paying.
            o.WheelOpened = true;
            o.WheelWin = _prizes[WheelRules.DrawSegment(_prizes, rng)];
            money += o.WheelWin;
            delay = Math.Max(delay, 3 + 4 + 2);
        }
        t += delay + 1;
        boosterSeconds -= delay + 1;
        o.Seconds = t;
    }
}
