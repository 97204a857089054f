using System.Text.Json.Serialization;

namespace Spinvale.Game.Monetisation.CoinStore;

/// <summary>How a product is consumed: passed through when it is registered.</summary>
[JsonConverter(typeof(JsonStringEnumConverter<ProductType>))]
public enum ProductType
{
    Consumable = 0,
    NonConsumable = 1,
    Subscription = 2,
}
