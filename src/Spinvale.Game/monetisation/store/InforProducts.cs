namespace Spinvale.Game.Monetisation.CoinStore;

/// <summary>One entry of the coin store's catalogue. An empty <see cref="ID"/> marks the free video entry.</summary>
public sealed class InforProducts
{
    public string Name { get; set; } = "";
    public string ID { get; set; } = "";
    public List<DetailProdutcs>? DetailProductID { get; set; }
    /// <summary>The icon's resource path (for example "Store/coins_1"); the scene builder loads it.</summary>
    public string? Sprite { get; set; }
    public ProductType ProductType { get; set; }
    public string Description { get; set; } = "";
    /// <summary>Shown as "$" and this number when the store has no price of its own.</summary>
    public float Price { get; set; }
    public Modification Modification { get; set; }
    public int Quantity { get; set; }

    public bool IsFree => string.IsNullOrEmpty(ID);
}
