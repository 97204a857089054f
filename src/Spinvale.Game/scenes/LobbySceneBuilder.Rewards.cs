/*
 * Sets up the lobby's ways to get coins outside play: ads, the daily panel, free coins and the
 * out-of-coins offer. The top bar has to exist first, since the buttons go into its row and the
 * balance label is looked up inside it.
 */
using System.Numerics;
using Spinvale.Engine.Components;
using Spinvale.Engine.Drawing;
using Spinvale.Engine.UI;
using Spinvale.Game.Core;
using Spinvale.Game.Monetisation;
using Spinvale.Game.Progression;
using Spinvale.Game.Shell;
using static Spinvale.Game.UI.UiKit;

namespace Spinvale.Game.Scenes;

public sealed partial class LobbySceneBuilder
{
    /// <summary>The ad controller, the daily panel with its button, free coins and the out-of-coins offer.</summary>
    private void BuildRewards()
    {
        AdsSetup.Place(_world);
        var panels = new RewardPanels(_world, _ui);
        var canvas = panels.Canvas();
        var offer = panels.OutOfCoinsOffer(canvas, null);
        var daily = panels.DailyPanel(canvas);
        panels.Notice(canvas);

        // Only the buttons and the free coin request depend on the row; the panels above are built
        // regardless. The row's layout group places its children, so creation order, not the zero
        // position, sets their order.
        if (TopRight != null)
        {
            var dailyButton = _ui.Node("DailyButton", TopRight, Center, Vector2.Zero, new Vector2(40, 40));
            var img = dailyButton.AddComponent<Image>();
            img.Sprite = _ui.Sprite("Daily/day_7");
            img.PreserveAspect = true;
            var b = dailyButton.AddComponent<Button>();
            b.TargetGraphic = img;
            b.HighlightedColor = new Color(1.1f, 1.1f, 1.1f);
            b.OnClick.AddListener(daily.Open);
            // The lobby's free coins are the machine's: one video for 1,000; the 10,000,000 is the out-of-coins offer's alone.
            var free = canvas.AddComponent<FreeCoin>();
            free.loadingWindow = panels.LoadingWindow("FreeCoinLoading", canvas);
            panels.FreeCoinButton("FreeCoinsButton", TopRight, Center, Vector2.Zero, new Vector2(112, 36), SlotMachine.FreeCoinReward, free.Request, 14);
        }

        // Found by path, so renaming a node along it leaves the watcher's label null.
        var balance = _world.Find("Canvas/TopBar/Balance/MoneyLabel")?.GetComponent<Label>();
        var watch = canvas.AddComponent<StoredBalance>();
        watch.label = balance;
        watch.offer = offer;
    }
}
