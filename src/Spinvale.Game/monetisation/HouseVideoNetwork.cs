/*
 * Keeps one ready flag for every placement: the load in Initialize sets it, showing content clears
 * it, and the load started by the card's callback sets it again.
 */
namespace Spinvale.Game.Monetisation;

/// <summary>The video network's desktop stand-in: its placement is ready a moment after start and shows a house card.</summary>
public sealed class HouseVideoNetwork(HouseAdNetwork network) : IVideoAdNetwork
{
    private readonly HouseAdNetwork _network = network;
    private volatile bool _ready;
    private string _gameId = "";

    public void Initialize(string gameId, bool testMode)
    {
        _gameId = gameId;
        // The load's result is discarded, so the flag is set whichever answer comes.
        _network.Load(_ => _ready = true);
    }

    /// <summary>
    /// The placement id is not consulted; an empty game id keeps this false even once the load has
    /// answered.
    /// </summary>
    public bool IsReady(string placementId) => _ready && _gameId.Length > 0;

    public IPlacementContent? GetPlacementContent(string placementId) => new Content(this, placementId);

    private sealed record Content(HouseVideoNetwork Owner, string PlacementId) : IShowAdPlacementContent
    {
        public void Show()
        {
            Owner._ready = false;
            var n = Owner._network;
            HouseAdView.ShowCard(n.World, n.PickMachine(), () => n.Load(_ => Owner._ready = true));
        }
    }
}
