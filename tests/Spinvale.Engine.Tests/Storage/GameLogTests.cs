/*
 * Checks that GameLog stores lines in order, raises Written for each one and drops the oldest
 * beyond Capacity.
 */
using Spinvale.Engine.Logging;

namespace Spinvale.Engine.Tests.Storage;

public class GameLogTests
{
    [Fact]
    public void Lines_are_kept_in_order_with_their_level_and_announced()
    {
        var log = new GameLog();
        var heard = new List<LogLine>();
        log.Written += heard.Add;

        log.Info("Scene Game loaded");
        log.Warn("settings: bad file");
        log.Error("Không tải được quảng cáo");

        var expected = new[]
        {
            new LogLine(LogLevel.Info, "Scene Game loaded"),
            new LogLine(LogLevel.Warning, "settings: bad file"),
            new LogLine(LogLevel.Error, "Không tải được quảng cáo"),
        };
        Assert.Equal(expected, log.Lines);
        Assert.Equal(expected, heard);
        Assert.True(log.Contains("quảng cáo"));
        // The search is case-sensitive: the stored text has "Scene Game".
        Assert.False(log.Contains("scene game"));

        log.Clear();
        Assert.Empty(log.Lines);
        Assert.False(log.Contains("Scene"));
    }

    [Fact]
    public void Only_the_last_lines_are_kept()
    {
        var log = new GameLog();
        int total = GameLog.Capacity + 1234;
        for (int i = 0; i < total; i++)
        {
            log.Info($"line {i}");
        }

        Assert.Equal(GameLog.Capacity, log.Lines.Count);
        Assert.Equal("line 1234", log.Lines[0].Text);
        Assert.Equal($"line {total - 1}", log.Lines[^1].Text);
        Assert.Equal(Enumerable.Range(1234, GameLog.Capacity).Select(i => $"line {i}"), log.Lines.Select(l => l.Text));
        Assert.False(log.Contains("line 1233"));
    }
}
