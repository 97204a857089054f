using Spinvale.Engine.Drawing;

namespace Spinvale.Engine.UI;

/// <summary>A stretch of label text in one colour and weight.</summary>
public readonly record struct TextRun(string Text, Color Color, bool Bold);

/// <summary>A run's length over the label's plain text, with its colour and weight.</summary>
public readonly record struct TextRunStyle(int Length, Color Color, bool Bold);
