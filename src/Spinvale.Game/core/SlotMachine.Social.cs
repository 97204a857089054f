using System.Globalization;
using Spinvale.Engine;
using Spinvale.Engine.Nodes;
using Spinvale.Engine.Time;
using Spinvale.Game.Social;

namespace Spinvale.Game.Core;

/// <summary>The machine's part in the outside services (analytics, the social SDK) and the ranking screen.</summary>
public sealed partial class SlotMachine
{
    public const string HasPlayedKey = "HasPlayed";
    public const string InstallDateProperty = "C_install_date";
    public const string CampaignScheme = "vorla://";

    /// <summary>The analytics service's default app, kept once the service reported ready.</summary>
    public static object? defaultApp { get => _defaultApp.Value; set => _defaultApp.Value = value; }
    private static readonly Engine.WorldLocal<object?> _defaultApp = new();

    /// <summary>The ranking screen (its animator's "Show"/"Hide"), when the scene has one.</summary>
    public Node? rankingPanel;

    partial void RefreshRanking() => RankingController.Instance?.GetData("update");

    /// <summary>
    /// The last steps of the scene start. The dependency check and the SDK's callbacks may answer
    /// on another thread; each answer is handed to the frame loop before it touches the game.
    /// </summary>
    public void StartServices()
    {
        var world = World;
        var analytics = world.Services.Get<IAnalyticsService>();
        analytics?.CheckAndFixDependencies(status => world.HandOver.Post(() => DependenciesChecked(world, analytics, status)));

        var social = world.Services.Get<ISocialSdk>();
        if (social == null) return;
        if (social.IsInitialized)
        {
            social.ActivateApp();
            return;
        }
        social.Init(() => world.HandOver.Post(() => InitCallback(world)), shown => world.HandOver.Post(() => OnHideApp(shown)));
    }

    private static void DependenciesChecked(World world, IAnalyticsService analytics, DependencyStatus status)
    {
        if (status != DependencyStatus.Available)
        {
            world.Log.Error(string.Format(CultureInfo.InvariantCulture, "Could not resolve all Firebase dependencies: {0}", status));
            return;
        }
        defaultApp = analytics.DefaultApp;
        world.Log.Debug("Firebase is ready for use.");
        if (world.Settings.GetInt(HasPlayedKey, 0) != 0) return;
        var today = (world.Services.Get<ILocalClock>() ?? new SystemLocalClock()).LocalNow;
        analytics.SetUserProperty(InstallDateProperty, today.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture));
        world.Settings.SetInt(HasPlayedKey, 1);
        world.Settings.Save();
    }

    /// <summary>The social SDK finished initialising (run on the frame loop, also after the scene changed).</summary>
    public void InitCallback() => InitCallback(World);

    private static void InitCallback(World world)
    {
        var social = world.Services.Get<ISocialSdk>();
        if (social == null) return;
        if (!social.IsInitialized)
        {
            world.Log.Warn("Failed to Initialize the Facebook SDK");
            return;
        }
        social.ActivateApp();
        world.Log.Debug("FB initialized");
        social.FetchDeferredAppLinkData(result => world.HandOver.Post(() => DeepLinkCallback(world, result)));
    }

    /// <summary>The SDK hides or shows the game: nothing to do on the desktop.</summary>
    public void OnHideApp(bool isGameShown) { }

    public void DeepLinkCallback(AppLinkResult result) => DeepLinkCallback(World, result);

    /// <summary>
    /// A deferred deep link only tags the player for analytics. The link is outside text: it is
    /// checked as text and passed on as text, never opened.
    /// </summary>
    private static void DeepLinkCallback(World world, AppLinkResult? result)
    {
        world.Log.Debug("FB deffered called");
        var target = DeepLinkText.Accept(result?.TargetUrl, out var problem);
        if (target == null)
        {
            if (problem.Length > 0) world.Log.Warn($"Deferred deep link refused: its target {problem}.");
            return;
        }
        var url = DeepLinkText.Accept(result!.Url, out _);
        world.Log.Info(url ?? "");
        var analytics = world.Services.Get<IAnalyticsService>();
        analytics?.SetUserProperty("Facebook_users", "yes");
        analytics?.SetUserProperty("Facebook_campaign", target.Replace(CampaignScheme, "", StringComparison.Ordinal));
    }

    // ---------- the ranking screen ----------

    /// <summary>The ranking button: the ranking screen covers the machine and shows a fresh list.</summary>
    public void GetRank()
    {
        Trigger(mainGame, "Hide");
        OpenScreen(rankingPanel);
        RankingController.Instance?.GetData("getrank");
    }

    /// <summary>The ranking screen's close button (and Escape): its close brings the machine back, see <see cref="AfterRank"/>.</summary>
    public void CloseRank()
    {
        if (rankingPanel?.GetComponent<Spinvale.Engine.Screens.Screen>() is { } s) s.Close();
        else AfterRank();
    }

    /// <summary>
    /// After the ranking screen closed. A feature that opened behind it (autoplay ran on) keeps
    /// the machine covered; the feature's own close brings the machine back.
    /// </summary>
    public void AfterRank()
    {
        if (!FeatureOpen) Trigger(mainGame, "Show");
    }
}
