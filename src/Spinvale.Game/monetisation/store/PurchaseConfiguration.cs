namespace Spinvale.Game.Monetisation.CoinStore;

/// <summary>What the store registers before the service starts.</summary>
public sealed class PurchaseConfiguration
{
    private readonly List<ProductRegistration> _products = new();

    public IReadOnlyList<ProductRegistration> Products => _products;

    /// <summary>The key the Google Play store checks its receipts with.</summary>
    public string GooglePlayPublicKey { get; set; } = "";

    public PurchaseConfiguration AddProduct(string id, ProductType type, IReadOnlyDictionary<string, string> storeIds)
    {
        _products.Add(new ProductRegistration(id, type, storeIds));
        return this;
    }
}
