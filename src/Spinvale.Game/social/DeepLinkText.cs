namespace Spinvale.Game.Social;

/// <summary>
/// A deep link is text from outside the game (a command line, a campaign): it is only ever
/// passed on as text, never opened, run or shown through markup. This decides whether it is
/// acceptable at all.
/// </summary>
public static class DeepLinkText
{
    /// <summary>Longer than any campaign link; a longer one is refused rather than cut.</summary>
    public const int MaxLength = 2048;

    /// <summary>The link, or null with a reason when it is empty, too long or holds control characters.</summary>
    public static string? Accept(string? link, out string problem)
    {
        problem = "";
        if (string.IsNullOrEmpty(link)) return null;
        if (link.Length > MaxLength)
        {
            problem = $"is {link.Length} characters long, more than {MaxLength}";
            return null;
        }
        foreach (var c in link)
        {
            if (char.IsControl(c))
            {
                problem = "holds a control character";
                return null;
            }
        }
        return link;
    }
}
