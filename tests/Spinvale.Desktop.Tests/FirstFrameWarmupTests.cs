/*
 * Measures the warm-up by the runtime's count of compiled methods, before and after each of two
 * runs.
 */
using Spinvale.Desktop.Hosting;

namespace Spinvale.Desktop.Tests;

/// <summary>The warm-up compiles the first frame's code ahead, once, and never fails the start-up.</summary>
public class FirstFrameWarmupTests
{
    [Fact]
    public async Task The_first_frame_code_is_compiled_ahead_and_a_second_run_finds_it_done()
    {
        // The count covers the whole process, including work on other threads, so the second run
        // is held to a ratio, not to zero: after 400 methods, fewer than 100 may follow.
        long before = System.Runtime.JitInfo.GetCompiledMethodCount();
        var first = FirstFrameWarmup.Start();
        await first.WaitAsync(TimeSpan.FromSeconds(60), TestContext.Current.CancellationToken);
        long afterFirst = System.Runtime.JitInfo.GetCompiledMethodCount();

        Assert.True(first.IsCompletedSuccessfully);
        Assert.True(afterFirst - before > 300, $"only {afterFirst - before} methods compiled");

        await FirstFrameWarmup.Start().WaitAsync(TimeSpan.FromSeconds(60), TestContext.Current.CancellationToken);
        long again = System.Runtime.JitInfo.GetCompiledMethodCount() - afterFirst;
        Assert.True(again < (afterFirst - before) / 4, $"{again} methods compiled a second time");
    }
}
