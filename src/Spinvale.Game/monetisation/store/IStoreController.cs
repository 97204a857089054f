namespace Spinvale.Game.Monetisation.CoinStore;

/// <summary>The initialised service: its products and purchases.</summary>
public interface IStoreController
{
    /// <summary>The product with this id, or null.</summary>
    Product? WithID(string id);

    /// <summary>Starts a purchase; its outcome arrives as a purchase to process or a failed purchase.</summary>
    void InitiatePurchase(Product product);
}
