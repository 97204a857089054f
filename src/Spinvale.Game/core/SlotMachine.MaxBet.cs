namespace Spinvale.Game.Core;

public sealed partial class SlotMachine
{
    /// <summary>MAX BET: every line, at the highest bet per line the balance affords (the lowest when none is).</summary>
    public void MaxBet()
    {
        if (totalFreeSpins > 0 || spinning || !isInput) return;
        lanes = PayData.LineCount;
        SetLine();
        AutoBet();
        if (money < totalBet) AutoLine();
        if (lanes < 1)
        {
            // Not even one line is affordable: keep a playable choice on show; the spin refuses it.
            lanes = 1;
            SetLine();
        }
        RememberChoice();
    }
}
