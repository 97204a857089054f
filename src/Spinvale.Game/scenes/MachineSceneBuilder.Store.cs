using Spinvale.Engine.UI;
using Spinvale.Game.Core;

namespace Spinvale.Game.Scenes;

public sealed partial class MachineSceneBuilder
{
    /// <summary>The coin store over the machine, opened by the top bar's STORE button.</summary>
    private void BuildStore(SlotMachine machine)
    {
        var store = new StoreScreenBuilder(_world, _ui, _scene).Build(machine.mainGame?.GetComponent<CanvasGroup>());
        if (!TopButtons.TryGetValue("Store", out var button)) return;
        button.Interactable = true;
        button.OnClick.AddListener(store.Open);
    }
}
