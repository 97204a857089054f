namespace Spinvale.Game.Monetisation.CoinStore;

/// <summary>One store's own id for a product.</summary>
public sealed class DetailProdutcs
{
    public Store Store { get; set; }
    public string ID { get; set; } = "";
}
