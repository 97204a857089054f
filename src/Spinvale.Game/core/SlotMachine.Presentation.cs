using System.Globalization;
using Spinvale.Engine.Animation;
using Spinvale.Engine.Nodes;
using Spinvale.Engine.Routines;
using Spinvale.Engine.UI;

namespace Spinvale.Game.Core;

public sealed partial class SlotMachine
{
    /// <summary>The jackpot, written as the text it is read from.</summary>
    public const string JackpotText = "100000000";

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
            SetWin(jackpot + 2 * totalBet + lastWin);
            SetMoney(money + jackpot);
            jackpot = 0;
        }
        if (labelJackpot != null) labelJackpot.Text = "<color=yellow>JACKPOT:</color> " + MoneyFormat.Format(jackpot);
        yield break;
    }
}
