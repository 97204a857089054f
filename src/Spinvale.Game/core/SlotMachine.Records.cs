namespace Spinvale.Game.Core;

public sealed partial class SlotMachine
{
    /// <summary>Raised when an evaluation has charged and paid, before its settlement is saved.</summary>
    public event Action? Settled;
}
