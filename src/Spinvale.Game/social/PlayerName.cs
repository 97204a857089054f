using System.Text;

namespace Spinvale.Game.Social;

/// <summary>The name a player types: bounded, without control characters, shown literally.</summary>
public static class PlayerName
{
    public const string Key = "playerName";
    public const int MaxLength = 20;
    public const string Default = "You";

    /// <summary>The text without control characters, broken pairs and outer spaces, cut to <see cref="MaxLength"/> without splitting a pair.</summary>
    public static string Clean(string? text)
    {
        if (string.IsNullOrEmpty(text)) return "";
        var sb = new StringBuilder(Math.Min(text.Length, MaxLength + 1));
        for (int i = 0; i < text.Length; i++)
        {
            char c = text[i];
            if (char.IsControl(c)) continue;
            if (char.IsHighSurrogate(c))
            {
                if (i + 1 < text.Length && char.IsLowSurrogate(text[i + 1])) sb.Append(c).Append(text[++i]);
                continue;
            }
            if (char.IsLowSurrogate(c)) continue;
            sb.Append(c);
            if (sb.Length > MaxLength * 4) break; // no need to look further into a huge text
        }
        var s = sb.ToString().Trim();
        if (s.Length <= MaxLength) return s;
        int cut = MaxLength;
        if (char.IsHighSurrogate(s[cut - 1])) cut--;
        return s[..cut].TrimEnd();
    }
}
