using System.Text;
using Spinvale.Engine.Drawing;

namespace Spinvale.Engine.UI;

/// <summary>
/// Label markup: &lt;color=#RRGGBB&gt; or &lt;color=yellow&gt; … &lt;/color&gt; (nested),
/// &lt;b&gt; … &lt;/b&gt;, and the escapes "&amp;lt;" and "&amp;amp;". Anything else that looks
/// like a tag, an unknown name, a colour that does not parse, a closing tag with nothing open,
/// is shown as written. An opening tag never closed runs to the end of the text.
/// </summary>
public static class LabelMarkup
{
    private const int MaxDepth = 16;

    /// <summary>Appends the runs of the text to <paramref name="into"/>; a colour tag keeps the base alpha.</summary>
    public static void Parse(string text, Color baseColor, List<TextRun> into)
    {
        ArgumentNullException.ThrowIfNull(into);
        Scan(text ?? "", baseColor, into, null);
    }

    /// <summary>The text as shown, markup removed and escapes decoded (what gets measured).</summary>
    public static string StripTags(string text)
    {
        if (string.IsNullOrEmpty(text) || (text.IndexOf('<') < 0 && text.IndexOf('&') < 0)) return text ?? "";
        var sb = new StringBuilder(text.Length);
        Scan(text, Color.White, null, sb);
        return sb.ToString();
    }

    /// <summary>
    /// Makes text a player typed show literally on a label that reads markup: '&lt;' becomes
    /// "&amp;lt;" and '&amp;' becomes "&amp;amp;", which the parser turns back into the characters.
    /// </summary>
    public static string Escape(string playerText)
    {
        if (string.IsNullOrEmpty(playerText)) return playerText ?? "";
        if (playerText.IndexOf('<') < 0 && playerText.IndexOf('&') < 0) return playerText;
        var sb = new StringBuilder(playerText.Length + 8);
        foreach (var c in playerText)
        {
            if (c == '<') sb.Append("&lt;");
            else if (c == '&') sb.Append("&amp;");
            else sb.Append(c);
        }
        return sb.ToString();
    }

    private static void Scan(string text, Color baseColor, List<TextRun>? runs, StringBuilder? plain)
    {
        Span<Color> colors = stackalloc Color[MaxDepth];
        int depth = 0, boldDepth = 0;
        var sb = plain ?? new StringBuilder(text.Length);
        int i = 0;
        while (i < text.Length)
        {
            char c = text[i];
            if (c == '<' && TryTag(text, i, depth, boldDepth, baseColor.A, out int len, out var tag, out var color))
            {
                if (runs != null) Flush(sb, runs, depth > 0 ? colors[depth - 1] : baseColor, boldDepth > 0);
                switch (tag)
                {
                    case Tag.Bold: boldDepth++; break;
                    case Tag.EndBold: boldDepth--; break;
                    case Tag.Color: colors[depth++] = color; break;
                    case Tag.EndColor: depth--; break;
                }
                i += len;
                continue;
            }
            if (c == '&')
            {
                if (At(text, i, "&lt;")) { sb.Append('<'); i += 4; continue; }
                if (At(text, i, "&amp;")) { sb.Append('&'); i += 5; continue; }
            }
            sb.Append(c);
            i++;
        }
        if (runs != null) Flush(sb, runs, depth > 0 ? colors[depth - 1] : baseColor, boldDepth > 0);
    }

    private static void Flush(StringBuilder sb, List<TextRun> runs, Color color, bool bold)
    {
        if (sb.Length == 0) return;
        runs.Add(new TextRun(sb.ToString(), color, bold));
        sb.Clear();
    }

    private enum Tag { Bold, EndBold, Color, EndColor }

    private static bool TryTag(string text, int at, int depth, int boldDepth, float alpha, out int length, out Tag tag, out Color color)
    {
        length = 0;
        tag = Tag.Bold;
        color = default;
        int close = text.IndexOf('>', at + 1);
        if (close < 0) return false;
        var inner = text.AsSpan(at + 1, close - at - 1);
        if (inner.IndexOf('<') >= 0) return false;
        length = close - at + 1;
        if (inner.Equals("b", StringComparison.OrdinalIgnoreCase)) { tag = Tag.Bold; return true; }
        if (inner.Equals("/b", StringComparison.OrdinalIgnoreCase)) { tag = Tag.EndBold; return boldDepth > 0; }
        if (inner.Equals("/color", StringComparison.OrdinalIgnoreCase)) { tag = Tag.EndColor; return depth > 0; }
        if (inner.StartsWith("color=", StringComparison.OrdinalIgnoreCase) && depth < MaxDepth)
        {
            var value = inner[6..].Trim().Trim('"').Trim('\'');
            if (!Color.TryParse(value.ToString(), out var parsed)) return false;
            color = parsed with { A = parsed.A * alpha };
            tag = Tag.Color;
            return true;
        }
        return false;
    }

    private static bool At(string text, int i, string what) => string.CompareOrdinal(text, i, what, 0, what.Length) == 0;
}
