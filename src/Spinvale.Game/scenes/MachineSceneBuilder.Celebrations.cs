/*
 * Builds the win celebrations on a canvas of their own and wires them to one WinCelebration
 * component. Two displays share that component: a ribbon with a coin burst by the win plate, and a
 * full-window screen with rays, a title, an amount and a coin shower. Both start switched off, and
 * the component receives the nodes, sprites and sounds it needs to run them. SlotMachine has to
 * hold its win label and main panel before this runs, because they are read here once.
 */
using System.Numerics;
using Spinvale.Engine.Drawing;
using Spinvale.Engine.Nodes;
using Spinvale.Engine.Screens;
using Spinvale.Engine.UI;
using Spinvale.Game.Core;
using Spinvale.Game.Core.Effects;
using Spinvale.Game.Shell;
using Spinvale.Game.UI;
using static Spinvale.Game.UI.UiKit;

namespace Spinvale.Game.Scenes;

public sealed partial class MachineSceneBuilder
{
    /// <summary>Above the effects (the coins flying to the balance), under the help and the panels.</summary>
    public const int CelebrationCanvasOrder = (int)ScreenLayer.Effects + 5;

    public WinCelebration? Celebration { get; private set; }

    private void BuildCelebrations(SlotMachine machine)
    {
        var canvas = _ui.Canvas("CelebrationCanvas", (ScreenLayer)CelebrationCanvasOrder);
        canvas.GetComponent<Canvas>()!.Expand = true;
        var c = canvas.AddComponent<WinCelebration>();
        c.machine = machine;
        c.plate = machine.winLabelShow;
        var coin = _ui.Sprite("Coins/coin");

        // The nice win: a ribbon over the win plate (which stands at (0, -130) of the stage) and
        // coins thrown out of it.
        var stage = Stage(_ui.Stretch("Plate", canvas));
        var banner = _ui.Image("NiceBanner", stage, "WinTiers/nice_banner", Center, new Vector2(0, -88), new Vector2(250, 67));
        banner.PreserveAspect = true;
        banner.Node.SetActive(false);
        c.niceBanner = banner.Node;
        var burst = _ui.Stretch("Burst", stage).AddComponent<CoinRain>();
        burst.coin = coin;
        burst.poolSize = 30;
        burst.coinSize = 24;
        c.burst = burst;
        c.burstFrom = new Vector2(0, -130);

        // The big, mega and epic wins: the whole window, dimmed, a turning burst of light, the
        // title, the count on its band and a shower of coins; a click anywhere ends it.
        var screen = _ui.Stretch("BigWinScreen", canvas);
        // One image both dims the window and catches the clicks: the Button on the same node uses
        // it as its target, so a click anywhere reaches Skip.
        var dim = screen.AddComponent<Image>();
        dim.Color = new Color(0.02f, 0, 0.06f, 0.72f);
        dim.RaycastTarget = true;
        var skip = screen.AddComponent<Button>();
        skip.TargetGraphic = dim;
        skip.OnClick.AddListener(c.Skip);
        var show = Stage(screen);
        c.rays = _ui.Image("Rays", show, "WinTiers/rays", Center, new Vector2(0, 40), new Vector2(520, 520)).Node;
        string[] titles = { "big_title", "mega_title", "epic_title" };
        // The order of the names fixes the slots: big goes to titles[0], mega to titles[1] and
        // epic to titles[2].
        for (int i = 0; i < titles.Length; i++)
        {
            var t = _ui.Image(titles[i], show, $"WinTiers/{titles[i]}", Center, new Vector2(0, 70), new Vector2(600, 195));
            t.PreserveAspect = true;
            c.titles[i] = t.Node;
        }
        var band = _ui.Image("AmountBand", show, "WinTiers/amount_band", Center, new Vector2(0, -70), new Vector2(420, 77));
        c.amount = _ui.FillLabel("Amount", band.Node, "", 40, 10, color: Gold);
        c.amount.OutlineWidth = 2;
        c.amount.OutlineColor = new Color(0.25f, 0.1f, 0, 1);
        c.amount.MinFontSize = MinTextSize;
        _ui.Label("Hint", show, "CLICK OR SPACE TO SKIP", 13, Center, new Vector2(0, -130), new Vector2(300, 20), color: Caption).MinFontSize = MinTextSize;
        var shower = _ui.Stretch("Shower", screen).AddComponent<CoinRain>();
        shower.coin = coin;
        c.shower = shower;
        var bigWin = screen.AddComponent<Screen>();
        bigWin.covers = machine.mainGame?.GetComponent<CanvasGroup>();
        screen.SetActive(false);
        c.screen = bigWin;

        // Stays null when the machine has no bigWinAnim or its node carries no Image.
        c.panelImage = machine.bigWinAnim?.Node.GetComponent<Image>();
        c.megaPanel = _ui.Sprite($"{_scene}/Features/bigwin_panel_mega");
        c.epicPanel = _ui.Sprite($"{_scene}/Features/bigwin_panel_epic");

        var r = _world.Resources;
        // Each clip is stored at its tier's enum value, so the order of these lines does not
        // matter. Without resources no clip is loaded and the rest still works from the nodes
        // built above.
        if (r != null)
        {
            c.sounds[(int)WinTier.Small] = r.LoadClip("tier_small");
            c.sounds[(int)WinTier.Nice] = r.LoadClip("tier_nice");
            c.sounds[(int)WinTier.Big] = r.LoadClip("tier_big");
            c.sounds[(int)WinTier.Mega] = r.LoadClip("tier_mega");
            c.sounds[(int)WinTier.Epic] = r.LoadClip("tier_epic");
        }
        // Published last, so a non-null Celebration is one that has been fully wired.
        Celebration = c;
    }
}
