/*
 * Adds the sound switch with its toast, and the ring of dots around SPIN, to a machine whose
 * panels and buttons already exist. Build calls BuildTouches after BuildScreen and the
 * celebrations. The sound half is finished first, so SoundSwitch is set even when the machine has
 * no spin button, while HoldRing then stays null.
 */
using System.Numerics;
using Spinvale.Engine.Drawing;
using Spinvale.Engine.Input;
using Spinvale.Engine.UI;
using Spinvale.Game.Core;
using Spinvale.Game.Shell;
using Spinvale.Game.UI;
using static Spinvale.Game.UI.UiKit;

namespace Spinvale.Game.Scenes;

public sealed partial class MachineSceneBuilder
{
    public SoundToggle? SoundSwitch { get; private set; }
    public HoldRing? HoldRing { get; private set; }

    /// <summary>The speaker button with its toast, and the ring that fills while SPIN is held.</summary>
    private void BuildTouches(SlotMachine machine)
    {
        var toggle = _world.CreateNode("SoundToggle").AddComponent<SoundToggle>();
        // The click action is empty on purpose of wiring: the button is handed to the SoundToggle
        // below, which keeps it together with its art.
        var button = SideButton(machine, "SoundButton", "sound_on", 2, () => { });
        // M is the machine's own key (it mutes over any panel); the hint only names it.
        KeyHint.Add(button, "Sound on or off", [Key.M], []);
        toggle.button = button;
        // The order is the index into onArt and offArt: 0 normal, 1 pressed, 2 disabled.
        string[] looks = { "normal", "pressed", "disabled" };
        for (int i = 0; i < 3; i++)
        {
            toggle.onArt[i] = _ui.Sprite($"Buttons/sound_on_{looks[i]}");
            toggle.offArt[i] = _ui.Sprite($"Buttons/sound_off_{looks[i]}");
        }
        var canvas = _ui.Canvas("ToastCanvas", (Spinvale.Engine.Screens.ScreenLayer)(CelebrationCanvasOrder + 2));
        canvas.GetComponent<Canvas>()!.Expand = true;
        var toast = _ui.Panel("Toast", canvas, "Panels/label_box", 24, Top, new Vector2(0, -TopBarHeight - 14), new Vector2(190, 40));
        toggle.toastLabel = _ui.FillLabel("Text", toast.Node, "", 18, 6, color: Cream);
        toggle.toast = toast;
        SoundSwitch = toggle;

        // Without a spin button there is nothing to hold, so the ring is skipped.
        if (machine.butSpin?.GetComponent<Button>() is not { } spin) return;
        var ring = machine.butSpin.AddComponent<HoldRing>();
        ring.machine = machine;
        const int dots = 16;
        for (int i = 0; i < dots; i++)
        {
            var dot = _ui.Image("HoldDot" + i, machine.butSpin, "CoinWheel/bulb_on", Center, HoldRing.DotAt(i, dots, 46), new Vector2(12, 12));
            // Dots start hidden, and join the list in the index order that DotAt placed them.
            dot.Node.SetActive(false);
            ring.dots.Add(dot);
        }
        spin.OnPress.AddListener(ring.Press);
        spin.OnRelease.AddListener(ring.Release);
        HoldRing = ring;
    }
}
