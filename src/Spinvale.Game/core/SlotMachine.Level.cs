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
        // Written into the labels' own buffers: every spin sets them.
        Span<char> text = stackalloc char[48];
        if (LevelName != null && text.TryWrite(CultureInfo.InvariantCulture, $"{xp.vLevel}", out int n)) LevelName.SetText(text[..n]);
        if (LevelProcess != null && text.TryWrite(CultureInfo.InvariantCulture, $"{xp.vCurrExp}/{xp.vExpLeft}", out n)) LevelProcess.SetText(text[..n]);
        if (processLevel != null) processLevel.FillAmount = (float)xp.vCurrExp / xp.vExpLeft;
        RefreshRanking();
    }

    /// <summary>The leaderboard refreshes its data (mode "update") here once this build has one.</summary>
    partial void RefreshRanking();
}
