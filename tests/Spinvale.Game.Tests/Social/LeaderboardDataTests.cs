/*
 * Checks the leaderboard that ships with the Game scene and the code that reads, writes and
 * validates such files. The shipped text is examined first as raw JSON and then as typed rows,
 * because the typed form no longer shows property order or value kinds. The other tests send rows
 * through JsonHelper and back, and feed broken texts to the validator. No game is started and no
 * state is shared between tests.
 */
using System.Globalization;
using System.Text.Json;
using System.Text.RegularExpressions;
using Spinvale.Engine.Resources;
using Spinvale.Game.Social;

namespace Spinvale.Game.Tests.Social;

public class LeaderboardDataTests
{
    private static string BuiltIn() => File.ReadAllText(Path.Combine(ResourceStore.FindAssetsRoot(), "scenes", "Game", LeaderboardFile.FileName));

    [Fact]
    public void The_built_in_text_is_one_line_of_3760_characters_with_26_rows_in_the_fixed_form()
    {
        var text = BuiltIn();
        Assert.Equal(3760, text.Length);
        Assert.DoesNotContain('\n', text);
        using var doc = JsonDocument.Parse(text);
        // Requires exactly one property named Items, so a missing or repeated one fails here.
        var items = Assert.Single(doc.RootElement.EnumerateObject(), p => p.Name == "Items").Value.EnumerateArray().ToList();
        Assert.Equal(26, items.Count);
        foreach (var row in items)
        {
            // Sequence equality makes the order of the seven properties part of the form, not just
            // their presence. Numbers are held as strings too, though Level becomes a number in
            // the typed row.
            Assert.Equal(new[] { "Rank", "User", "Name", "EXP", "Level", "Credit", "Avatar" }, row.EnumerateObject().Select(p => p.Name));
            Assert.All(row.EnumerateObject(), p => Assert.Equal(JsonValueKind.String, p.Value.ValueKind));
        }

        var rows = JsonHelper.FromJson<UserRank>(text);
        // Ranks run from 1 to 25 without a gap, and the 26th row jumps to 1705. That last row also
        // differs in its User, which has 40 hex digits instead of 32.
        Assert.Equal(Enumerable.Range(1, 25).Select(i => i.ToString(CultureInfo.InvariantCulture)).Append("1705"), rows.Select(r => r.Rank));
        Assert.All(rows[..25], r => Assert.Matches("^[0-9a-f]{32}$", r.User));
        Assert.Matches("^[0-9a-f]{40}$", rows[25].User);
        Assert.All(rows, r => Assert.InRange(r.Level, 14, 21));
        Assert.All(rows, r => Assert.InRange(int.Parse(r.Avatar, CultureInfo.InvariantCulture), 1, 8));
        Assert.DoesNotContain(rows, r => r.User == UserRank.PlayerId);
        // Passes by not throwing: the shipped text must satisfy the same validator that rejects
        // the broken samples below.
        LeaderboardFile.Validate(text, "leaderboard.json");
    }

    [Fact]
    public void Rows_write_back_compact_or_indented_and_read_the_same()
    {
        var rows = JsonHelper.FromJson<UserRank>(BuiltIn());
        var compact = JsonHelper.ToJson(rows);
        var indented = JsonHelper.ToJson(rows, prettyPrint: true);
        Assert.StartsWith("{\"Items\":[{\"Rank\":\"1\",\"User\":", compact);
        // Looks for whitespace directly before a quote, which indentation would put ahead of
        // property names; spaces between words inside a value do not match.
        Assert.DoesNotMatch(@"\s\""", compact);
        Assert.Contains("\n", indented);
        Assert.Equal(compact, JsonHelper.ToJson(rows, prettyPrint: false));
        foreach (var text in new[] { compact, indented })
            Assert.Equal(compact, JsonHelper.ToJson(JsonHelper.FromJson<UserRank>(text)));
        // An object without Items reads as an empty array, whereas a Level that is not a number
        // throws instead of falling back to a default.
        Assert.Empty(JsonHelper.FromJson<UserRank>("{}"));
        Assert.Throws<JsonException>(() => JsonHelper.FromJson<UserRank>("{\"Items\":[{\"Level\":\"fourteen\"}]}"));
    }

    /// <summary>
    /// Apart from the empty list, the null entry and the last sample, each text is a complete row
    /// with one field spoiled, so the expected path points at that field. The last expects only the
    /// word Level, with no row index.
    /// </summary>
    [Theory]
    [InlineData("{\"Items\":[]}", "Items: the leaderboard lists no rows")]
    [InlineData("{\"Items\":[null]}", "Items[0]: empty entry")]
    [InlineData("{\"Items\":[{\"Rank\":\"1x\",\"User\":\"u\",\"Name\":\"n\",\"EXP\":\"1\",\"Level\":\"1\",\"Credit\":\"1\",\"Avatar\":\"1\"}]}", "Items[0].Rank")]
    [InlineData("{\"Items\":[{\"Rank\":\"1\",\"User\":\"u\",\"Name\":\"n\",\"EXP\":\"--1\",\"Level\":\"1\",\"Credit\":\"1\",\"Avatar\":\"1\"}]}", "Items[0].EXP")]
    [InlineData("{\"Items\":[{\"Rank\":\"1\",\"User\":\"u\",\"Name\":\"n\",\"EXP\":\"-1\",\"Level\":\"1\",\"Credit\":\"1e9\",\"Avatar\":\"1\"}]}", "Items[0].Credit")]
    [InlineData("{\"Items\":[{\"Rank\":\"1\",\"User\":\"u\",\"Name\":\"\",\"EXP\":\"1\",\"Level\":\"1\",\"Credit\":\"1\",\"Avatar\":\"1\"}]}", "Items[0].Name")]
    [InlineData("{\"Items\":[{\"Rank\":\"1\",\"User\":\"u\",\"Name\":\"n\",\"EXP\":\"1\",\"Level\":\"1\",\"Credit\":\"1\",\"Avatar\":\"-2\"}]}", "Items[0].Avatar")]
    [InlineData("{\"Items\":[{\"Rank\":\"1\",\"Level\":\"x\"}]}", "Level")]
    public void A_bad_leaderboard_file_names_itself_and_the_field_at_fault(string text, string field)
    {
        var e = Assert.Throws<ResourceException>(() => LeaderboardFile.Validate(text, "scenes/Game/leaderboard.json"));
        // The validator is given the text itself, so the name passed beside it serves to label the
        // message and no file of that name is read here.
        Assert.StartsWith("scenes/Game/leaderboard.json: ", e.Message);
        Assert.Contains(field, e.Message);
    }
}
