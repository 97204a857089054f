using Spinvale.Engine.Input;
using Spinvale.Engine.UI;
using Spinvale.Game.Core;

namespace Spinvale.Game.Social;

public sealed partial class RankingController
{
    // Whether a dialog of the screen (name, photo) or a text field held Escape as the frame began:
    // the press that closes a dialog must not close the whole screen behind it as well.
    private bool _dialogHeldEscape;

    /// <summary>Escape closes the ranking screen as its close button does, once no dialog of it is open.</summary>
    protected override void Update()
    {
        if (Node.Find("Panel") is not { ActiveSelf: true }) return;
        if (!_dialogHeldEscape && World.Input.WasKeyPressed(Key.Escape)) SlotMachine.Instance?.CloseRank();
    }

    protected override void LateUpdate() =>
        _dialogHeldEscape = Node.Find("Panel/NamePanel") is { ActiveSelf: true }
            || Node.Find("Panel/PhotoPanel") is { ActiveSelf: true }
            || EventSystem.Get(World).Focused != null;
}
