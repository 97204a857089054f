/*
 * Tests the built-in house adverts and the analytics file writer. The adverts run on two clocks:
 * their view counts down in game time through Advance, while loads and callbacks wait in the House
 * helper's queue until RunPending. A test therefore has to move both, in the order load, run,
 * show, advance, run, before it checks what was reported. The analytics test needs no game; it
 * writes to a temporary folder with a fixed clock and reads the files back.
 */
using System.Text.Json;
using Spinvale.Engine.UI;
using Spinvale.Game.Core;
using Spinvale.Game.Monetisation;
using Spinvale.Game.Social;

namespace Spinvale.Game.Tests.Monetisation;

public class HouseAdsTests
{
    // Loads finish when the test says so; the random value picks load time, failure and machine.
    private sealed class House
    {
        public readonly List<Action> Pending = new();
        /// <summary>
        /// The default of 0.5 lets a load succeed; a value below HouseAdNetwork.FailChance makes it
        /// fail.
        /// </summary>
        public double Random = 0.5;
        public HouseAdNetwork Network { get; }

        /// <summary>
        /// The network's scheduler is replaced by one that drops the delay and keeps the action, so
        /// a load takes no real time and ends when RunPending is called.
        /// </summary>
        public House(AdsGame g) => Network = new HouseAdNetwork(g.World, () => Random, (_, a) => Pending.Add(a));

        public void RunPending()
        {
            // The queue is copied and emptied before the actions run. An action that schedules
            // more work then adds it for the next RunPending, and does not change the list being
            // walked.
            var now = Pending.ToArray();
            Pending.Clear();
            foreach (var a in now) a();
        }
    }

    [Fact]
    public void The_sponsored_break_pays_at_its_end_in_game_time_and_closes()
    {
        using var g = new AdsGame(withNetworks: false);
        var house = new House(g);
        var video = house.Network.RewardBasedVideo;
        int loaded = 0, rewarded = 0;
        video.Loaded += () => loaded++;
        video.Rewarded += _ => rewarded++;
        video.LoadAd(ADSController.NewRequest(), "unit");
        Assert.False(video.IsLoaded());
        house.RunPending();
        Assert.Equal(1, loaded);
        video.Show();
        var view = HouseAdView.Showing!;
        Assert.Equal(HouseAdView.Kind.Break, view.kind);
        Assert.Equal("5 s left", view.timeLabel!.Text);

        g.Advance(HouseAdView.BreakSeconds - 0.1);
        // Queued work runs before the zero is checked, so a reward raised too early could not hide
        // in the queue. The label started at 5 s, which puts the bar near 4.9 / 5 = 0.98.
        house.RunPending();
        Assert.Equal(0, rewarded);
        Assert.InRange(view.progress!.FillAmount, 0.95f, 1f);
        g.Advance(0.2);
        house.RunPending();
        Assert.Equal(1, rewarded);
        g.Advance(HouseAdView.AfterRewardSeconds + 0.1);
        Assert.Null(HouseAdView.Showing);
        Assert.False(video.IsLoaded()); // one load, one show
    }

    [Fact]
    public void A_break_closed_early_earns_nothing()
    {
        using var g = new AdsGame(withNetworks: false);
        var house = new House(g);
        var video = house.Network.RewardBasedVideo;
        int rewarded = 0;
        video.Rewarded += _ => rewarded++;
        video.LoadAd(ADSController.NewRequest(), "unit");
        house.RunPending();
        video.Show();
        g.Advance(2);
        g.World.Click(HouseAdView.Showing!.Node.Find("Box/Close")!.GetComponent<Button>()!);
        // A whole break's length passes after the close at 2 s, so a countdown still running
        // behind the closed view would reach its end and be counted.
        g.Advance(HouseAdView.BreakSeconds);
        house.RunPending();
        Assert.Null(HouseAdView.Showing);
        Assert.Equal(0, rewarded);
    }

