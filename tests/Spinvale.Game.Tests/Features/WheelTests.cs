/*
 * Checks the bonus wheel from its draw and stopping angles to its payment, closing and fading
 * music, and the validation of its prize file. The click on the spin button draws the segment and
 * sets lastIndex, lastDuration and lastTarget, which the tests read to know what to expect and how
 * far to advance the clock. The prize is paid when the disc stops, and the screen closes two
 * seconds later. Tests of the draw and the angles replace the loaded prizes with their own; the
 * others use the shipped wheel.
 */
using System.Globalization;
using Spinvale.Engine.Resources;
using Spinvale.Engine.Tweens;
using Spinvale.Engine.UI;
using Spinvale.Game.Core;
using Spinvale.Game.Features;
using static Spinvale.Game.Tests.Winning.Window;

namespace Spinvale.Game.Tests.Features;

public class WheelTests
{
    /// <summary>
    /// Chosen around the two caps: five prizes are within 500,000, two more within 1,000,000, and
    /// only index 1 lies above both.
    /// </summary>
    private static readonly int[] EightPrizes = { 100_000, 1_500_000, 200_000, 300_000, 400_000, 500_000, 750_000, 1_000_000 };

    private static void UseEight(WheelController w)
    {
        w.wheelRewards.Clear();
        foreach (var p in EightPrizes) w.wheelRewards.Add(new WheelReward { Name = p.ToString(CultureInfo.InvariantCulture), Reward = p });
    }

    [Fact]
    public void The_capped_draw_keeps_big_prizes_rare()
    {
        using var t = new TempGame(seed: 2024);
        var w = WheelController.Instance!;
        UseEight(w);
        const int n = 40_000;
        var counts = new int[8];
        for (int i = 0; i < n; i++) counts[w.DrawSegment()]++;
        // Expected share: 0.75 + 0.20 x 5/7 + 0.05 x 5/8, about 0.924.
        double low = (counts[0] + counts[2] + counts[3] + counts[4] + counts[5]) / (double)n;
        double mid = (counts[6] + counts[7]) / (double)n;
        double top = counts[1] / (double)n;
        // 0.75 capped at 500,000; 0.20 at 1,000,000 (5 of 7 within 500,000); 0.05 uncapped (5 of 8).
        Assert.InRange(low, 0.914, 0.934);
        // Expected share: 0.20 x 2/7 + 0.05 x 2/8, about 0.070. The bounds leave room for chance
        // in 40,000 draws.
        Assert.InRange(mid, 0.060, 0.080);
        Assert.InRange(top, 0.0045, 0.0085); // only the uncapped twentieth reaches it: 1 in 160
    }

    /// <summary>
    /// The ranges are the segment's centre, give or take ten degrees. Eight segments are 45 degrees
    /// each, so segment 3 is centred at -135; twelve are 30 each, so segment 11 is centred at -330.
    /// </summary>
    [Theory]
    [InlineData(8, 3, -145, -125)]
    [InlineData(8, 0, -10, 10)]
    [InlineData(12, 11, -340, -320)]
    public void A_stop_lies_within_its_segment_after_four_to_six_turns(int segments, int k, float from, float to)
    {
        using var t = new TempGame();
        var w = WheelController.Instance!;
        w.wheelRewards.Clear();
        for (int i = 0; i < segments; i++) w.wheelRewards.Add(new WheelReward { Name = "x", Reward = 1 });
        var turns = new HashSet<int>();
        for (int i = 0; i < 600; i++)
        {
            float a = w.TargetAngle(k);
            // Takes off the centre of the range and rounds to whole turns. For segment 3 of eight,
            // an angle of 1310 gives (1310 + 135) / 360, about 4.01, so 4 turns and a remainder of
            // -130, which lies in the range.
            int turn = (int)Math.Round((a - (from + to) / 2) / 360f);
            turns.Add(turn);
            Assert.InRange(a - 360f * turn, from, to);
            Assert.Equal(k, w.SegmentUnderPointer(a));
        }
        // Equality with the sorted set demands that each of the three turn counts came up in the
        // 600 draws, and no other.
        Assert.Equal(new[] { 4, 5, 6 }, turns.Order());
    }

