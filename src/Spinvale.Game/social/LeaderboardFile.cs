/*
 * Fetches a scene's leaderboard as JSON text and refuses it unless its rows pass the checks here.
 * Load picks the path, reads the bytes and hands the text to Validate, which parses it only to
 * inspect it, so the caller gets text and not rows. A caught read error, malformed JSON or a bad
 * row surfaces as a ResourceException that starts with the assets-relative file name.
 */
using System.Globalization;
using System.Text.Json;
using Spinvale.Engine.Resources;

namespace Spinvale.Game.Social;

/// <summary>
/// The built-in leaderboard text (assets/scenes/&lt;Scene&gt;/leaderboard.json, one JSON line),
/// checked when the scene loads: a bad file names itself and the field at fault. A scene without
/// its own file shares the first machine's.
/// </summary>
public static class LeaderboardFile
{
    public const string FileName = "leaderboard.json";
    public const string SharedScene = "Game";

    public static string Load(ResourceStore resources, string scene)
    {
        var relative = $"scenes/{scene}/{FileName}";
        var path = Path.Combine(resources.AssetsRoot, "scenes", scene, FileName);
        if (!File.Exists(path))
        {
            // Both variables change together, so that an error names the file really read.
            relative = $"scenes/{SharedScene}/{FileName}";
            path = Path.Combine(resources.AssetsRoot, "scenes", SharedScene, FileName);
        }
        string text;
        try { text = System.Text.Encoding.UTF8.GetString(Spinvale.Engine.Storage.RegularFile.ReadAll(path, ResourceStore.MaxJsonBytes)); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new ResourceException($"{relative}: cannot be read: {e.Message}", e);
        }
        Validate(text, relative);
        return text;
    }

    public static void Validate(string text, string fileName)
    {
        // Throws on every call, so checking stops at the first bad field.
        void Fail(string field, string problem) => throw new ResourceException($"{fileName}: {field}: {problem}");

        UserRank[] rows;
        try { rows = JsonHelper.FromJson<UserRank>(text); }
        catch (JsonException e) { throw new ResourceException($"{fileName}: {e.Path}: {e.Message}", e); }
        if (rows.Length == 0) Fail("Items", "the leaderboard lists no rows");
        for (int i = 0; i < rows.Length; i++)
        {
            var r = rows[i];
            if (r == null) { Fail($"Items[{i}]", "empty entry"); continue; }
            if (!IsDigits(r.Rank, minus: false)) Fail($"Items[{i}].Rank", $"'{r.Rank}' is not a rank in decimal digits");
            if (string.IsNullOrEmpty(r.User)) Fail($"Items[{i}].User", "no player id");
            if (string.IsNullOrEmpty(r.Name)) Fail($"Items[{i}].Name", "no name");
            if (!IsDigits(r.EXP, minus: true)) Fail($"Items[{i}].EXP", $"'{r.EXP}' is not a whole number");
            if (!IsDigits(r.Credit, minus: true)) Fail($"Items[{i}].Credit", $"'{r.Credit}' is not a whole number");
            // NumberStyles.None admits digits only: "-1" and " 3" are refused, as is a number
            // beyond int.
            if (!int.TryParse(r.Avatar, NumberStyles.None, CultureInfo.InvariantCulture, out _)) Fail($"Items[{i}].Avatar", $"'{r.Avatar}' is not an avatar number");
        }
    }

    /// <summary>
    /// Checks form, not range: a number too big for a long still passes.
    /// </summary>
    private static bool IsDigits(string? s, bool minus)
    {
        if (string.IsNullOrEmpty(s)) return false;
        int start = minus && s[0] == '-' ? 1 : 0;
        // A lone "-" has start 1 and length 1; without this test it would pass with no digit seen.
        if (start == s.Length) return false;
        for (int i = start; i < s.Length; i++) if (s[i] < '0' || s[i] > '9') return false;
        return true;
    }
}
