using System.Globalization;

namespace Spinvale.Game.Core;

/// <summary>Amounts on labels: whole coins grouped by the current culture's separator.</summary>
public static class MoneyFormat
{
    public const string Pattern = "#,##0";

    public static string Format(double amount) => amount.ToString(Pattern, CultureInfo.CurrentCulture);

    /// <summary>
    /// Reads a stored balance. Text that does not parse, and any non-finite value ("NaN",
    /// "Infinity", "1e999"), reads as 0: a non-finite balance would pass every check of a spin.
    /// </summary>
    public static double ParseStored(string? text)
    {
        if (!double.TryParse(text, NumberStyles.Float, CultureInfo.CurrentCulture, out var v)) return 0;
        return double.IsFinite(v) ? v : 0;
    }

    /// <summary>The stored text of a balance: plain decimal, no grouping, round-trips exactly.</summary>
    public static string ToStored(double amount) => amount.ToString("R", CultureInfo.CurrentCulture);
}
