using Spinvale.Engine.Components;
using Spinvale.Engine.UI;
using Spinvale.Game.Core;
using Spinvale.Game.Scenes;

namespace Spinvale.Game.Shell;

/// <summary>
/// The machine's way back to the lobby. A press stops autoplay and waits for the machine to
/// settle whatever is under way (the spin, its free spins, a feature the player finishes), then
/// opens the lobby, so no bet goes uncharged and no win unpaid.
/// </summary>
public sealed class LobbyReturn : Component
{
    public SlotMachine? machine;
    public Button? button;

    /// <summary>The player asked to leave; the lobby opens once the machine has settled.</summary>
    public bool requested { get; private set; }

    public void Request()
    {
        if (requested) return;
        requested = true;
        if (button != null) button.Interactable = false;
        StopAutoplay();
    }

    protected override void Update()
    {
        if (!requested) return;
        StopAutoplay();
        if (machine == null || machine.IsSettled) World.LoadScene(GameScenes.Lobby);
    }

    /// <summary>
    /// No new spin starts on the way out, by the button or by its key: the machine opens its spin
    /// button in its own late update, and this one (after it on the node) closes it again.
    /// </summary>
    protected override void LateUpdate()
    {
        if (!requested) return;
        var spin = machine?.butSpin?.GetComponent<Button>();
        if (spin != null) spin.Interactable = false;
    }

    private void StopAutoplay()
    {
        if (machine is { isAuto: true }) machine.ToggleAuto();
    }
}
