using SkiaSharp;

namespace Spinvale.ArtGen.Core;

/// <summary>
/// The typefaces text in the art is drawn with. DejaVu ships with Debian; we look in its
/// usual folder first and then ask the font manager, and stop with a clear message when
/// neither finds it, rather than silently drawing with a fallback that changes the art.
/// </summary>
public static class Fonts
{
    private static readonly string[] Folders =
    [
        "/usr/share/fonts/truetype/dejavu",
        "/usr/share/fonts/dejavu",
        "/usr/local/share/fonts/dejavu",
    ];

    public static SKTypeface Bold { get; } = Load("DejaVuSans-Bold.ttf", "DejaVu Sans", SKFontStyle.Bold);
    public static SKTypeface Condensed { get; } = Load("DejaVuSansCondensed-Bold.ttf", "DejaVu Sans Condensed", SKFontStyle.Bold);
    public static SKTypeface Serif { get; } = Load("DejaVuSerif-Bold.ttf", "DejaVu Serif", SKFontStyle.Bold);

    private static SKTypeface Load(string file, string family, SKFontStyle style)
    {
        foreach (var folder in Folders)
        {
            var path = Path.Combine(folder, file);
            if (File.Exists(path) && SKTypeface.FromFile(path) is { } face)
                return face;
        }
        var matched = SKFontManager.Default.MatchFamily(family, style);
        if (matched != null && matched.FamilyName.StartsWith("DejaVu", StringComparison.Ordinal))
            return matched;
        throw new FontMissingException(
            $"ArtGen needs the font file '{file}' (family '{family}'). Looked in: {string.Join(", ", Folders)} " +
            "and asked the system font manager. Install it with: apt-get install -y fonts-dejavu-core fonts-dejavu-extra");
    }
}

public sealed class FontMissingException(string message) : Exception(message);
