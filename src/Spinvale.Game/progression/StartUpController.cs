using System.Globalization;
using Spinvale.Engine.Audio;
using Spinvale.Engine.Components;
using Spinvale.Engine.Nodes;
using Spinvale.Engine.Resources;
using Spinvale.Engine.UI;
using Spinvale.Game.Core;
using Spinvale.Game.Features;

namespace Spinvale.Game.Progression;

/// <summary>
/// The daily reward panel: a reward for each day of a week-long streak. Today's day of the streak
/// is marked and the days collected before it are ticked; it pays today's reward once per local
/// calendar day and opens by itself on the first start of a day that has not been paid; it can
/// be opened at any time.
/// </summary>
public sealed class StartUpController : Component
{
    public const string ClaimText = "Today's reward: ";
    public const string ClaimedText = "COME BACK TOMORROW";

    public static StartUpController? Instance { get => _instance.Value; private set => _instance.Value = value; }
    private static readonly Engine.WorldLocal<StartUpController?> _instance = new();

    /// <summary>A slot per day: a toggle; child 1 the reward label, child 3 the day label.</summary>
    public List<Node> daysRewards = new();
    public List<WheelReward> reward = new();
    public List<Sprite> days = new();
    public List<Sprite> daysCount = new();
    public Image? showDay;
    public Image? showDayCount;

    /// <summary>What is shown and hidden; the component's own node stays on.</summary>
    public Node? panel;
    public Button? claimButton;
    public Label? claimLabel;

    public DailyRewardBook? Book { get; private set; }

    protected override void Awake()
    {
        Instance = this;
        Book = new DailyRewardBook(World.Settings);
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    protected override void Start()
    {
        for (int i = 0; i < daysRewards.Count && i < reward.Count; i++)
        {
            var slot = daysRewards[i];
            if (slot.ChildCount > 1 && slot.GetChild(1).GetComponent<Label>() is { } rewardLabel) rewardLabel.Text = reward[i].Name;
            if (slot.ChildCount > 3 && slot.GetChild(3).GetComponent<Label>() is { } dayLabel)
                dayLabel.Text = "DAY " + (i + 1).ToString(CultureInfo.InvariantCulture);
        }
        RewardByDay();
        if (CanClaimToday) Open();
        else panel?.SetActive(false);
    }

    /// <summary>Shows today's day of the streak and ticks the days of the week already collected.</summary>
    public void RewardByDay()
    {
        int day = MarkedDay, collected = Today is { } today ? Book!.CollectedOf(today, DayCount) : 0;
        if (showDay != null && days.Count > day) showDay.Sprite = days[day];
        if (showDayCount != null && daysCount.Count > day) showDayCount.Sprite = daysCount[day];
        for (int i = 0; i < daysRewards.Count; i++)
            if (daysRewards[i].GetComponent<Toggle>() is { } toggle) toggle.IsOn = i < collected;
    }

    /// <summary>Days in the streak's week: one per reward of the file.</summary>
    public int DayCount => Math.Max(reward.Count, 1);

    /// <summary>Today's day of the streak, counted from 0 (day 1 on a first start).</summary>
    public int MarkedDay => Today is { } today ? Book!.DayOf(today, DayCount) - 1 : 0;

    /// <summary>The local day, when the world has a calendar; without one nothing is paid.</summary>
    private DateOnly? Today => World.Services.Get<ILocalCalendar>()?.Today;

    public bool CanClaimToday => Today is { } today && Book!.CanClaim(today);

    public double MarkedReward => reward.Count > MarkedDay ? reward[MarkedDay].Reward : 0;

    public void Open()
    {
        panel?.SetActive(true);
        Refresh();
    }

    public void Close() => panel?.SetActive(false);

    /// <summary>Pays the marked day's reward, once per local day.</summary>
    public void Claim()
    {
        double paid = MarkedReward;
        if (Today is not { } today || paid <= 0 || !Book!.Claim(today, DayCount))
        {
            Refresh();
            return;
        }
        CoinWallet.Pay(World, paid, BalanceSource.DailyReward);
        World.PlayClip(World.Resources?.LoadClip("chest_coins"));
        World.Log.Info($"Daily reward: {paid.ToString(CultureInfo.InvariantCulture)} for {today:yyyy-MM-dd}, day {MarkedDay + 1}");
        Refresh();
        Close();
    }

    private void Refresh()
    {
        RewardByDay();
        bool can = CanClaimToday;
        if (claimButton != null) claimButton.Interactable = can;
        if (claimLabel != null) claimLabel.Text = can ? ClaimText + (reward.Count > MarkedDay ? reward[MarkedDay].Name : "") : ClaimedText;
    }
}
