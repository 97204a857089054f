namespace Spinvale.Game.Monetisation;

/// <summary>Placement content that is an ad the player can be shown.</summary>
public interface IShowAdPlacementContent : IPlacementContent
{
    void Show();
}
