/*
 * Checks pay table validation and the shipped pay data. The validation test builds a sound table
 * in memory, breaks one thing in it and expects an error that names the file and the field. The
 * other tests load the real table through a ResourceStore and pin the line and bet constants.
 */
using Spinvale.Engine.Resources;
using Spinvale.Game.Core;

namespace Spinvale.Game.Tests.Machine;

public class PayTableFileTests
{
    /// <summary>
    /// Builds four Normal symbols at indices 0 to 3, then Scatter, Wild, Other and Bonus at 4 to 7.
    /// Four is the least the validator accepts, so removing one is enough to fail, and the faults
    /// that use an index rely on this order.
    /// </summary>
    private static PayTableFile Valid()
    {
        var f = new PayTableFile();
        for (int i = 0; i < 4; i++) f.symbols.Add(Sym($"n{i}", TyleStyle.Normal));
        foreach (var k in new[] { TyleStyle.Scatter, TyleStyle.Wild, TyleStyle.Other, TyleStyle.Bonus }) f.symbols.Add(Sym(k.ToString(), k));
        return f;
    }

    private static PayTableFile.SymbolEntry Sym(string name, TyleStyle kind) =>
        new() { name = name, sprite = "x/" + name, tyleStyle = kind, gifPath = "x/frames", tylePay = new[] { 0, 0, 5, 20, 100 } };

    [Theory]
    [InlineData("three normals", "symbols", "four Normal")]
    [InlineData("no wild", "symbols", "Wild")]
    [InlineData("four pays", "symbols[2].tylePay", "five pays")]
    [InlineData("negative pay", "symbols[1].tylePay", "negative")]
    [InlineData("no picture", "symbols[0].sprite", "picture")]
    [InlineData("normal feature", "bonus[0].tyleStyle", "feature screen")]
    public void A_bad_pay_table_names_the_file_and_the_field(string fault, string field, string words)
    {
        var f = Valid();
        // Each fault starts from a fresh table and breaks one rule, so the error can come only
        // from that change.
        switch (fault)
        {
            case "three normals": f.symbols.RemoveAt(0); break;
            case "no wild": f.symbols.RemoveAll(s => s.tyleStyle == TyleStyle.Wild); break;
            case "four pays": f.symbols[2].tylePay = new[] { 1, 2, 3, 4 }; break;
            case "negative pay": f.symbols[1].tylePay = new[] { 0, 0, -5, 20, 100 }; break;
            case "no picture": f.symbols[0].sprite = ""; break;
            case "normal feature": f.bonus.Add(new PayTableFile.BonusEntry { tyleStyle = TyleStyle.Normal }); break;
        }
        var e = Assert.Throws<ResourceException>(() => f.Validate("paytable.json", null));
        // The prefix fixes the message format, for example "paytable.json: symbols[2].tylePay:",
        // with the index counted from zero.
        Assert.StartsWith($"paytable.json: {field}:", e.Message);
        Assert.Contains(words, e.Message);
        Valid().Validate("paytable.json", null); // the fixture itself is sound
    }

    [Fact]
    public void The_shipped_tables_load_and_their_pictures_and_frames_exist()
    {
        var store = new ResourceStore(ResourceStore.FindAssetsRoot(), new Engine.Logging.GameLog());
        var f = PayTableFile.Load(store, "scenes/Game/paytable.json");
        Assert.Equal(12, f.symbols.Count);
        Assert.Equal(TyleStyle.Bonus, f.symbols[^1].tyleStyle); // the last record never rolls onto reels 1 and 5
    }

    [Fact]
    public void Pay_data_constants()
    {
        Assert.Equal((9, 5), (PayData.line.GetLength(0), PayData.line.GetLength(1)));
        // foreach over a two-dimensional array visits all 45 entries, and each must be a window
        // row from 0 to 2.
        foreach (var row in PayData.line) Assert.InRange(row, 0, 2);
        // The first pay line runs straight through the middle row.
        for (int c = 0; c < 5; c++) Assert.Equal(1, PayData.line[0, c]);
        Assert.Equal(50_000UL, PayData.betline[0]);
        Assert.Equal(100_000_000UL, PayData.betline[10]);
        // The factor 9 is the number of pay lines, so this is the lowest bet placed on each of
        // them.
        Assert.Equal(450_000UL, PayData.betline[0] * 9);
        Assert.Equal(900_000_000UL, PayData.betline[10] * 9);
    }
}
