using Spinvale.Engine.Drawing;

namespace Spinvale.Engine.UI;

/// <summary>A stretch of label text in one colour and weight.</summary>
public readonly record struct TextRun(string Text, Color Color, bool Bold);
