using System.Globalization;
using Spinvale.Engine.Input;

namespace Spinvale.Engine.Tests.Core;

public class StickDirectionTests
{
    private static string Name(PadButton b) => b == PadButton.None ? "" : b.ToString();

    /// <summary>Stick positions in turn, and what each reports: "Up>Right" lets go of Up and presses Right; "=" reports nothing.</summary>
    [Theory]
    [InlineData("0.9,0 0.9,0.1 0.5,0 0.2,0", ">Right = = Right>")]
    [InlineData("0.55,0 0.65,0 0.35,0.1 0.25,0", "= >Right = Right>")]
    [InlineData("0,-0.9 0.9,0 0,0.9 0,0", ">Up Up>Right Right>Down Down>")]
    [InlineData("-0.7,-0.69 -0.69,-0.7 0,0", ">Left = Left>")] // a wobble across the diagonal keeps the direction
    public void The_stick_presses_a_direction_past_the_threshold_and_lets_go_only_near_the_middle(string positions, string reports)
    {
        var stick = new StickDirection();
        var got = new List<string>();
        foreach (var p in positions.Split(' '))
        {
            var xy = p.Split(',').Select(v => float.Parse(v, CultureInfo.InvariantCulture)).ToArray();
            var (up, down) = stick.Follow(xy[0], xy[1]);
            got.Add(up == PadButton.None && down == PadButton.None ? "=" : $"{Name(up)}>{Name(down)}");
        }
        Assert.Equal(reports.Split(' '), got);
    }
}
