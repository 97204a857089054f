using System.Globalization;
using System.Text;
using Spinvale.Engine.Logging;
using Spinvale.Game.Core;

namespace Spinvale.Game.Tests.Machine;

/// <summary>
/// The stored balance is the same text under every culture, and a save written by the older
/// game with the player's own decimal separator still reads as the same balance.
/// </summary>
public sealed class StoredBalanceCultureTests : IDisposable
{
    private readonly CultureInfo _culture = CultureInfo.CurrentCulture;

    public void Dispose() => CultureInfo.CurrentCulture = _culture;

    /// <summary>Culture the save is read under, the stored text, the balance it is.</summary>
    public static TheoryData<string, string, double> Loads => new()
    {
        { "de-DE", "1234.5", 1234.5 },
        { "fr-FR", "1234.5", 1234.5 },
        { "en-US", "1234.5", 1234.5 },
        // The older game's form under a comma culture, read there and after a move to another.
        { "de-DE", "1234,5", 1234.5 },
        { "en-US", "1234,5", 1234.5 },
        { "sv-SE", "6000000", 6_000_000 },
    };

    [Theory]
    [MemberData(nameof(Loads))]
    public void A_stored_balance_reads_the_same_under_every_culture_and_is_saved_in_the_invariant_form(string culture, string stored, double balance)
    {
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo(culture);
        using var t = new TempGame(prepare: dir => File.WriteAllBytes(Path.Combine(dir, "settings.json"),
            Encoding.UTF8.GetBytes($$"""{ "version": 1, "strings": { "mm": "{{stored}}" } }""")));
        t.Game.Frames(30);

        Assert.Equal(balance, SlotMachine.Instance!.money);
        Assert.DoesNotContain(t.Game.Log.Lines, l => l.Level >= LogLevel.Warning);
        Assert.False(File.Exists(Path.Combine(t.DataDir, "settings.json.broken-1")));

        // Any change of the balance writes the invariant form: add 10 coins and look at the file.
        SlotMachine.Instance.PlusMoney(10);
        Assert.True(t.Game.Settings.Flush());
        Assert.Contains($"\"mm\": \"{(balance + 10).ToString("R", CultureInfo.InvariantCulture)}\"", File.ReadAllText(Path.Combine(t.DataDir, "settings.json")));
    }

    [Theory]
    [InlineData("de-DE")]
    [InlineData("fr-FR")]
    [InlineData("ar-SA")]
    public void The_stored_text_has_no_culture_in_it(string culture)
    {
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo(culture);
        Assert.Equal("1234.5", MoneyFormat.ToStored(1234.5));
        Assert.True(MoneyFormat.TryParseStored("1234.5", out var v));
        Assert.Equal(1234.5, v);
        Assert.False(MoneyFormat.TryParseStored("NaN", out _));
    }
}
