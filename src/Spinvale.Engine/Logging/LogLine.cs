namespace Spinvale.Engine.Logging;

public enum LogLevel
{
    /// <summary>What only someone chasing a fault wants: a normal run of the game prints none of it.</summary>
    Debug = -1,
    Info,
    Warning,
    Error,
}

public readonly record struct LogLine(LogLevel Level, string Text)
{
    public override string ToString() => Level switch
    {
        LogLevel.Debug => "debug: " + Text,
        LogLevel.Warning => "warning: " + Text,
        LogLevel.Error => "error: " + Text,
        _ => Text,
    };
}
