namespace Spinvale.Game.Monetisation;

/// <summary>The second network's desktop stand-in: it speaks the event texts it is given, from another thread.</summary>
public sealed class SpokenAdNetwork : IAppLovinNetwork
{
    public event Action<string>? EventReceived;

    public void Speak(string text) => Task.Run(() => EventReceived?.Invoke(text));
}
