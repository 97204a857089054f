using System.Globalization;
using Spinvale.Engine.UI;
using Spinvale.Game.Progression;

namespace Spinvale.Game.Core;

public sealed partial class SlotMachine
{
    /// <summary>The level number on the badge.</summary>
    public Label? LevelName;
    /// <summary>Experience inside the level over the level's requirement, e.g. "7/11".</summary>
    public Label? LevelProcess;
    /// <summary>The progress bar, filled horizontally.</summary>
    public Image? processLevel;

    /// <summary>
    /// Credits a spin's experience and refreshes the level displays. Start-up calls it with 0,
    /// which shows the stored level and completes a level-up that a large earlier gain left pending.
    /// </summary>
    public void LevelUpdate(int exp)
    {
        var xp = Experience.Instance;
        if (xp == null) return; // every slot scene has one; a bare test scene may not
        xp.GainExp(exp);
        // Written into the labels' own buffers, number by number: every spin sets them, and an
        // interpolated write can box its numbers in some JIT tiers.
        Span<char> text = stackalloc char[48];
        if (LevelName != null && xp.vLevel.TryFormat(text, out int n, default, CultureInfo.InvariantCulture)) LevelName.SetText(text[..n]);
        if (LevelProcess != null && xp.vCurrExp.TryFormat(text, out n, default, CultureInfo.InvariantCulture))
        {
            text[n++] = '/';
            if (xp.vExpLeft.TryFormat(text[n..], out int left, default, CultureInfo.InvariantCulture)) LevelProcess.SetText(text[..(n + left)]);
        }
        if (processLevel != null) processLevel.FillAmount = (float)xp.vCurrExp / xp.vExpLeft;
        RefreshRanking();
    }

    /// <summary>The leaderboard refreshes its data (mode "update") here once this build has one.</summary>
    partial void RefreshRanking();
}
