using Spinvale.Engine.Components;
using Spinvale.Engine.Resources;
using Spinvale.Engine.UI;
using Spinvale.Game.Core;

namespace Spinvale.Game.Shell;

/// <summary>The spin button reads STOP, lit, while a second press would stop the reels; SPIN otherwise.</summary>
public sealed class SpinStopFace : Component
{
    public SlotMachine? machine;
    public Sprite? spinNormal, spinPressed, spinDisabled;
    public Sprite? stopNormal, stopPressed, stopDisabled;

    private bool? _stop;

    /// <summary>The face shown now reads STOP.</summary>
    public bool ShowsStop => _stop == true;

    protected override void LateUpdate()
    {
        var b = GetComponent<Button>();
        if (b == null || machine == null) return;
        bool stop = machine.StopOffered;
        if (_stop == stop) return;
        _stop = stop;
        b.NormalSprite = stop ? stopNormal : spinNormal;
        b.HighlightedSprite = b.NormalSprite;
        b.PressedSprite = stop ? stopPressed : spinPressed;
        b.DisabledSprite = stop ? stopDisabled : spinDisabled;
        b.ApplyState();
    }
}
