using System.Globalization;
using Spinvale.Engine.Storage;
using Spinvale.Engine.Tweens;
using Spinvale.Engine.UI;
using Spinvale.Game.Core;
using Spinvale.Game.Features;
using Spinvale.Game.Features.CoinWheel;
using Spinvale.Game.Shell;
using Spinvale.Game.Tests.Shell;

namespace Spinvale.Game.Tests.Features;

/// <summary>The lobby's coin wheel: its own coins, the stop draw, the physical prize read-out, the count-up and its storage.</summary>
public sealed class CoinWheelTests : IDisposable
{
    private readonly CultureInfo _culture = CultureInfo.CurrentCulture;

    // Amounts are grouped by the player's culture; these tests read them in one with commas.
    public CoinWheelTests() => CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("en-US");

    public void Dispose() => CultureInfo.CurrentCulture = _culture;

    private static TempGame Lobby(int? coins = null, ulong seed = 7) => new("Lobby", seed, dir =>
    {
        if (coins == null) return;
        File.WriteAllText(Path.Combine(dir, SettingsStore.FileName),
            $"{{\"version\":1,\"ints\":{{\"{FortuneWheel.CoinsKey}\":{coins}}},\"floats\":{{}},\"strings\":{{}}}}");
    });

    private static FortuneWheel Open(TempGame t)
    {
        ShellKit.Settle(t.Game);
        CoinWheelPanel.Instance!.Open();
        t.Game.Advance(0.5);
        return FortuneWheel.Instance!;
    }

    private static int StoredCoins(TempGame t)
    {
        // What a fresh start would read: the file on disk, not the store in memory. The save
        // commits at once; the writer thread puts it on the disk a moment later.
        Assert.True(t.Game.Settings.WaitForWriter());
        var store = new SettingsStore(t.DataDir, new Engine.Logging.GameLog());
        return store.GetInt(FortuneWheel.CoinsKey, -1);
    }

    [Fact]
    public void A_fresh_install_shows_3000_wheel_coins_and_a_spin_charges_300_of_them_not_slot_coins()
    {
        using var t = Lobby();
        var wheel = Open(t);
        Assert.Equal("3,000", wheel.coinsText!.Text);
        double balance = MoneyFormat.ParseStored(t.Game.Settings.GetString(SlotMachine.MoneyKey, SlotMachine.DefaultMoney));

        t.Game.World.Click(RectTransform.Of(wheel.spinButton!.Node));

        Assert.True(wheel.spinning);
        Assert.Equal(2700, wheel.Coins); // 3,000 less the cost of one spin
        Assert.Equal("2,700", wheel.coinsText.Text);
        Assert.False(wheel.spinButton.Interactable);
        Assert.Equal(2700, StoredCoins(t));
        // The slot balance is another purse: untouched by the wheel.
        Assert.Equal(balance, MoneyFormat.ParseStored(t.Game.Settings.GetString(SlotMachine.MoneyKey, SlotMachine.DefaultMoney)));
    }

    [Fact]
    public void With_290_coins_the_spin_button_does_nothing()
    {
        using var t = Lobby(coins: 290);
        var wheel = Open(t);
        wheel.onClickSpinNow();
        t.Game.Advance(1);
        Assert.False(wheel.spinning);
        Assert.Equal(290, wheel.Coins);
        Assert.Equal("290", wheel.coinsText!.Text);
    }

    [Fact]
    public void Eight_segments_of_45_degrees_with_five_turns_stop_at_1800_plus_45k_for_all_twelve_draws()
    {
        using var t = Lobby();
        var wheel = Open(t);
        FortuneWheelConfig.Instance!.speedMultiplier = 5;
        wheel.anglePerReward = 45;
        var stops = new HashSet<float>();
        for (int i = 0; i < 600; i++)
        {
            wheel.StartSpin();
            stops.Add(wheel.lastStopAngle);
            wheel.StopAllRoutines();
            wheel.spinning = false;
        }
        Assert.Equal(Enumerable.Range(0, 12).Select(k => 1800f + 45 * k), stops.Order());
    }

