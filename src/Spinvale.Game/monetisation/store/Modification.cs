using System.Text.Json.Serialization;

namespace Spinvale.Game.Monetisation.CoinStore;

/// <summary>What a purchase grants. Only <see cref="Coin"/> grants anything.</summary>
[JsonConverter(typeof(JsonStringEnumConverter<Modification>))]
public enum Modification
{
    None = 0,
    Hint = 1,
    Coin = 2,
    EXP = 3,
}
