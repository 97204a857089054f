namespace Spinvale.Game.Core;

public sealed partial class SlotMachine
{
    /// <summary>
    /// Nothing is under way that a scene change would cut short: no spin waiting to settle, no
    /// automatic or free spins to come, no feature open or about to open (the wheel's step runs a
    /// moment after the settlement). The balance is stored when it changes, so a count-up that is
    /// still running on the label has nothing left to pay.
    /// </summary>
    public bool IsSettled =>
        !spinning && isInput && !isAuto && totalFreeSpins <= 0 && !FeatureOpen && !showChoiseCorotine.IsRunning;
}
