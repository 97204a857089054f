using System.Numerics;

namespace Spinvale.Engine.UI;

/// <summary>Breaking plain text into lines and measuring the block, the same way for the renderer and for best fit.</summary>
public static class TextLayout
{
    /// <summary>Appends (start, length) of each line: at every '\n', and at spaces when a line would pass <paramref name="maxWidth"/>.</summary>
    public static void BreakLines(ReadOnlySpan<char> text, float fontSize, bool bold, float maxWidth, ITextMeasurer measurer, List<(int Start, int Length)> into)
    {
        int start = 0;
        for (int i = 0; i <= text.Length; i++)
        {
            if (i < text.Length && text[i] != '\n') continue;
            BreakParagraph(text, start, i - start, fontSize, bold, maxWidth, measurer, into);
            start = i + 1;
        }
    }

    private static void BreakParagraph(ReadOnlySpan<char> text, int start, int length, float fontSize, bool bold, float maxWidth, ITextMeasurer m, List<(int, int)> into)
    {
        if (float.IsInfinity(maxWidth) || length == 0)
        {
            into.Add((start, length));
            return;
        }
        int lineStart = start, end = start + length, lastBreak = -1;
        for (int i = start; i <= end; i++)
        {
            if (i < end && text[i] != ' ') continue;
            float w = m.Measure(text.Slice(lineStart, i - lineStart), fontSize, bold).X;
            if (w > maxWidth && lastBreak > lineStart)
            {
                into.Add((lineStart, lastBreak - lineStart));
                lineStart = lastBreak + 1;
            }
            lastBreak = i;
        }
        into.Add((lineStart, end - lineStart));
    }

    /// <summary>Width of the widest line and the height of all lines.</summary>
    public static Vector2 Measure(ReadOnlySpan<char> text, float fontSize, bool bold, float maxWidth, ITextMeasurer measurer, List<(int Start, int Length)> buffer)
    {
        buffer.Clear();
        BreakLines(text, fontSize, bold, maxWidth, measurer, buffer);
        float width = 0, lineHeight = measurer.Measure("Ag", fontSize, bold).Y;
        foreach (var (s, l) in buffer) width = MathF.Max(width, measurer.Measure(text.Slice(s, l), fontSize, bold).X);
        return new Vector2(width, lineHeight * buffer.Count);
    }
}
