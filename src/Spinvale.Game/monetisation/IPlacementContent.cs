/*
 * Identifies a placement's content; showing it requires the derived IShowAdPlacementContent.
 */
namespace Spinvale.Game.Monetisation;

public interface IPlacementContent
{
    string PlacementId { get; }
}
