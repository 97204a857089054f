/*
 * Builds a headless scene for the monetisation tests and gives them handles on its scripted
 * services. The constructor passes TempGame a callback that registers the doubles in the world,
 * then runs a frame so that components have started before a test looks at them. A test then
 * raises an answer on Networks, runs a frame to deliver it and reads the balance. World, Ads and
 * Machine look up the current object at each access, so they follow scene loads and restarts.
 */
using Spinvale.Engine;
using Spinvale.Game.Core;
using Spinvale.Game.Monetisation;
using Spinvale.Game.Progression;
using Spinvale.Game.Social;

namespace Spinvale.Game.Tests.Monetisation;

/// <summary>A machine scene whose world has the scripted ad networks, recording analytics and social SDK, and a set calendar.</summary>
public sealed class AdsGame : IDisposable
{
    public ScriptedAdNetworks Networks { get; } = new();
    public RecordingAnalytics Analytics { get; } = new();
    public RecordingSocial Social { get; } = new();
    public SettableCalendar Calendar { get; } = new(new DateOnly(2026, 3, 14));
    public TempGame Temp { get; }

    /// <summary>
    /// With withNetworks false, ADSController.Instance is null, so a test must not use Ads. With
    /// withCalendar false the daily panel stays shut and cannot change the balance under test.
    /// </summary>
    public AdsGame(bool withNetworks = true, bool withCalendar = false, string scene = "Game", Action<string>? prepare = null)
    {
        Temp = new TempGame(scene, prepare: prepare, services: w =>
        {
            if (withNetworks)
            {
                // One object serves the three network interfaces, so a raised answer comes from
                // the same place whichever interface was asked.
                w.Services.Register<IMainAdNetwork>(Networks);
                w.Services.Register<IAppLovinNetwork>(Networks);
                w.Services.Register<IVideoAdNetwork>(Networks);
            }
            w.Services.Register<IAnalyticsService>(Analytics);
            w.Services.Register<ISocialSdk>(Social);
            if (withCalendar) w.Services.Register<ILocalCalendar>(Calendar);
        });
        Frame(); // the daily panel and the machine have started
    }

    public World World => Temp.Game.World;
    public ADSController Ads => ADSController.Instance!;
    public SlotMachine Machine => SlotMachine.Instance!;

    public void Frame() => Temp.Game.Frame();

    public void Frames(int n) => Temp.Game.Frames(n);

    public void Advance(double seconds) => Temp.Game.Advance(seconds);

    public void Dispose() => Temp.Dispose();
}

/// <summary>A rewarded-video callback that records what it was told and on which thread.</summary>
public sealed class CallbackLog
{
    public List<(bool Success, string Text)> Calls { get; } = new();
    public List<int> Threads { get; } = new();

    public void Call(bool success, string text)
    {
        // Both lists grow together: the entry at an index in Threads belongs to the call at that
        // index in Calls.
        Calls.Add((success, text));
        Threads.Add(Environment.CurrentManagedThreadId);
    }
}

public sealed class RecordingSocial : ISocialSdk
{
    public List<(string Name, float? Value, IReadOnlyDictionary<string, object>? Parameters)> AppEvents { get; } = new();
    public bool IsInitialized => true;
    /// <summary>
    /// Answers inside the call itself, so no frame is needed before the SDK counts as initialised;
    /// hideApp is never invoked.
    /// </summary>
    public void Init(Action initialised, Action<bool> hideApp) => initialised();
    public void ActivateApp() { }
    public void FetchDeferredAppLinkData(Action<AppLinkResult> answer) => answer(new AppLinkResult(null, null));
    public void LogAppEvent(string name, float? value = null, IReadOnlyDictionary<string, object>? parameters = null) =>
        AppEvents.Add((name, value, parameters));
}
