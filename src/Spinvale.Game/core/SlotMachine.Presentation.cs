using System.Globalization;
using System.Numerics;
using Spinvale.Engine.Animation;
using Spinvale.Engine.Nodes;
using Spinvale.Engine.Resources;
using Spinvale.Engine.Routines;
using Spinvale.Engine.UI;

namespace Spinvale.Game.Core;

public sealed partial class SlotMachine
{
    /// <summary>The jackpot, written as the text it is read from.</summary>
    public static readonly string JackpotText = RoundRules.JackpotCoins.ToString(CultureInfo.InvariantCulture);

    public Label? winLabel, winLabelShow;
    public Animator? animWin;
    public double lastWin;
    public double totalFeeWin;
    public bool showTotalWin;
    public int indexRandom = -1;
    public Label? freeSpinsLabel;
    public Node? freeSpinsObject;
    public Node? cardRandom;
    public HighlightLine? highlightLine;
    public List<Node>? hightlines;
    public int highlightCounter;
    public bool isHighlight;
    public bool wasHearWild;
    public Label? labelJackpot;
    public double jackpot;
    public Animator? bigWinAnim;
    public const float BigWinRumble = 0.7f;
    public AudioClip? bigWinSound, jackpotSound;
    public Label? bigWinLabel;
    public double bigWinValue;
    /// <summary>Shown on the big-win panel when it sums up a series of free games; optional.</summary>
    public Node? bigWinTitle;
    /// <summary>How long after the count is asked for a wheel of the same spin may take to open.</summary>
    public const double WheelOpensWithin = 4;

    /// <summary>A clip longer than this sounds only with the first line of a cycle.</summary>
    public const double LongClipSeconds = 2.0;

    /// <summary>Draws the next winning line: alone (single) or added to the others with its cells framed.</summary>
    public void DisplayHighlight(int baseX, int baseY, bool isSingle)
    {
        hightlines ??= new List<Node>();
        if (!isHighlight || bingoList.Count == 0) return;
        int i = highlightCounter % bingoList.Count;
        int line = bingoList[i], symbol = typeList[i], count = countList[i];
        var points = new Vector3[5];
        for (int c = 0; c < 5; c++) points[c] = lineList[baseX + c].items[baseY + PayData.line[line, c]].Node.Position;
        if (isSingle)
        {
            if (highlightLine != null)
            {
                highlightLine.SetVisible(true);
                highlightLine.path = points;
                ColourLine(highlightLine, line);
                highlightLine.DrawLines();
            }
            var clip = payTable?.settingPays[symbol].soundCash;
            if (clip != null)
            {
                if (i == 0 || clip.Length <= LongClipSeconds) Play(clip);
            }
            else cashSound?.Play();
        }
        else
        {
            if (highlightLine != null)
            {
                var copy = highlightLine.Node.Clone(highlightLine.Node.Parent);
                copy.SetActive(true);
                hightlines.Add(copy);
                var h = copy.GetComponent<HighlightLine>()!;
                h.path = points;
                h.CollectRenderers();
                ColourLine(h, line);
                h.SetVisible(true);
                h.DrawLines();
            }
            for (int c = 0; c < count && c < 5; c++)
            {
                var tile = lineList[baseX + c].items[baseY + PayData.line[line, c]];
                if (!wasHearWild && tile.GetTileType() == wildIndex && wildIndex >= 0)
                {
                    Play(SoundBonus(TyleStyle.Wild));
                    wasHearWild = true;
                }
                tile.ShowChoice(PayData.timeShowChoise);
            }
        }
        highlightCounter++;
    }

    /// <summary>Each payline keeps its marker's colour on the reels (and, in PATTERN mode, its dashes and its markers at both ends).</summary>
    private void ColourLine(HighlightLine h, int line) => WinLineLook.Apply(h, this, line);

    public List<Spinvale.Engine.Drawing.Color> lineColours = new();

