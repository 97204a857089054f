using Spinvale.Engine.Logging;

namespace Spinvale.Game.Social;

/// <summary>
/// The social SDK's stand-in on the desktop. Initialising always succeeds; the deferred deep link
/// is the one given on the command line (refused when it is not acceptable text). App events are
/// only counted: the desktop has no social service to send them to, and nothing is registered
/// with the operating system.
/// </summary>
public sealed class DesktopSocialSdk : ISocialSdk
{
    private readonly string? _link;

    public DesktopSocialSdk(string? deepLink, GameLog log)
    {
        _link = DeepLinkText.Accept(deepLink, out var problem);
        if (_link == null && problem.Length > 0) log.Warn($"Deep link from the command line refused: it {problem}.");
    }

    public bool IsInitialized { get; private set; }
    public int Activations { get; private set; }
    public int AppEvents { get; private set; }

    public void Init(Action initialised, Action<bool> hideApp)
    {
        IsInitialized = true;
        initialised();
    }

    public void ActivateApp() => Activations++;

    public void FetchDeferredAppLinkData(Action<AppLinkResult> answer) => answer(new AppLinkResult(_link, _link));

    public void LogAppEvent(string name, float? value = null, IReadOnlyDictionary<string, object>? parameters = null) => AppEvents++;
}
