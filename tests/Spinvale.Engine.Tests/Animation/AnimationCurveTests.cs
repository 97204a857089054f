/*
 * Checks how AnimationCurve turns a time into a value: a line that holds its ends, an ease-out
 * that never falls, and keys that are read by time. Each test builds its own curve and reads it
 * through Evaluate.
 */
using Spinvale.Engine.Animation;

namespace Spinvale.Engine.Tests.Animation;

public class AnimationCurveTests
{
    [Theory]
    [InlineData(-1f, 0f)] // flat before the first key
    [InlineData(0f, 0f)]
    [InlineData(0.5f, 0.5f)] // a straight line stays straight between its keys
    [InlineData(1f, 1f)]
    [InlineData(3f, 1f)] // and after the last
    public void A_linear_curve_reads_its_line_and_holds_its_ends(float t, float expected) =>
        Assert.Equal(expected, AnimationCurve.Linear().Evaluate(t), 5);

    [Fact]
    public void An_ease_out_leaves_fast_arrives_at_rest_and_never_turns_back()
    {
        var curve = AnimationCurve.EaseOut(2.5f);
        Assert.True(curve.Evaluate(0.1f) > 0.2f, "starts faster than a straight line");
        float last = 0;
        for (int i = 1; i <= 100; i++)
        {
            float v = curve.Evaluate(i / 100f);
            Assert.True(v >= last, $"went back at {i / 100f}");
            last = v;
        }
        Assert.Equal(1f, last, 5);
        // A straight line would climb 0.02 over this last fiftieth, so the limit of 0.002 demands
        // an average slope of under a tenth of that.
        Assert.True(curve.Evaluate(1f) - curve.Evaluate(0.98f) < 0.002f, "comes to rest at the end");
    }

    [Fact]
    public void Keys_given_out_of_order_are_read_in_time_order()
    {
        // In time order the values run 0, 2, 10, so 0.75 lies between the last two keys.
        var curve = new AnimationCurve(new CurveKey(1, 10), new CurveKey(0, 0), new CurveKey(0.5f, 2));
        Assert.Equal(2f, curve.Evaluate(0.5f), 5);
        Assert.InRange(curve.Evaluate(0.75f), 2f, 10f);
    }
}
