using Spinvale.Game.Progression;

namespace Spinvale.Game.Tests.Progression;

public class RequirementTests
{
    [Theory]
    [InlineData(1, 10, 1.15f, 11)]
    [InlineData(2, 10, 1.15f, 13)]
    [InlineData(3, 10, 1.15f, 15)]
    [InlineData(4, 10, 1.15f, 17)]
    [InlineData(5, 10, 1.15f, 20)]
    [InlineData(10, 10, 1.15f, 40)]
    [InlineData(20, 10, 1.15f, 163)]
    [InlineData(50, 10, 1.15f, 10836)]
    [InlineData(60, 10, 1.15f, 43839)]
    [InlineData(137, 10, 1.15f, 2068249344)]     // the last requirement inside 32 bits
    [InlineData(138, 10, 1.15f, int.MaxValue)]   // 2378486784 in single precision: held at the bound
    [InlineData(1000, 10, 1.15f, int.MaxValue)]  // the power is infinite by now
    [InlineData(1, 20, 1.15f, 23)]               // a scene's own base and growth change every level
    [InlineData(3, 10, 2f, 80)]
    [InlineData(0, 10, 1.15f, 10)]
    public void Requirement_is_the_floor_of_growth_to_the_level_times_the_base(int level, int expBase, float expMod, int expected)
    {
        Assert.Equal(expected, Experience.Requirement(level, expBase, expMod));
    }

    [Theory]
    [InlineData("0", 0)]
    [InlineData("230", 230)]
    [InlineData("2147483647", int.MaxValue)]
    [InlineData("abc", 0)]
    [InlineData("", 0)]
    [InlineData("12.5", 0)]
    [InlineData("1,000", 0)]
    [InlineData("2147483648", 0)]  // not a 32-bit integer, so it reads as nothing earned
    public void Stored_experience_text_reads_as_a_32_bit_integer_or_0(string text, int expected)
    {
        Assert.Equal(expected, Experience.ParseStored(text));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(7838)]
    [InlineData(int.MaxValue)]
    public void Stored_text_is_plain_decimal_that_reads_back(int value)
    {
        string text = Experience.ToStored(value);
        Assert.Matches("^[0-9]+$", text);
        Assert.Equal(value, Experience.ParseStored(text));
    }
}