    [Fact]
    public void Segment_labels_come_from_the_file_and_only_prizes_above_a_million_are_yellow()
    {
        using var t = new TempGame();
        var w = WheelController.Instance!;
        var labels = w.itemReward!.Parent!;
        Assert.Equal(w.wheelRewards.Count, labels.ChildCount);
        for (int i = 0; i < labels.ChildCount; i++)
        {
            var label = labels.GetChild(i).GetChild(0).GetComponent<Label>()!;
            Assert.Equal(w.wheelRewards[i].Name, label.Text);
            Assert.True(label.Node.ActiveSelf);
            // Labels are turned the opposite way to the stops: label 3 of eight stands at +135
            // degrees, and the disc stops near -135 to bring it under the pointer.
            Assert.Equal(i * w.SegmentAngle, labels.GetChild(i).LocalEulerAngles.Z);
            bool yellow = label.Color == WheelController.BigPrizeColour;
            Assert.Equal(w.wheelRewards[i].Reward > 1_000_000, yellow);
        }
        // Without a prize of exactly one million and one above it, the colour check could pass
        // without ever testing the boundary.
        Assert.Contains(w.wheelRewards, r => r.Reward == 1_000_000);
        Assert.Contains(w.wheelRewards, r => r.Reward > 1_000_000);
    }

    [Fact]
    public void Three_bonus_symbols_open_the_wheel_and_autoplay_waits_for_the_player()
    {
        using var t = new TempGame();
        var m = Ready(lanes: 1);
        var w = WheelController.Instance!;
        m.isAuto = true;
        Set(m, new[] { X, 4, 5, 6, 7 }, new[] { A, B, C, D, A }, new[] { 7, X, 5, 4, X });
        m.FindMatch(0, 2);
        // The wheel waits about three seconds after the match: closed at 2.9, open at 3.1.
        t.Game.Advance(2.9);
        Assert.False(w.IsOpen);
        t.Game.Advance(0.2);
        Assert.True(w.IsOpen);
        Assert.True(t.Game.Audio.WasPlayed("music_wheel"));
        int spins = m.totalSpin;
        t.Game.Advance(20);
        Assert.Equal(spins, m.totalSpin); // nobody presses the wheel for the player
        Assert.True(w.spinBut!.SimulateClick());
        // The disc's run, two seconds until the machine returns, then about one more before the
        // waiting automatic spin goes off.
        t.Game.Advance(w.lastDuration + 2 + 1.1);
        Assert.False(w.IsOpen);
        Assert.Equal(spins + 1, m.totalSpin);
    }

    [Fact]
    public void The_prize_is_paid_when_the_disc_stops_and_the_machine_returns_two_seconds_later_as_the_music_fades()
    {
        using var t = new TempGame();
        var m = SlotMachine.Instance!;
        var w = WheelController.Instance!;
        var panel = w.Node.Find("Panel")!;
        w.OpenWheel();
        t.Game.Frame();
        Assert.True(panel.ActiveSelf);
        double before = m.money;
        Assert.True(w.spinBut!.SimulateClick());
        Assert.False(w.spinBut.Interactable);
        Assert.False(w.spinBut.SimulateClick()); // one spin per opening
        // The segment is already drawn at the click, so the prize is known here while the disc is
        // still turning and nothing has been paid.
        int prize = w.wheelRewards[w.lastIndex].Reward;
        Assert.InRange(w.lastDuration, 3f, 5f);

        // Brackets the stop: unpaid a tenth of a second before it, paid by 0.05 seconds after it.
        t.Game.Advance(w.lastDuration - 0.1);
        Assert.Equal(before, m.money);
        t.Game.Advance(0.15);
        Assert.Equal(before + prize, m.money);
        Assert.Equal(prize, m.lastWin);
        Assert.False(w.fxSouce!.IsPlaying);
        Assert.Equal(w.lastIndex, w.SegmentUnderPointer(w.wheelObj!.LocalEulerAngles.Z));

        // Now 1.95 seconds after the stop, so still open; the next step makes it 2.35, past the
        // two-second return.
        t.Game.Advance(1.9);
        Assert.True(panel.ActiveSelf);
        Assert.True(w.IsOpen);
        t.Game.Advance(0.4);
        Assert.False(panel.ActiveSelf);
        Assert.False(w.spinBut.Interactable); // re-armed, but dead while the screen is hidden
        // The music holds for a second, then fades over two.
        Assert.True(w.audioSource!.IsPlaying);
        Assert.Equal(1f, w.audioSource.Volume);
        t.Game.Advance(0.5);
        Assert.Equal(1f, w.audioSource.Volume);
        // About 1.45 seconds after the machine's return: the one-second hold is over and the
        // two-second fade is under way, so the volume lies between full and silent.
        t.Game.Advance(0.6);
        Assert.InRange(w.audioSource.Volume, 0.4f, 0.8f);
        Assert.True(w.audioSource.IsPlaying);
        t.Game.Advance(1.7);
        Assert.False(w.audioSource.IsPlaying);
        // The volume is back at full once the music has stopped; left at the fade's end, the next
        // opening would be silent.
        Assert.Equal(1f, w.audioSource.Volume);
        Assert.Equal(1f, w.volume);
        w.OpenWheel();
        t.Game.Frame();
        Assert.True(w.spinBut.Interactable);
    }

