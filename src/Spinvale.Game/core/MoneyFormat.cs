using System.Globalization;

namespace Spinvale.Game.Core;

/// <summary>Amounts on labels: whole coins grouped by the current culture's separator.</summary>
public static class MoneyFormat
{
    public const string Pattern = "#,##0";

    public static string Format(double amount) => amount.ToString(Pattern, CultureInfo.CurrentCulture);

    /// <summary>
    /// Shows the amount on the label without making a string: a count-up sets the label every
    /// frame, to a new figure in most of them. The label keeps the characters in its own buffer.
    /// </summary>
    public static void Show(Spinvale.Engine.UI.Label? label, double amount) => Show(label, "", amount);

    /// <summary>The amount after a short fixed text (a title), the same way.</summary>
    public static void Show(Spinvale.Engine.UI.Label? label, string prefix, double amount)
    {
        if (label == null) return;
        Span<char> text = stackalloc char[prefix.Length + 64];
        prefix.CopyTo(text);
        if (amount.TryFormat(text[prefix.Length..], out int written, Pattern, CultureInfo.CurrentCulture)) label.SetText(text[..(prefix.Length + written)]);
        else label.Text = prefix + Format(amount);
    }

    /// <summary>
    /// Reads a stored balance. Text that does not parse, and any non-finite value ("NaN",
    /// "Infinity", "1e999"), reads as 0: a non-finite balance would pass every check of a spin.
    /// </summary>
    public static double ParseStored(string? text) => TryParseStored(text, out var v) ? v : 0;

    /// <summary>
    /// False (and 0) for text that is not a finite number. Balances are stored in the invariant
    /// form; older saves wrote the player's own decimal separator ("1234,5"), and still read.
    /// </summary>
    public static bool TryParseStored(string? text, out double value)
    {
        if (TryRead(text, CultureInfo.InvariantCulture, out value)) return true;
        // The old form never grouped digits, so a comma there is always a decimal separator.
        if (TryRead(text, CultureInfo.CurrentCulture, out value) || TryRead(text?.Replace(',', '.'), CultureInfo.InvariantCulture, out value)) return true;
        value = 0;
        return false;
    }

    private static bool TryRead(string? text, CultureInfo culture, out double value) =>
        double.TryParse(text, NumberStyles.Float, culture, out value) && double.IsFinite(value);

    /// <summary>The stored text of a balance: plain decimal, no grouping, round-trips exactly, the same under every culture.</summary>
    public static string ToStored(double amount) => amount.ToString("R", CultureInfo.InvariantCulture);
}