    [Theory]
    [InlineData(7)]
    [InlineData(8)]
    [InlineData(2024)]
    public void The_prize_is_the_segment_the_pointer_entered_last_where_the_disc_stopped(ulong seed)
    {
        using var t = Lobby(seed: seed);
        var wheel = Open(t);
        var config = FortuneWheelConfig.Instance!;
        var seen = new List<int>();
        wheel.selectedText!.Text = "";
        wheel.onClickSpinNow();
        int before = wheel.Coins;
        for (int f = 0; f < 60 * (config.duration + 1) && wheel.spinning; f++)
        {
            t.Game.Frame();
            if (wheel.spinning) seen.Add(wheel.SelectedReward);
        }
        Assert.False(wheel.spinning);
        // The drawn stop puts segment r (mod 12) under the pointer, and that is what was entered last.
        int under = (int)MathF.Round(Tween.Wrap360(wheel.lastStopAngle) / wheel.anglePerReward) % config.prizes.Length;
        Assert.Equal(under, wheel.SegmentAtStop());
        Assert.Equal(under, seen[^1]);
        Assert.Equal(before + config.prizes[under], wheel.Coins);
        // Five whole turns and more: the pointer went past every segment on the way.
        Assert.Equal(12, seen.Distinct().Count());
        // The prize landed on stays under the pointer's caption once the disc has stopped.
        Assert.Equal(FortuneWheelConfig.GetValueFormated(config.prizes[under]), wheel.selectedText.Text);
        Assert.Equal(wheel.Coins, StoredCoins(t)); // kept at once: a quit now loses nothing
    }

    [Fact]
    public void A_prize_of_1500_on_2700_counts_the_label_up_to_4200_over_a_second_and_a_half()
    {
        using var t = Lobby(coins: 3000);
        var wheel = Open(t);
        var config = FortuneWheelConfig.Instance!;
        Array.Fill(config.prizes, 1500); // whichever segment stops under the pointer
        wheel.onClickSpinNow(); // 3,000 - 300 = 2,700
        while (wheel.spinning) t.Game.Frame();

        Assert.Equal(4200, wheel.Coins);
        Assert.Equal("2,700", wheel.coinsText!.Text);
        var shown = new List<int>();
        for (int f = 0; f < 100; f++)
        {
            t.Game.Frame();
            shown.Add(int.Parse(wheel.coinsText.Text, NumberStyles.AllowThousands, CultureInfo.GetCultureInfo("en-US")));
        }
        Assert.Equal(shown.Order(), shown); // never counts down
        Assert.InRange(shown[44], 3400, 3500); // half way at 0.75 s
        Assert.True(shown[88] < 4200, "still counting just before 1.5 s");
        Assert.Equal(4200, shown[90]);
        Assert.Equal("4,200", wheel.coinsText.Text);
        Assert.True(wheel.spinButton!.Interactable);
    }

    [Fact]
    public void Coins_won_survive_a_quit_and_a_change_of_scene()
    {
        using var t = Lobby(coins: 1000);
        var wheel = Open(t);
        Array.Fill(FortuneWheelConfig.Instance!.prizes, 5000);
        wheel.onClickSpinNow();
        while (wheel.spinning) t.Game.Frame();
        Assert.Equal(5700, wheel.Coins); // 1,000 - 300 + 5,000

        t.Game.Restart();
        Assert.Equal(5700, Open(t).Coins);

        FortuneWheel.Instance!.Coins = 4321; // as if it had just changed
        t.Game.LoadScene("Game");
        t.Game.Frame();
        Assert.Equal(4321, StoredCoins(t));
    }

    [Fact]
    public void Ticks_take_five_channels_and_a_sixth_at_once_is_dropped()
    {
        using var t = Lobby();
        var wheel = Open(t);
        int before = t.Game.Audio.Count("wheel_tick");
        for (int i = 0; i < 6; i++) wheel.PlayHitClip();
        Assert.Equal(5, t.Game.Audio.Count("wheel_tick") - before);
        Assert.All(wheel.audSource, s => Assert.True(s.IsPlaying));
    }

    [Fact]
    public void Idle_bulbs_alternate_and_the_two_spinning_chasers_light_four_bulbs()
    {
        using var t = Lobby();
        var wheel = Open(t);
        var lit = wheel.dots[1];
        int Lit() => wheel.lightObjs.Count(l => l.spRend!.Sprite == lit);

        wheel.AnimateWheel(true);
        t.Game.Advance(0.21);
        // Unlit, lit: every odd bulb shows the lit sprite.
        for (int i = 0; i < wheel.lightObjs.Length; i++)
            Assert.Equal(i % 2 == 1, wheel.lightObjs[i].spRend!.Sprite == lit);
        t.Game.Advance(0.2);
        for (int i = 0; i < wheel.lightObjs.Length; i++)
            Assert.Equal(i % 2 == 0, wheel.lightObjs[i].spRend!.Sprite == lit);

        wheel.AnimateWheel(false);
        Assert.Equal(0, Lit());
        t.Game.Advance(0.1); // past the chasers' first wait, inside their 0.1 s of light
        Assert.Equal(4, Lit());
        Assert.Contains(wheel.lightObjs[0], wheel.lightObjs.Where(l => l.spRend!.Sprite == lit));
        Assert.Contains(wheel.lightObjs[10], wheel.lightObjs.Where(l => l.spRend!.Sprite == lit));
    }

