using System.Text.Json.Serialization;

namespace Spinvale.Game.Monetisation.CoinStore;

/// <summary>The stores a product can be listed in; an enumerator's name is the store's name.</summary>
[JsonConverter(typeof(JsonStringEnumConverter<Store>))]
public enum Store
{
    GooglePlay = 0,
    AppleAppStore = 1,
    MacAppStore = 2,
    WinRT = 3,
    AmazonApps = 4,
    TizenStore = 5,
    SamsungApps = 6,
    FacebookStore = 7,
    XiaomiMiPay = 8,
    MoolahAppStore = 9,
}
