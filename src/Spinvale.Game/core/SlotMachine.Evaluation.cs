using System.Numerics;
using Spinvale.Engine.Nodes;
using Spinvale.Engine.Resources;
using Spinvale.Engine.Routines;
using Spinvale.Engine.UI;
using Spinvale.Game.Core.Effects;

namespace Spinvale.Game.Core;

/// <summary>What one evaluation leaves for its own delayed steps.</summary>
public sealed class EvaluationRecord
{
    public int baseX;
    public int baseY;
    public int totalBonus;
    /// <summary>Five wilds paid the jackpot, which has a show of its own.</summary>
    public bool jackpot;
    /// <summary>The big-win panel (or the free games' total) is to be shown for this spin.</summary>
    public bool panelDue;
}

public sealed partial class SlotMachine
{
    public const double BigWinThreshold = RoundRules.BigWinThreshold;

    /// <summary>
    /// These three lists run in parallel: entry i of each gives the payline, symbol and symbol
    /// count of the same win.
    /// </summary>
    public List<int> bingoList = new();
    public List<int> typeList = new();
    public List<int> countList = new();
    public List<Node> effectWin = new();
    public List<string> pathTextWin = new();

    /// <summary>
    /// Reused for each evaluation; entry 3c + r is row r of reel c, so reel 2, row 1 is entry 7.
    /// </summary>
    private readonly int[] _settled = new int[SlotRules.Cells];

    /// <summary>The record of the latest evaluation.</summary>
    public EvaluationRecord? lastEvaluation;

    /// <summary>Turns the settled window into money, free spins and features.</summary>
    public event Action? Evaluated;

    /// <summary>Raised once an evaluation has paid and shown its win, for the presentations that celebrate it.</summary>
    public event Action<EvaluationRecord>? WinDecided;

    private void EvaluateWindow(int baseX, int baseY)
    {
        Evaluated?.Invoke();
        var rec = new EvaluationRecord { baseX = baseX, baseY = baseY };
        lastEvaluation = rec;

        // 1. Controls.
        SetSpinControls(true);

        // 2. Reset.
        bingoList = new List<int>();
        typeList = new List<int>();
        countList = new List<int>();

        // 3 to 5. Census, lines and the jackpot, decided by the rules over the window's symbols.
        for (int c = 0; c < SlotRules.Reels; c++)
            for (int r = 0; r < SlotRules.Rows; r++) _settled[3 * c + r] = Cell(baseX, baseY, c, r);
        WinEvaluation.Evaluate(_settled, lanes, keepCheck, indexRandom, Rules, out var found);
        int scatters = found.Scatters, others = found.Others, otherRow = found.OtherRow, otherCol = found.OtherColumn;
        rec.totalBonus = found.Bonuses;
        for (int i = 0; i < found.WinCount; i++)
        {
            var w = found.Wins[i];
            bingoList.Add(w.Line);
            typeList.Add(w.Symbol);
            countList.Add(w.Count);
        }
        double total = found.LineUnits;
        bool jackpotWon = found.Jackpot;
        var pays = payTable!.settingPays;

        // 6. Expanding-symbol frames.
        if (keepCheck)
        {
            float t = 0.5f * (bingoList.Count + 1);
            for (int l = 0; l < lanes; l++)
                for (int c = 0; c < 5; c++)
                {
                    var tile = CellTile(baseX, baseY, c, PayData.line[l, c]);
                    int s = tile.GetTileType();
                    if (s == indexRandom || s == wildIndex) tile.ShowChoice(t);
                }
        }

        // 7. Charge, or count a free spin down.
        if (totalFreeSpins < 1)
        {
            SetMoney(money - totalBet);
        }
        else
        {
            totalFreeSpins--;
            SetFreeSpins(totalFreeSpins);
            if (totalFreeSpins < 1)
            {
                DisplayFreeSpins(false);
                showTotalWin = true;
            }
        }

        // 8. Line wins.
        double win = total * bet;
        SetWin(win);
        SetMoney(money + win);

        // 9. Win lines.
        if (bingoList.Count > 0)
        {
            isHighlight = true;
            if (keepCheck)
            {
                int n = bingoList.Count;
                RepeatAction(0.5f, n + 1, OfThisSpin(() => DisplayHighlight(0, 2, true)), () => { }, OfThisSpin(ClearHighlight));
            }
            else
            {
                int n = bingoList.Count;
                DelayAction(1, () =>
                {
                    for (int i = 0; i < n; i++) DisplayHighlight(0, 2, false);
                    cashSound?.Play();
                    DelayAction(PayData.timeShowChoise, OfThisSpin(ClearHighlight));
                });
            }
        }

        // 10. Input.
        DelayAction(1, EndSpin);

        // 11. Scatters.
        if (scatters == 2)
        {
            SetWin(lastWin + 2 * totalBet);
            SetMoney(money + 2 * totalBet);
            // The pay is the scatters': they are framed, so the player sees what paid.
            FrameAll(baseX, baseY, scatterIndex);
        }
        else if (scatters >= 3)
        {
            totalFreeSpins += PayData.totalFreeSpins;
            StartRoutine(FXRandom());
            SetFreeSpins(totalFreeSpins);
            scatterChoiseCorotine.Stop();
            scatterChoiseCorotine = DelayAction(1, () => FrameAll(baseX, baseY, scatterIndex));
        }

        // 12. The Other symbol starts the booster.
        if (others > 0)
        {
            foreach (var b in payTable.settingBonus)
            {
                if (b.tyleStyle != TyleStyle.Other || b.bonusObj == null || b.bonusObj.ChildCount < 4) continue;
                var grid = b.bonusObj.GetChild(3);
                grid.LocalPosition = new Vector3(0, 0, grid.LocalPosition.Z);
                int anchor = (2 - otherRow) * 5 + otherCol;
                if (anchor < grid.ChildCount) b.bonusObj.GetChild(0).Position = grid.GetChild(anchor).Position;
                StartRoutine(FXBooster(b.bonusObj));
                Play(SoundBonus(TyleStyle.Other));
            }
        }

        // 13. Bonus symbols open the wheel. Without a wheel screen the step only frames the
        // symbols: setting inBonus with nothing to open would lock the machine for good.
        showChoiseCorotine.Stop();
        showChoiseCorotine = StartRoutine(BonusStep(rec));

        // 14. Big win, or the total of a free-game series.
        bool bigWin = total > 0 && !jackpotWon && lastWin > totalBet && lastWin >= BigWinThreshold;
        bool presentation = showTotalWin || (bigWin && totalFreeSpins < 1);
        if (presentation) DelayAction(1, () => StartRoutine(DisplayBigWin(rec)));
        rec.panelDue = presentation;
        rec.jackpot = jackpotWon;

        // 15. Jackpot.
        if (jackpotWon)
        {
            if (effectWin.Count > 0)
            {
                var shower = effectWin[0].GetComponent<Animator3D>();
                if (shower != null)
                {
                    shower.Duration = 2 * PayData.timeShowChoise;
                    shower.Count = (int)(shower.Duration * 25);
                    shower.Run();
                }
            }
            if (fxImage != null)
            {
                var gif = fxImage.GetComponent<GifImage>();
                if (gif != null && pathTextWin.Count > 4) gif.gifPath = pathTextWin[4];
                fxImage.SetActive(true);
            }
            Play(jackpotSound);
            SendJackpot(true);
        }

        // 16. The next automatic spin.
        double delay = 1;
        if (jackpotWon) delay += 2;
        if (bingoList.Count > 0) delay += PayData.timeShowChoise;
        if (scatters >= 3)
        {
            delay += 2 * PayData.timeShowChoise;
            if (totalFreeSpins >= 11) delay -= PayData.timeShowChoise;
        }
        if (lastWin == 0 && scatters < 3) delay = 0;
        lastDelay = delay;
        if (!presentation)
        {
            autoSpinCorotine.Stop();
            autoSpinCorotine = DelayAction((float)delay, () =>
            {
                if (!CheckBonus(rec.totalBonus)) AutoSpin();
            });
        }
        WinDecided?.Invoke(rec);
    }

