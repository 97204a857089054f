namespace Spinvale.Game.Monetisation;

/// <summary>The video network: full-screen videos from named placements.</summary>
public interface IVideoAdNetwork
{
    void Initialize(string gameId, bool testMode);
    bool IsReady(string placementId);
    IPlacementContent? GetPlacementContent(string placementId);
}
