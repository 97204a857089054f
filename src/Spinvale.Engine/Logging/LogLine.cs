/*
 * Pairs text with a level that ToString turns into a prefix: Warning "low" gives "warning: low",
 * Info stays bare.
 */
namespace Spinvale.Engine.Logging;

public enum LogLevel
{
    Info,
    Warning,
    Error,
}

public readonly record struct LogLine(LogLevel Level, string Text)
{
    public override string ToString() => Level switch
    {
        LogLevel.Warning => "warning: " + Text,
        LogLevel.Error => "error: " + Text,
        _ => Text,
    };
}