    /// <summary>The delay the latest evaluation gave the next automatic spin (for tests and tools).</summary>
    public double lastDelay { get; private set; }

    private IEnumerator<Wait> BonusStep(EvaluationRecord rec)
    {
        yield return Wait.ForSeconds(1);
        if (rec.totalBonus < 3) yield break;
        FrameAll(rec.baseX, rec.baseY, bonusIndex);
        Play(SoundBonus(TyleStyle.Bonus));
        var screen = payTable?.FindBonus(TyleStyle.Bonus);
        var wheel = screen?.bonusObj?.GetComponent<IBonusWheel>();
        if (wheel == null) yield break;
        // Keeps FeatureOpen true during the two-second wait, so the win cannot be staked before
        // the wheel opens.
        inBonus = true;
        yield return Wait.ForSeconds(2);
        // A spin scheduled meanwhile would otherwise start behind the wheel.
        autoSpinCorotine.Stop();
        Trigger(mainGame, "Hide");
        wheel.OpenWheel();
        inBonus = false;
    }

    private void FrameAll(int baseX, int baseY, int type)
    {
        // A negative index stands for no symbol and frames nothing.
        if (type < 0) return;
        for (int c = 0; c < 5; c++)
            for (int r = 0; r < 3; r++)
            {
                var tile = CellTile(baseX, baseY, c, r);
                if (tile.GetTileType() == type) tile.ShowChoice(PayData.timeShowChoise);
            }
    }

    /// <summary>
    /// Callers pass reels 0 to 4 and the machine has five, so baseX has to be 0; baseY is the item
    /// index of window row 0.
    /// </summary>
    private Tile CellTile(int baseX, int baseY, int c, int r) => lineList[baseX + c].items[baseY + r];

    private int Cell(int baseX, int baseY, int c, int r) => CellTile(baseX, baseY, c, r).GetTileType();

    /// <summary>True when three or more Bonus symbols have a wheel screen to open.</summary>
    public bool CheckBonus(int bonus)
    {
        if (bonus <= 2) return false;
        var table = PayTable.Instance;
        return table != null && table.FindBonus(TyleStyle.Bonus) != null;
    }

    /// <summary>The win sound of the first symbol of a kind.</summary>
    public AudioClip? SoundBonus(TyleStyle style) => payTable?.FirstOfKind(style)?.soundCash;
}
