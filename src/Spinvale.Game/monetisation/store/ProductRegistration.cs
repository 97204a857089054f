namespace Spinvale.Game.Monetisation.CoinStore;

/// <summary>One product as registered: its id, kind and the id it has in each store, by store name.</summary>
public sealed record ProductRegistration(string Id, ProductType Type, IReadOnlyDictionary<string, string> StoreIds);
