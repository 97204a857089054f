using System.Globalization;
using Spinvale.Engine.Storage;

namespace Spinvale.Game.Progression;

/// <summary>
/// Remembers the last local day whose daily reward was paid and which day of the streak it was.
/// A day pays only when it is later than that one, so setting the clock back never pays a second
/// time. The streak: a first start is day 1, each next calendar day advances one, a missed day
/// starts again at day 1, and after the last day of the week a new week starts at day 1.
/// </summary>
public sealed class DailyRewardBook(SettingsStore settings)
{
    public const string LastPaidKey = "dailyLastPaid";
    public const string StreakKey = "dailyStreakDay";
    private const string Format = "yyyy-MM-dd";

    public DateOnly? LastPaid =>
        DateOnly.TryParseExact(settings.GetString(LastPaidKey, ""), Format, CultureInfo.InvariantCulture, DateTimeStyles.None, out var d)
            ? d
            : null;

    /// <summary>The streak day (1 on) of the last paid day; 0 when none was paid.</summary>
    public int LastDay => LastPaid == null ? 0 : Math.Max(settings.GetInt(StreakKey, 1), 1);

    public bool CanClaim(DateOnly today) => LastPaid is not { } last || today > last;

    /// <summary>The streak day that today is, 1 to <paramref name="days"/>: the one it pays, or the one it paid already.</summary>
    public int DayOf(DateOnly today, int days)
    {
        if (LastPaid is not { } last) return 1;
        int lastDay = Math.Min(LastDay, days);
        if (today <= last) return lastDay; // paid today, or the clock went back: the day stays as paid
        if (today == last.AddDays(1)) return lastDay % days + 1;
        return 1; // a day was missed
    }

    /// <summary>How many days of this week are collected (ticked), counted from day 1.</summary>
    public int CollectedOf(DateOnly today, int days)
    {
        if (LastPaid is not { } last) return 0;
        int lastDay = Math.Min(LastDay, days);
        if (today <= last) return lastDay;
        if (today == last.AddDays(1) && lastDay < days) return lastDay;
        return 0; // a new week, or the streak starts again
    }

    /// <summary>Records the day as paid; false when it may not pay (already paid, or the clock went back).</summary>
    public bool Claim(DateOnly today, int days)
    {
        if (!CanClaim(today)) return false;
        int day = DayOf(today, days);
        settings.SetString(LastPaidKey, today.ToString(Format, CultureInfo.InvariantCulture));
        settings.SetInt(StreakKey, day);
        return true;
    }
}
