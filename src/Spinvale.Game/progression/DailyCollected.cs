using System.Globalization;
using Spinvale.Engine.Audio;
using Spinvale.Engine.Components;
using Spinvale.Engine.Resources;
using Spinvale.Engine.Time;
using Spinvale.Engine.UI;
using Spinvale.Game.Core;
using Spinvale.Game.Core.Effects;

namespace Spinvale.Game.Progression;

/// <summary>
/// What the daily panel shows around a collection: coins flying to the balance with a sound as
/// the reward is paid, the panel staying up a moment after it, and, once today's reward is
/// taken, when the next one comes ("NEXT REWARD IN 14:32:10"). It pays nothing itself.
/// </summary>
public sealed class DailyCollected : Component
{
    public const string NextPrefix = "NEXT REWARD IN ";

    public StartUpController? controller;
    public Button? claimButton;
    public AudioClip? sound;
    /// <summary>Coins from the collect button to the balance, where the scene has no burst of its own on a rise.</summary>
    public CoinFly? fly;

    /// <summary>The moment of the last successful collection, -1 before.</summary>
    public double collectedAt { get; private set; } = -1;

    private bool _couldClaim;
    private int _shownSeconds = -1;

    protected override void Start()
    {
        if (claimButton == null) return;
        // Pressed first, clicked after the controller's own listener has paid.
        claimButton.OnPress.AddListener(() => _couldClaim = controller?.CanClaimToday ?? false);
        claimButton.OnClick.AddListener(AfterClaim);
    }

    private void AfterClaim()
    {
        if (controller == null || !_couldClaim || controller.CanClaimToday) return;
        _couldClaim = false;
        collectedAt = World.Time;
        World.PlayClip(sound);
        fly?.RunAnim(1.5f);
        // The panel stays, now telling when the next reward comes.
        controller.Open();
        _shownSeconds = -1;
    }

    /// <summary>The time left to the next local midnight as h:mm:ss.</summary>
    public static string NextText(DateTime localNow)
    {
        var left = localNow.Date.AddDays(1) - localNow;
        int s = Math.Max(0, (int)Math.Ceiling(left.TotalSeconds));
        return NextPrefix + string.Create(CultureInfo.InvariantCulture, $"{s / 3600:00}:{s / 60 % 60:00}:{s % 60:00}");
    }

    protected override void LateUpdate()
    {
        if (controller?.panel is not { ActiveSelf: true } || controller.claimLabel == null || controller.CanClaimToday) return;
        var clock = World.Services.Get<ILocalClock>();
        if (clock == null) return;
        var now = clock.LocalNow;
        int second = (int)(now.TimeOfDay.TotalSeconds);
        if (second == _shownSeconds) return;
        _shownSeconds = second;
        controller.claimLabel.Text = NextText(now);
    }
}