    [Fact]
    public void The_panel_does_not_close_while_the_disc_turns_and_escape_closes_it_without_quitting()
    {
        using var t = Lobby();
        var wheel = Open(t);
        var panel = CoinWheelPanel.Instance!;
        wheel.onClickSpinNow();
        panel.Close();
        Assert.True(panel.IsOpen);
        while (wheel.spinning) t.Game.Frame();
        t.Game.Frame();

        t.Game.World.Input.Enqueue(Engine.Input.InputEvent.KeyDown(Engine.Input.Key.Escape));
        t.Game.Frame();
        Assert.False(panel.IsOpen);
        Assert.False(t.Game.World.QuitRequested);
    }

    [Fact]
    public void A_quit_in_the_middle_of_a_spin_still_pays_the_prize_it_was_turning_to()
    {
        using var t = Lobby(coins: 1000);
        var wheel = Open(t);
        wheel.onClickSpinNow();
        t.Game.Advance(1);
        Assert.True(wheel.spinning);
        int prize = FortuneWheelConfig.Instance!.prizes[wheel.SegmentAtStop()];

        t.Game.Restart();

        Assert.Equal(1000 - 300 + prize, StoredCoins(t));
    }

    [Theory]
    [InlineData(1.0)] // killed while the disc turns
    [InlineData(20.0)] // killed after the prize was paid
    public void A_process_killed_during_or_after_a_spin_starts_again_with_its_prize_paid_once(double killedAfter)
    {
        using var t = Lobby(coins: 1000);
        var wheel = Open(t);
        wheel.onClickSpinNow();
        int prize = FortuneWheelConfig.Instance!.prizes[wheel.SegmentAtStop()];
        t.Game.Advance(killedAfter);
        Assert.Equal(killedAfter < FortuneWheelConfig.Instance.duration, wheel.spinning);

        // No quit, no flush: a second game reads whatever the first left on disk once its
        // writer thread has put the last commit there (a kill loses at most that moment).
        Assert.True(t.Game.Settings.WaitForWriter());
        var options = new Engine.Hosting.GameOptions { Scene = "Lobby", DataDirectory = t.DataDir, Seed = 7 };
        using (var restarted = HeadlessGame.Start(options))
        {
            ShellKit.Settle(restarted);
            Assert.Equal(1000 - 300 + prize, FortuneWheel.Instance!.Coins); // one spin's charge, its prize
            Assert.True(restarted.Settings.WaitForWriter()); // the second game's own save of it
            Assert.Equal(1000 - 300 + prize, StoredCoins(t));
            restarted.Restart(); // and a later start pays it no second time
            ShellKit.Settle(restarted);
            Assert.Equal(1000 - 300 + prize, FortuneWheel.Instance!.Coins);
        }
    }

    [Theory]
    [InlineData(2500, 700 + 2500)] // a prize of the wheel, left by a killed spin: paid
    [InlineData(2147483647, 700)] // damaged: dropped, no wrap past the 32-bit range
    [InlineData(999, 700)] // a number the wheel cannot stop on
    [InlineData(-300, 700)]
    public void A_stored_unfinished_prize_is_paid_only_when_the_wheel_holds_it(int pending, int expected)
    {
        using var t = new TempGame("Lobby", prepare: dir => File.WriteAllText(Path.Combine(dir, SettingsStore.FileName),
            $"{{\"version\":1,\"ints\":{{\"{FortuneWheel.CoinsKey}\":700,\"{FortuneWheel.PendingPrizeKey}\":{pending}}},\"floats\":{{}},\"strings\":{{}}}}"));
        var wheel = Open(t);
        Assert.Equal(expected, wheel.Coins);
        Assert.Equal(expected, StoredCoins(t));
        Assert.False(t.Game.Settings.HasKey(FortuneWheel.PendingPrizeKey));
    }
}
