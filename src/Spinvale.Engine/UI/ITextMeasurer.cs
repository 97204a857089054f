using System.Numerics;

namespace Spinvale.Engine.UI;

/// <summary>Measures one line of plain text; the host registers one backed by its fonts.</summary>
public interface ITextMeasurer
{
    Vector2 Measure(ReadOnlySpan<char> text, float fontSize, bool bold);
}

/// <summary>
/// A headless stand-in: every character is 0.55 of the font size wide (0.6 bold), a line is
/// 1.2 font sizes high. Close enough to a sans font that best-fit decisions match the window.
/// </summary>
public sealed class ApproximateTextMeasurer : ITextMeasurer
{
    public static readonly ApproximateTextMeasurer Instance = new();

    public Vector2 Measure(ReadOnlySpan<char> text, float fontSize, bool bold)
    {
        int count = 0;
        foreach (var c in text)
            if (!char.IsLowSurrogate(c)) count++;
        return new Vector2(count * fontSize * (bold ? 0.6f : 0.55f), fontSize * LineHeight);
    }

    public const float LineHeight = 1.2f;

    /// <summary>The host's measurer if it registered one, else this.</summary>
    public static ITextMeasurer For(World world) => world.Services.Get<ITextMeasurer>() ?? Instance;
}
