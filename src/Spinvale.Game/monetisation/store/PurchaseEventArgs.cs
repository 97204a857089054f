namespace Spinvale.Game.Monetisation.CoinStore;

/// <summary>A completed payment handed to the store: the product and the store's transaction id.</summary>
public sealed record PurchaseEventArgs(Product PurchasedProduct, string TransactionId);
