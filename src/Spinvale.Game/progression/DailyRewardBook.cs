using System.Globalization;
using Spinvale.Engine.Storage;

namespace Spinvale.Game.Progression;

/// <summary>
/// Remembers the last local day whose daily reward was paid. A day pays only when it is later
/// than that one, so setting the clock back never pays a second time.
/// </summary>
public sealed class DailyRewardBook(SettingsStore settings)
{
    public const string LastPaidKey = "dailyLastPaid";
    private const string Format = "yyyy-MM-dd";

    public DateOnly? LastPaid =>
        DateOnly.TryParseExact(settings.GetString(LastPaidKey, ""), Format, CultureInfo.InvariantCulture, DateTimeStyles.None, out var d)
            ? d
            : null;

    public bool CanClaim(DateOnly today) => LastPaid is not { } last || today > last;

    /// <summary>Records the day as paid; false when it may not pay (already paid, or the clock went back).</summary>
    public bool Claim(DateOnly today)
    {
        if (!CanClaim(today)) return false;
        settings.SetString(LastPaidKey, today.ToString(Format, CultureInfo.InvariantCulture));
        return true;
    }
}
