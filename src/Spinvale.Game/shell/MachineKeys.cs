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
    private bool _otherWasOpen;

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
            // Another screen takes Escape to close itself; it may have done so already this
            // frame, so what was open at the end of the last frame counts too.
            if (!Overlay.CloseTop(World) && !_otherWasOpen && !OtherScreenOpen()) settings?.Open();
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

    protected override void LateUpdate()
    {
        // The help screen opens by F1 over anything: a panel of ours under it would be left behind.
        if (HelpScreen.Instance is { IsOpen: true }) while (Overlay.CloseTop(World)) { }
        _otherWasOpen = OtherScreenOpen();
    }

    /// <summary>A screen that is not one of our panels covers the machine: a feature, the help, a reward or ranking panel.</summary>
    private bool OtherScreenOpen()
    {
        if (machine == null) return true;
        if (machine.FeatureOpen || HelpScreen.Instance is { IsOpen: true } || Spinvale.Game.Scenes.EscapeCloses.AnyOpenIn(World)
            || Spinvale.Game.Monetisation.StoreScreen.Instance is { IsOpen: true }
            || Spinvale.Game.Social.RankingController.Instance?.Node.Find("Panel") is { ActiveSelf: true }) return true;
        // Screens that cover the machine make its panels non-interactable; ours are set apart.
        var group = machine.mainGame?.GetComponent<CanvasGroup>();
        return Overlay.Top(World) == null && group != null && !group.Interactable;
    }

    private bool CanSpin()
    {
        var spin = machine?.butSpin;
        if (spin == null || !spin.ActiveInHierarchy || machine!.FeatureOpen) return false;
        var b = spin.GetComponent<Button>();
        return b != null && b.Interactable && CanvasGroup.InteractableAt(spin) && KeyHint.PointerReaches(World, b);
    }
}