    [Fact]
    public void A_load_can_fail_and_the_card_counts_down_then_closes()
    {
        using var g = new AdsGame(withNetworks: false);
        var house = new House(g) { Random = HouseAdNetwork.FailChance / 2 };
        var ad = house.Network.CreateInterstitial("unit");
        var said = new List<string>();
        ad.Loaded += () => said.Add("loaded");
        ad.FailedToLoad += _ => said.Add("failed");
        ad.Opening += () => said.Add("opened");
        ad.Closed += () => said.Add("closed");
        ad.LoadAd(ADSController.NewRequest());
        house.RunPending();
        Assert.Equal(new[] { "failed" }, said);
        // Showing after a failed load must do nothing; the final list of callbacks also proves it,
        // with a single "opened" from the second try.
        ad.Show();
        Assert.Null(HouseAdView.Showing);

        house.Random = 0.5;
        ad.LoadAd(ADSController.NewRequest());
        house.RunPending();
        ad.Show();
        house.RunPending();
        var view = HouseAdView.Showing!;
        Assert.Equal(HouseAdView.Kind.Card, view.kind);
        Assert.Equal("Closes in 5", view.timeLabel!.Text);
        // The label rounds up: 5 - 2.1 = 2.9 s left reads as 3. The next 3 s bring the total to
        // 5.1, just past the end.
        g.Advance(2.1);
        Assert.Equal("Closes in 3", view.timeLabel.Text);
        g.Advance(3);
        house.RunPending();
        Assert.Null(HouseAdView.Showing);
        Assert.Equal(new[] { "failed", "loaded", "opened", "closed" }, said);
    }

    [Fact]
    public void The_house_network_behind_the_controller_pays_the_free_coin_button()
    {
        using var g = new AdsGame(withNetworks: false);
        var house = new House(g);
        g.World.Services.Register<IMainAdNetwork>(house.Network);
        // The scene started without networks and so has no ad controller. Loading it again after
        // the registration creates one that finds the house network.
        g.Temp.Game.LoadScene("Game");
        g.Frame();
        double before = g.Machine.money;
        g.Machine.GetFreeCoin();
        // Finishes the queued load; the frame after it lets the controller show the break by
        // itself, without a Show call from the test.
        house.RunPending();
        g.Frame();
        Assert.NotNull(HouseAdView.Showing);
        g.Advance(HouseAdView.BreakSeconds + 0.1);
        house.RunPending();
        g.Frame();
        Assert.Equal(before + SlotMachine.FreeCoinReward, g.Machine.money); // +1,000 for the watched break
    }
}

public class FileAnalyticsTests
{
    [Fact]
    public void Events_and_user_properties_are_json_lines_and_the_file_is_bounded_and_rotated()
    {
        // A folder name unique to the run keeps the later count of exactly two files true when
        // runs overlap.
        var dir = Path.Combine(Path.GetTempPath(), "spinvale-analytics-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            var at = new DateTimeOffset(2026, 3, 14, 9, 26, 53, TimeSpan.Zero);
            using (var a = new FileAnalytics(dir, new Spinvale.Engine.Logging.GameLog(), () => at, maxBytes: 2048))
            {
                a.LogEvent(AnalyticsNames.EventViewItem, AnalyticsParameter.Of(AnalyticsNames.ParameterItemName, "10m-ask"));
                a.SetUserProperty("level", "7");
                a.LogEvent(AnalyticsNames.EventPostScore, AnalyticsParameter.Of(AnalyticsNames.ParameterScore, 1234.5));
                a.Flush();
                var lines = File.ReadAllLines(Path.Combine(dir, FileAnalytics.FileName));
                Assert.Equal(3, lines.Length);
                using (var first = JsonDocument.Parse(lines[0]))
                {
                    Assert.Equal("2026-03-14T09:26:53.000+00:00", first.RootElement.GetProperty("time").GetString());
                    Assert.Equal("view_item", first.RootElement.GetProperty("event").GetString());
                    Assert.Equal("10m-ask", first.RootElement.GetProperty("params").GetProperty("item_name").GetString());
                }
                using (var second = JsonDocument.Parse(lines[1]))
                    Assert.Equal("7", second.RootElement.GetProperty("value").GetString());
                using (var third = JsonDocument.Parse(lines[2]))
                    Assert.Equal(1234.5, third.RootElement.GetProperty("params").GetProperty("score").GetDouble());

                // The timestamps alone take 200 x 29 = 5,800 bytes, more than two files of 2,048
                // can hold, so the oldest events have to be dropped while the newest, level 199,
                // must survive.
                for (int i = 0; i < 200; i++) a.LogEvent(AnalyticsNames.EventLevelUp, AnalyticsParameter.Of(AnalyticsNames.ParameterLevel, i));
                a.Flush();
            }
            var current = Path.Combine(dir, FileAnalytics.FileName);
            var older = Path.Combine(dir, FileAnalytics.OlderFileName);
            Assert.InRange(new FileInfo(current).Length, 1, 2048);
            Assert.InRange(new FileInfo(older).Length, 1, 2048);
            Assert.Equal(2, Directory.GetFiles(dir).Length);
            var last = File.ReadAllLines(current)[^1];
            Assert.Contains("\"level\":199", last, StringComparison.Ordinal);
        }
        finally
        {
            // The writer was disposed on leaving the using block, even after a failed assertion,
            // so its file is closed before the folder is deleted.
            Directory.Delete(dir, recursive: true);
        }
    }
}
