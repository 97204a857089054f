namespace Spinvale.Game.Monetisation.CoinStore;

public interface IAppleExtensions
{
    /// <summary>Restored purchases arrive as ordinary purchases to process; the callback says whether the restore ran.</summary>
    void RestoreTransactions(Action<bool> result);
}