    /// <summary>Counts up the spin's win, or a free-game series' total, then schedules the next automatic spin.</summary>
    public IEnumerator<Wait> DisplayBigWin(EvaluationRecord rec)
    {
        // Never under a feature screen: a wheel won on this spin opens first, and the count
        // waits until it has closed.
        double asked = World.Time;
        if (CheckBonus(rec.totalBonus)) yield return Wait.Until(() => FeatureOpen || World.Time - asked > WheelOpensWithin);
        yield return Wait.Until(() => !FeatureOpen);
        bool series = showTotalWin;
        double shown = lastWin + totalFeeWin;
        bigWinTitle?.SetActive(series);
        // The free games' total stays in the WIN box after the summary.
        if (series && winLabel != null) winLabel.Text = MoneyFormat.Format(shown);
        // And on the plate: the two never disagree after the series.
        if (series && winLabelShow != null) winLabelShow.Text = shown > 0 ? MoneyFormat.Format(shown) : "";
        bigWinValue = 0;
        bigWinAnim?.Node.SetActive(true);
        bigWinAnim?.SetTrigger("Open");
        Play(bigWinSound);
        // Felt as well as heard, on a pad that can shake (the host passes it to every pad there).
        World.Input.Rumble(BigWinRumble, 0.8f);
        bool done = false;
        World.Tweens.To(() => bigWinValue, v =>
            {
                bigWinValue = v;
                MoneyFormat.Show(bigWinLabel, v);
            }, bigWinValue + lastWin + totalFeeWin, 4f)
            .SetDelay(1f)
            .SetTarget(this)
            .OnComplete(() => done = true);
        int serial = spinSerial;
        yield return Wait.Until(() => done);
        // A spin started meanwhile has its own series and its own next spin.
        if (serial != spinSerial) yield break;
        totalFeeWin = 0;
        showTotalWin = false;
        autoSpinCorotine.Stop();
        autoSpinCorotine = DelayAction(1, () =>
        {
            if (!CheckBonus(rec.totalBonus)) AutoSpin();
        });
    }

    public void SetWin(double val)
    {
        if (totalFreeSpins > 0) totalFeeWin += val;
        if (winLabel != null) winLabel.Text = MoneyFormat.Format(val);
        if (winLabelShow != null) winLabelShow.Text = val > 0 ? MoneyFormat.Format(val) : "";
        lastWin = val;
    }

    public void ShowWin()
    {
        if (winLabelShow == null || string.IsNullOrEmpty(winLabelShow.Text)) return;
        animWin?.ResetTrigger("Open");
        animWin?.SetTrigger("Open");
    }

    public void SetFreeSpins(int val)
    {
        if (freeSpinsLabel != null) freeSpinsLabel.Text = val.ToString(CultureInfo.CurrentCulture);
    }

    public void DisplayFreeSpins(bool isON)
    {
        if (freeSpinsObject == null) return;
        if (isON)
        {
            Trigger(freeSpinsObject, "Open");
            return;
        }
        indexRandom = -1;
        if (cardRandom != null && cardRandom.ChildCount > 1) Trigger(cardRandom.GetChild(1), "Close");
        Trigger(freeSpinsObject, "Close");
    }

    public void ClearHighlight()
    {
        isHighlight = false;
        highlightCounter = 0;
        highlightLine?.SetVisible(false);
        if (hightlines == null) return;
        foreach (var copy in hightlines)
            if (!copy.IsDestroyed) copy.Destroy();
        hightlines.Clear();
    }

    /// <summary>Removes the win lines and the frames of every tile.</summary>
    public void ClearChoice()
    {
        ClearHighlight();
        foreach (var reel in lineList)
        {
            if (reel == null) continue;
            foreach (var tile in reel.items) tile?.UnSetChoice();
        }
    }

    /// <summary>Sets the jackpot, pays it when won, and shows it; finishes in the frame it starts.</summary>
    public RoutineHandle SendJackpot(bool isjp) => StartRoutine(SendJackpotRoutine(isjp));

    private IEnumerator<Wait> SendJackpotRoutine(bool isjp)
    {
        jackpot = double.Parse(JackpotText, CultureInfo.InvariantCulture);
        if (isjp)
        {
            // The spin's win is what the balance received: its lines and scatters, and the jackpot.
            SetWin(lastWin + jackpot);
            SetMoney(money + jackpot);
            lastJackpotPaid += jackpot;
            jackpot = 0;
        }
        MoneyFormat.Show(labelJackpot, "<color=yellow>JACKPOT:</color> ", jackpot);
        yield break;
    }
}
