namespace Spinvale.Game.Monetisation.CoinStore;

// The in-app purchase service as the store calls it. A service calls its listener on the frame
// thread only: whatever thread its work ran on, it hands each event over through the world's
// hand-over queue first.

public interface IPurchasingService
{
    /// <summary>Starts the service with the products to sell; the outcome arrives as one of the two initialisation events.</summary>
    void Initialize(IStoreListener listener, PurchaseConfiguration configuration);
}