    [Fact]
    public void A_second_opening_turns_on_from_where_the_disc_stopped_and_lands_on_its_draw()
    {
        using var t = new TempGame(seed: 99);
        var w = WheelController.Instance!;
        // The second round is the point: the disc then starts from the first round's resting angle
        // instead of its initial one, and must still land on the drawn segment.
        for (int round = 0; round < 2; round++)
        {
            w.OpenWheel();
            t.Game.Frame();
            float startAngle = w.wheelObj!.LocalEulerAngles.Z;
            w.spinBut!.SimulateClick();
            t.Game.Frame();
            float firstStep = w.wheelObj.LocalEulerAngles.Z;
            // The disc starts where it stood (read back within one turn) and moves forward a little.
            Assert.InRange(firstStep - Tween.Wrap360(startAngle), 0f, 30f);
            t.Game.Advance(w.lastDuration + 2.5);
            // The target is compared unwrapped, whole turns included, so the disc rests at the
            // very angle that was drawn.
            Assert.Equal(w.lastTarget, w.wheelObj.LocalEulerAngles.Z, 3);
            Assert.Equal(w.lastIndex, w.SegmentUnderPointer(w.wheelObj.LocalEulerAngles.Z));
            Assert.False(w.IsOpen);
        }
    }

    /// <summary>
    /// The cases are no prizes at all, no prize within the 500,000 cap (the cheapest is 600,000), a
    /// negative prize and a blank name. The first two concern the list as a whole, so the error
    /// names the list; the others name the entry by its index.
    /// </summary>
    [Theory]
    [InlineData("""{ "rewards": [] }""", "rewards")]
    [InlineData("""{ "rewards": [ { "Name": "A", "Reward": 600000 }, { "Name": "B", "Reward": 2000000 } ] }""", "rewards")]
    [InlineData("""{ "rewards": [ { "Name": "A", "Reward": 100 }, { "Name": "B", "Reward": -5 } ] }""", "rewards[1].Reward")]
    [InlineData("""{ "rewards": [ { "Name": " ", "Reward": 100 } ] }""", "rewards[0].Name")]
    public void A_wheel_file_that_cannot_be_played_is_refused_at_load_naming_the_field(string json, string field)
    {
        var file = System.Text.Json.JsonSerializer.Deserialize<WheelFile>(json)!;
        var e = Assert.Throws<ResourceException>(() => file.Validate("scenes/Game/wheel.json"));
        Assert.StartsWith($"scenes/Game/wheel.json: {field}: ", e.Message);
    }

    [Fact]
    public void The_shipped_wheel_loads_with_a_prize_within_every_cap()
    {
        using var t = new TempGame();
        var file = WheelFile.Load(t.Game.World.Resources!, "scenes/Game/wheel.json");
        // The lowest cap needs at least one prize to draw from. One within 500,000 also lies
        // within the 1,000,000 cap.
        Assert.Contains(file.rewards, r => r.Reward <= 500_000);
        Assert.Equal(file.rewards.Select(r => r.Name), WheelController.Instance!.wheelRewards.Select(r => r.Name));
    }
}
