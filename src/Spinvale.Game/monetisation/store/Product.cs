namespace Spinvale.Game.Monetisation.CoinStore;

/// <summary>A product the initialised service knows.</summary>
public sealed class Product(ProductRegistration registration, string storeSpecificId, string localizedPriceString, bool availableToPurchase)
{
    public ProductRegistration Registration { get; } = registration;
    public string Id => Registration.Id;
    /// <summary>Its id in the store the service speaks to.</summary>
    public string StoreSpecificId { get; } = storeSpecificId;
    /// <summary>The store's own price text; empty when it has none.</summary>
    public string LocalizedPriceString { get; } = localizedPriceString;
    public bool AvailableToPurchase { get; } = availableToPurchase;
}
