namespace Spinvale.Game.Social;

/// <summary>
/// A test double of the social SDK: records every call and answers as scripted, at once or when
/// told (initialisation that fails, a deferred link or none, answers that come late).
/// </summary>
public sealed class ScriptedSocialSdk : ISocialSdk
{
    private readonly List<Action> _pendingInits = new();
    private readonly List<Action<AppLinkResult>> _pendingLinks = new();

    public bool IsInitialized { get; set; }
    /// <summary>Whether an initialisation leaves the SDK initialised.</summary>
    public bool InitSucceeds { get; set; } = true;
    /// <summary>Answer initialisation and link requests at once; false keeps them until <see cref="Answer"/>.</summary>
    public bool AnswerAtOnce { get; set; } = true;
    /// <summary>What a deferred-link request answers.</summary>
    public AppLinkResult Link { get; set; } = new(null, null);

    public int Inits { get; private set; }
    public int Activations { get; private set; }
    public int LinkRequests { get; private set; }
    public List<(string Name, float? Value, IReadOnlyDictionary<string, object>? Parameters)> AppEvents { get; } = new();
    public Action<bool>? HideApp { get; private set; }

    public void Init(Action initialised, Action<bool> hideApp)
    {
        Inits++;
        HideApp = hideApp;
        Action done = () =>
        {
            IsInitialized = InitSucceeds;
            initialised();
        };
        if (AnswerAtOnce) done();
        else _pendingInits.Add(done);
    }

    public void ActivateApp() => Activations++;

    public void FetchDeferredAppLinkData(Action<AppLinkResult> answer)
    {
        LinkRequests++;
        if (AnswerAtOnce) answer(Link);
        else _pendingLinks.Add(answer);
    }

    public void LogAppEvent(string name, float? value = null, IReadOnlyDictionary<string, object>? parameters = null) =>
        AppEvents.Add((name, value, parameters));

    /// <summary>Answers every request held back so far.</summary>
    public void Answer()
    {
        var inits = _pendingInits.ToArray();
        _pendingInits.Clear();
        foreach (var i in inits) i();
        var links = _pendingLinks.ToArray();
        _pendingLinks.Clear();
        foreach (var l in links) l(Link);
    }
}
