/*
 * Checks that the game clock tames bad frame times and that the random source respects its ranges.
 * Each random test builds its own generator from a fixed seed, so its draws repeat from run to run
 * and the statistical bounds cannot fail now and then.
 */
using System.Numerics;
using Spinvale.Engine.Time;

namespace Spinvale.Engine.Tests.Core;

public class ClockAndRandomTests
{
    /// <summary>
    /// An overlong frame is cut to the maximum, while negative and NaN times become zero. The frame
    /// is counted in each of these cases.
    /// </summary>
    [Theory]
    [InlineData(1.0 / 60, 1.0 / 60)]
    [InlineData(5.0, GameClock.MaxDeltaTime)]
    [InlineData(-1.0, 0.0)]
    [InlineData(double.NaN, 0.0)]
    public void Frame_time_is_clamped(double dt, double expected)
    {
        var c = new GameClock();
        c.Advance(dt);
        Assert.Equal(expected, c.DeltaTime, 6);
        Assert.Equal(expected, c.Time, 6);
        Assert.Equal(1, c.FrameCount);
    }

    [Fact]
    public void Integer_range_excludes_the_maximum_and_covers_the_rest()
    {
        var r = new GameRandom(1);
        var seen = new HashSet<int>();
        for (int i = 0; i < 5000; i++)
        {
            int v = r.Range(25, 35);
            Assert.InRange(v, 25, 34);
            seen.Add(v);
        }
        // From 25 to 34 there are ten values, and 5000 draws are ample to meet each one. An empty
        // range, as in 3 to 3, returns its minimum instead of failing.
        Assert.Equal(10, seen.Count);
        Assert.Equal(3, r.Range(3, 3));
    }

    [Fact]
    public void Float_range_stays_inside_both_ends_and_value_is_unit()
    {
        var r = new GameRandom(2);
        float min = 1, max = 0;
        for (int i = 0; i < 20000; i++)
        {
            float v = r.Range(0.5f, 1.5f);
            Assert.InRange(v, 0.5f, 1.5f);
            float u = r.Value;
            Assert.InRange(u, 0f, 1f);
            min = Math.Min(min, u);
            max = Math.Max(max, u);
        }
        Assert.True(min < 0.01f && max > 0.99f);
    }

    [Fact]
    public void Same_seed_same_sequence_and_points_inside_the_sphere()
    {
        var a = new GameRandom(42);
        var b = new GameRandom(42);
        for (int i = 0; i < 100; i++) Assert.Equal(a.NextULong(), b.NextULong());
        for (int i = 0; i < 1000; i++) Assert.True(a.InsideUnitSphere.LengthSquared() <= 1f);
        Assert.NotEqual(new GameRandom(1).NextULong(), new GameRandom(2).NextULong());
    }

    [Fact]
    public void Integer_range_is_uniform_enough_for_reel_symbols()
    {
        var r = new GameRandom(9);
        var counts = new int[12];
        const int n = 120000;
        for (int i = 0; i < n; i++) counts[r.Range(0, 12)]++;
        // Each of the 12 symbols is expected 10000 times and may stray by 5%, so 9500 to 10500
        // passes.
        foreach (var c in counts) Assert.InRange(c, n / 12 * 0.95, n / 12 * 1.05);
        Assert.Equal(Vector3.One, r.Between(Vector3.One, Vector3.One));
    }
}
