using Spinvale.Engine.Components;
using Spinvale.Engine.Input;
using Spinvale.Engine.Screens;
using Spinvale.Engine.UI;
using Spinvale.Game.Core;

namespace Spinvale.Game.Shell;

/// <summary>
/// The machine by keyboard, beside the keys its buttons carry: Enter spins as Space does, a
/// second Space or Enter while the reels roll stops them at once, and M mutes. They act only
/// while the machine's own screen is on top (Escape there opens the settings: the screen's own answer).
/// </summary>
public sealed class MachineKeys : Component
{
    public SlotMachine? machine;
    /// <summary>The machine's root screen.</summary>
    public Screen? screen;
    public Screen? settings;

    private double _rolledAt = -1;

    protected override void Start()
    {
        if (machine != null) machine.Rolled += () => _rolledAt = World.Time;
    }

    protected override void Update()
    {
        if (screen == null || !screen.IsTop) return;
        if (screen.TakeKey(Key.M)) Preferences.Of(World).Muted = !Preferences.Of(World).Muted;
        if (machine == null) return;
        // A press in the frame the roll began is the press that began it, not a second one.
        if (machine.ReelsRolling && _rolledAt < World.Time)
        {
            if (screen.TakeKey(Key.Space) | screen.TakeKey(Key.Enter)) machine.QuickStop();
            return;
        }
        // Space spins through the machine's own key; Enter does the same here.
        // The spin button's reach is a hit test over a laid-out canvas: asked only on a press.
        if (World.Input.WasKeyPressed(Key.Enter) && CanSpin() && screen.TakeKey(Key.Enter)) machine.DoSpin();
    }

    private bool CanSpin()
    {
        var spin = machine?.butSpin;
        if (spin == null || !spin.ActiveInHierarchy || machine!.FeatureOpen) return false;
        var b = spin.GetComponent<Button>();
        return b != null && b.Interactable && CanvasGroup.InteractableAt(spin) && KeyHint.PointerReaches(World, b);
    }
}
