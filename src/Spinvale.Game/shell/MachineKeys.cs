using Spinvale.Engine.Components;
using Spinvale.Engine.Input;
using Spinvale.Engine.UI;
using Spinvale.Game.Core;

namespace Spinvale.Game.Shell;

/// <summary>
/// The machine by keyboard, beside the keys its buttons carry: Enter spins as Space does, a
/// second Space or Enter while the reels roll stops them at once, M mutes, and Escape closes the
/// top panel or, with none open and no feature on screen, opens the settings.
/// </summary>
public sealed class MachineKeys : Component
{
    public SlotMachine? machine;
    public Overlay? settings;

    private double _rolledAt = -1;

    protected override void Start()
    {
        if (machine != null) machine.Rolled += () => _rolledAt = World.Time;
    }

    protected override void Update()
    {
        var input = World.Input;
        if (input.WasKeyPressed(Key.M)) Preferences.Of(World).Muted = !Preferences.Of(World).Muted;
        if (input.WasKeyPressed(Key.Escape))
        {
            if (!Overlay.CloseTop(World) && machine is { FeatureOpen: false }) settings?.Open();
        }
        if (machine == null || Overlay.Top(World) != null) return;
        bool space = input.WasKeyPressed(Key.Space), enter = input.WasKeyPressed(Key.Enter);
        if (!space && !enter) return;
        // A press in the frame the roll began is the press that began it, not a second one.
        if (machine.ReelsRolling && _rolledAt < World.Time)
        {
            machine.QuickStop();
            return;
        }
        // Space spins through the machine's own key; Enter does the same here.
        if (enter && CanSpin()) machine.DoSpin();
    }

    private bool CanSpin()
    {
        var spin = machine?.butSpin;
        if (spin == null || !spin.ActiveInHierarchy || machine!.FeatureOpen) return false;
        var b = spin.GetComponent<Button>();
        return b != null && b.Interactable && CanvasGroup.InteractableAt(spin);
    }
}
