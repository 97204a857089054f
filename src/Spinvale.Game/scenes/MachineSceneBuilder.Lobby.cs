using Spinvale.Game.Core;
using Spinvale.Game.Shell;

namespace Spinvale.Game.Scenes;

public sealed partial class MachineSceneBuilder
{
    /// <summary>The top bar's lobby button, and the keep-awake every scene of the app asks for.</summary>
    private void BuildShell(SlotMachine machine)
    {
        var back = machine.Node.AddComponent<LobbyReturn>();
        back.machine = machine;
        if (TopButtons.TryGetValue("Lobby", out var button))
        {
            back.button = button;
            button.Interactable = true;
            button.OnClick.AddListener(back.Request);
        }
        machine.Node.AddComponent<PreventSleep>();
    }
}
