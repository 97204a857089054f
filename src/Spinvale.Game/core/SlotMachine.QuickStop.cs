using Spinvale.Game.Shell;

namespace Spinvale.Game.Core;

/// <summary>
/// Stopping the reels at once, and the shorter roll of quick spin. A quick stop takes every
/// remaining roll step of every reel in the same frame, in the order the timeline would have
/// taken them (reel by reel within each step), so the random symbols drawn, the outcome rules'
/// rewrites, the window, the evaluation and every payment are exactly those of the full roll.
/// </summary>
public sealed partial class SlotMachine
{
    private readonly RepeatState?[] _rolls = new RepeatState?[totalLine];

    /// <summary>Roll steps of reel c: 8 + 5c, or about half with quick spin on.</summary>
    public int RollSteps(int c) => World != null && Preferences.Of(World).QuickSpin ? 4 + 3 * c : 8 + 5 * c;

    /// <summary>Some reel is still rolling.</summary>
    public bool ReelsRolling
    {
        get
        {
            foreach (var r in _rolls)
                if (r is { done: false }) return true;
            return false;
        }
    }

    /// <summary>Stops every rolling reel now on the outcome it would have reached; false when none rolls.</summary>
    public bool QuickStop()
    {
        if (!ReelsRolling) return false;
        bool any = true;
        while (any)
        {
            any = false;
            foreach (var r in _rolls)
            {
                if (r is not { done: false }) continue;
                TakeStep(r);
                any = true;
            }
        }
        // Every tile jumps to its resting place; the tweens of the skipped steps would only fight.
        foreach (var reel in lineList)
        {
            if (reel == null) continue;
            for (int p = 0; p < reel.items.Length; p++)
            {
                World.Tweens.KillAll(reel.items[p].Node);
                reel.items[p].MoveTo(p);
            }
        }
        return true;
    }
}
