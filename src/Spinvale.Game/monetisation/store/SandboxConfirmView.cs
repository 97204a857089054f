/*
 * Builds a full-screen question over the game and turns the player's reply into one call of a
 * callback the caller supplied. Show assembles the nodes and stores both callbacks in the view.
 * Clicks, the Enter key, the screen's Closed event and destruction then lead to Confirm or Cancel.
 * Both pass through Answer, which empties the callbacks before acting, so the first reply counts
 * and later ones do nothing.
 */
using System.Numerics;
using Spinvale.Engine;
using Spinvale.Engine.Audio;
using Spinvale.Engine.Components;
using Spinvale.Engine.Drawing;
using Spinvale.Engine.Input;
using Spinvale.Engine.Nodes;
using Spinvale.Engine.Screens;
using Spinvale.Engine.UI;
using Spinvale.Game.UI;
using static Spinvale.Game.UI.UiKit;

namespace Spinvale.Game.Monetisation.CoinStore;

/// <summary>
/// The sandbox store's confirmation over everything: what is bought, its listed price, and plainly
/// that no money is charged; BUY confirms, CANCEL, the close button or Escape cancel. A view
/// destroyed without an answer (its scene left) counts as cancelled.
/// </summary>
public sealed class SandboxConfirmView : Component
{
    public const string Title = "CONFIRM PURCHASE";
    public const string NoChargeText = "Sandbox store: No money is charged.\nThese are play coins only.";

    public Label? itemLabel, priceLabel, noticeLabel;
    public Button? buyButton, cancelButton;

    private Action? _confirm, _cancel;

    public static SandboxConfirmView Show(World world, string item, string price, Action confirm, Action cancel)
    {
        var ui = new UiKit(world);
        var canvas = ui.Canvas("SandboxConfirm", ScreenLayer.Question);
        var dim = ui.Stretch("Dim", canvas).AddComponent<Image>();
        dim.Color = new Color(0.02f, 0, 0.06f, 0.8f);
        // Taking pointer hits across the whole canvas keeps clicks from reaching the controls
        // underneath.
        dim.RaycastTarget = true;
        var box = ui.Panel("Box", canvas, "Panels/panel", 32, Center, Vector2.Zero, new Vector2(440, 270));
        box.Node.AddComponent<ScreenFrame>().overhang = 34; // the title plate stands out past the top
        var header = ui.Panel("Header", box.Node, "Panels/header", 24, Top, new Vector2(0, 26), new Vector2(320, 60));
        ui.FillLabel("Title", header.Node, Title, 22, 10, color: Gold);

        var view = canvas.AddComponent<SandboxConfirmView>();
        // Over everything: Escape closes it, which cancels.
        view.screen = canvas.AddComponent<Screen>();
        // Closing the screen counts as an answer too, so the caller hears of it; after BUY this
        // finds no callback left.
        view.screen.Closed += view.Cancel;
        view._confirm = confirm;
        view._cancel = cancel;
        view.itemLabel = ui.Label("Item", box.Node, item, 22, Center, new Vector2(0, 46), new Vector2(390, 34), color: Gold);
        // An empty price leaves the label blank; "$4.99" reads "Listed at $4.99".
        view.priceLabel = ui.Label("Price", box.Node, price.Length > 0 ? "Listed at " + price : "", 15, Center, new Vector2(0, 14), new Vector2(390, 24), color: Caption);
        view.noticeLabel = ui.Label("NoCharge", box.Node, NoChargeText, 16, Center, new Vector2(0, -24), new Vector2(390, 46));
        // BUY is the main action: large, green and bright; CANCEL stands beside it, smaller and quiet.
        view.buyButton = TextButton(ui, world, "Buy", box.Node, "BUY", "choice_on", new Vector2(-80, -92), new Vector2(180, 54), 24, view.Confirm);
        view.cancelButton = TextButton(ui, world, "Cancel", box.Node, "CANCEL", "choice", new Vector2(100, -92), new Vector2(130, 42), 17, view.Cancel);
        ui.Button("Close", box.Node, "close", TopRight, new Vector2(-14, -14), new Vector2(40, 40), view.Cancel);
        return view;
    }

    private static Button TextButton(UiKit ui, World world, string name, Node parent, string text, string art, Vector2 pos, Vector2 size, float fontSize, Action onClick)
    {
        var b = ui.Button(name, parent, art, UiKit.Center, pos, size, onClick);
        // The art stretches to the given size, such as 180 by 54, instead of keeping its own
        // proportions.
        if (b.TargetGraphic != null) b.TargetGraphic.PreserveAspect = false;
        var label = ui.FillLabel("Text", b.Node, text, fontSize, 5, color: UiKit.Cream);
        label.OutlineWidth = 1.5f;
        label.OutlineColor = new Color(0.05f, 0.1f, 0.05f, 1);
        return b;
    }

    public Screen? screen;

    protected override void Update()
    {
        // The key is taken through the screen, and without a screen Enter does nothing.
        if (screen != null && screen.TakeKey(Key.Enter)) Confirm();
    }

    public void Confirm() => Answer(ref _confirm);

    public void Cancel() => Answer(ref _cancel);

    /// <summary>
    /// The field comes by reference, so one method serves both replies and can tell whether one was
    /// already given.
    /// </summary>
    private void Answer(ref Action? chosen)
    {
        // Copied first, because chosen is itself one of the two fields cleared next.
        var action = chosen;
        // Both go before the node is destroyed: OnDestroy calls Cancel, which would otherwise
        // report a cancellation after a confirmed purchase.
        _confirm = _cancel = null;
        if (action == null) return;
        // When the call comes from OnDestroy the node is already going and must not be destroyed
        // again.
        if (!Node.IsDestroying && !Node.IsDestroyed) World.Destroy(Node);
        action();
    }

    protected override void OnDestroy() => Cancel();
}
