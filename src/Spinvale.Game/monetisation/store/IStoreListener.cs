namespace Spinvale.Game.Monetisation.CoinStore;

// The in-app purchase service as the store calls it. A service calls its listener on the frame
// thread only: whatever thread its work ran on, it hands each event over through the world's
// hand-over queue first.

public interface IStoreListener
{
    void OnInitialized(IStoreController controller, IExtensionProvider extensions);

    void OnInitializeFailed(InitializationFailureReason reason);

    PurchaseProcessingResult ProcessPurchase(PurchaseEventArgs e);

    void OnPurchaseFailed(Product product, PurchaseFailureReason reason);
}
