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
