namespace Spinvale.Game.Social;

/// <summary>One event parameter: a predefined name with a text or a number.</summary>
public readonly record struct AnalyticsParameter(string Name, string? Text = null, double? Number = null)
{
    public static AnalyticsParameter Of(string name, string text) => new(name, text, null);
    public static AnalyticsParameter Of(string name, double number) => new(name, null, number);
}
