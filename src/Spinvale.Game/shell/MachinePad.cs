using Spinvale.Engine.Input;
using Spinvale.Engine.Screens;
using Spinvale.Engine.UI;
using Spinvale.Game.Core;

namespace Spinvale.Game.Shell;

/// <summary>
/// The machine by pad, beside the buttons its controls claim (shoulders the bet, triggers the
/// lines, X MAX BET, Y the double-up, Start the settings, Back the help): the focus starts on
/// SPIN (or on STOP in autoplay), so A spins and, held 2 s, starts autoplay as a held click
/// does; A while the reels roll stops them, as Space does, wherever the focus is.
/// </summary>
public static class MachinePad
{
    public static void Attach(SlotMachine machine, Screen root)
    {
        root.defaultFocus = () => Shown(machine.butSpin) ?? Shown(machine.butAutoSpin);
        root.onPad = b =>
        {
            if (b != PadButton.A || !machine.ReelsRolling) return false;
            machine.QuickStop();
            return true;
        };
    }

    private static Selectable? Shown(Spinvale.Engine.Nodes.Node? node) =>
        node is { ActiveInHierarchy: true } ? node.GetComponent<Button>() : null;
}
