namespace Spinvale.Game.Monetisation;

// The ad networks as the controller calls them. Their events may be raised on any thread: the
// controller hands every one to the frame thread before it touches its state.

/// <summary>The second network: it reports what its ads do as short event texts.</summary>
public interface IAppLovinNetwork
{
    event Action<string>? EventReceived;
}
