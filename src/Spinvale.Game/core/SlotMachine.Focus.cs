using Spinvale.Engine.Hosting;

namespace Spinvale.Game.Core;

/// <summary>
/// Automatic and free spins wait while the window has lost the focus: the spin under way settles
/// as always, and the next one starts once the player is back.
/// </summary>
public sealed partial class SlotMachine
{
    /// <summary>An automatic spin is waiting for the focus to come back.</summary>
    public bool autoplayHeld { get; private set; }

    private bool HoldAutoplay()
    {
        if (World.Services.Get<IHostWindow>()?.Focused ?? true) return false;
        autoplayHeld = true;
        return true;
    }

    /// <summary>With the focus back, the held spin is scheduled as it would have been.</summary>
    public void ResumeAutoplay()
    {
        if (!autoplayHeld) return;
        if (!(World.Services.Get<IHostWindow>()?.Focused ?? true)) return;
        autoplayHeld = false;
        AutoSpin();
    }
}
