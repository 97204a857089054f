using Spinvale.Engine;

namespace Spinvale.Game.Monetisation;

/// <summary>
/// The desktop's own ad network: house adverts for the game's machines, drawn from our art.
/// Loading takes a short random time on another thread and can fail; every event is raised off
/// the frame thread, as a real network's would be. Showing builds the overlay on the frame thread.
/// </summary>
public sealed class HouseAdNetwork : IMainAdNetwork
{
    public const double MinLoadSeconds = 0.4, MaxLoadSeconds = 1.6;
    public const double FailChance = 0.1;

    private readonly World _world;
    private readonly Func<double> _random;
    private readonly Action<TimeSpan, Action> _later;
    private HouseRewardedVideo? _video;

    /// <param name="random">A value in [0, 1): load times, failures, the machine shown.</param>
    /// <param name="later">Runs an action off the frame thread after a delay.</param>
    public HouseAdNetwork(World world, Func<double>? random = null, Action<TimeSpan, Action>? later = null)
    {
        _world = world;
        _random = random ?? System.Random.Shared.NextDouble;
        _later = later ?? ((delay, action) => Task.Delay(delay).ContinueWith(_ => action(), TaskScheduler.Default));
    }

    public bool AppLovinInitialised { get; private set; }
    public bool AppLovinConsent { get; private set; }
    public bool VideoNetworkConsent { get; private set; }

    public IBannerView CreateBanner(string unitId, AdPosition position) => new HouseBanner(this, position);

    public IInterstitialAd CreateInterstitial(string unitId) => new HouseInterstitial(this);

    public IRewardedVideo RewardBasedVideo => _video ??= new HouseRewardedVideo(this);

    public void InitializeAppLovinAdapter() => AppLovinInitialised = true;
    public void SetAppLovinHasUserConsent(bool consent) => AppLovinConsent = consent;
    public void SetVideoNetworkGdprConsent(bool consent) => VideoNetworkConsent = consent;

    internal World World => _world;

    internal int PickMachine() => Math.Min(HouseAdView.Machines.Length - 1, (int)(_random() * HouseAdView.Machines.Length));

    /// <summary>After a load time, on another thread: true when the load succeeded.</summary>
    internal void Load(Action<bool> done)
    {
        double seconds = MinLoadSeconds + (MaxLoadSeconds - MinLoadSeconds) * _random();
        bool ok = _random() >= FailChance;
        _later(TimeSpan.FromSeconds(seconds), () => done(ok));
    }

    /// <summary>Raises an event off the frame thread at once.</summary>
    internal void Raise(Action e) => _later(TimeSpan.Zero, e);
}

internal sealed class HouseInterstitial(HouseAdNetwork network) : IInterstitialAd
{
    private volatile bool _loaded;
    private bool _destroyed;

    public event Action? Loaded;
    public event Action<string>? FailedToLoad;
    public event Action? Opening;
    public event Action? Closed;

    public void LoadAd(AdRequest request) => network.Load(ok =>
    {
        if (_destroyed) return;
        if (ok)
        {
            _loaded = true;
            Loaded?.Invoke();
        }
        else FailedToLoad?.Invoke("No fill");
    });

    public bool IsLoaded() => _loaded && !_destroyed;

    public void Show()
    {
        if (!IsLoaded()) return;
        _loaded = false;
        HouseAdView.ShowCard(network.World, network.PickMachine(), () => network.Raise(() => Closed?.Invoke()));
        network.Raise(() => Opening?.Invoke());
    }

    public void Destroy() => _destroyed = true;
}

internal sealed class HouseRewardedVideo(HouseAdNetwork network) : IRewardedVideo
{
    public const double Amount = 1;
    private volatile bool _loaded;

    public event Action? Loaded;
    public event Action<string>? FailedToLoad;
    public event Action<double>? Rewarded;

    public void LoadAd(AdRequest request, string unitId) => network.Load(ok =>
    {
        if (ok)
        {
            _loaded = true;
            Loaded?.Invoke();
        }
        else FailedToLoad?.Invoke("No fill");
    });

    public bool IsLoaded() => _loaded;

    public void Show()
    {
        if (!_loaded) return;
        _loaded = false;
        HouseAdView.ShowBreak(network.World, network.PickMachine(), () => network.Raise(() => Rewarded?.Invoke(Amount)));
    }
}

internal sealed class HouseBanner(HouseAdNetwork network, AdPosition position) : IBannerView
{
    private volatile bool _loaded;
    private HouseAdView? _view;

    public void LoadAd(AdRequest request) => network.Load(ok => _loaded = ok);

    public void Show()
    {
        if (!_loaded || _view != null) return;
        _view = HouseAdView.ShowBanner(network.World, network.PickMachine(), position);
    }

    public void Hide()
    {
        _view?.Close();
        _view = null;
    }

    public void Destroy()
    {
        Hide();
        _loaded = false;
    }
}

/// <summary>The second network's desktop stand-in: it speaks the event texts it is given, from another thread.</summary>
public sealed class SpokenAdNetwork : IAppLovinNetwork
{
    public event Action<string>? EventReceived;

    public void Speak(string text) => Task.Run(() => EventReceived?.Invoke(text));
}

/// <summary>The video network's desktop stand-in: its placement is ready a moment after start and shows a house card.</summary>
public sealed class HouseVideoNetwork(HouseAdNetwork network) : IVideoAdNetwork
{
    private readonly HouseAdNetwork _network = network;
    private volatile bool _ready;
    private string _gameId = "";

    public void Initialize(string gameId, bool testMode)
    {
        _gameId = gameId;
        _network.Load(_ => _ready = true);
    }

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
