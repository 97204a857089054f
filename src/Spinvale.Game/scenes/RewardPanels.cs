using System.Numerics;
using Spinvale.Engine;
using Spinvale.Engine.Animation;
using Spinvale.Engine.Drawing;
using Spinvale.Engine.Nodes;
using Spinvale.Engine.Screens;
using Spinvale.Engine.UI;
using Spinvale.Game.Core;
using Spinvale.Game.Monetisation;
using Spinvale.Game.Monetisation.CoinStore;
using Spinvale.Game.Progression;
using Spinvale.Game.Shell;
using Spinvale.Game.UI;
using static Spinvale.Game.UI.UiKit;

namespace Spinvale.Game.Scenes;

/// <summary>
/// The panels around free coins that the lobby and the machines share: the daily reward panel,
/// a waiting window for a video, and the notice line.
/// </summary>
public sealed class RewardPanels(World world, UiKit ui)
{
    public static readonly Color Dim = new(0, 0, 0, 0.6f);

    /// <summary>A canvas above the scene's own for these panels.</summary>
    public Node Canvas() => ui.Canvas("RewardCanvas", ScreenLayer.Reward);

    /// <summary>A full-screen dim that takes every click, so nothing under it is pressed by mistake.</summary>
    public Node Blocker(string name, Node parent)
    {
        var n = ui.Stretch(name, parent);
        var dim = n.AddComponent<Image>();
        dim.Color = Dim;
        dim.RaycastTarget = true;
        return n;
    }

    /// <summary>"Loading video..." over a dim; starts switched off.</summary>
    public Node LoadingWindow(string name, Node parent)
    {
        var window = Blocker(name, parent);
        // Waiting is not a choice: Escape leaves it up, and reaches nothing under it.
        window.AddComponent<Screen>().closesOnEscape = false;
        var box = ui.Panel("Box", window, "Panels/panel", 32, Center, Vector2.Zero, new Vector2(300, 110));
        ui.Image("Coin", box.Node, "Icons/coin", Left, new Vector2(24, 0), new Vector2(44, 44));
        ui.Label("Text", box.Node, "Loading video...", 20, Left, new Vector2(78, 0), new Vector2(200, 40), TextAlign.MiddleLeft);
        window.SetActive(false);
        return window;
    }

    /// <summary>A waiting indicator driven by the triggers "Show" and "Hide"; the holder stays on.</summary>
    public Node AnimatedLoading(string name, Node parent)
    {
        var holder = ui.Stretch(name, parent);
        LoadingWindow("Window", holder);
        var anim = holder.AddComponent<Animator>();
        anim.AddState("Idle");
        anim.AddState("Show", ctx =>
        {
            ctx.Resolve("Window")?.SetActive(true);
            AnimatorRecipes.Show("Window/Box")(ctx);
        }, duration: AnimatorRecipes.PopDuration, next: "Shown");
        anim.AddState("Shown");
        anim.AddState("Hide", ctx => ctx.Resolve("Window")?.SetActive(false), next: "Idle");
        anim.AddTransition("Show", null, "Show");
        anim.AddTransition("Hide", null, "Hide");
        return holder;
    }

    /// <summary>
    /// The offer shown when the balance cannot cover the smallest bet: a video for free coins.
    /// Without a machine (the lobby) the coins go to the stored balance.
    /// </summary>
    public Node OutOfCoinsOffer(Node canvas, SlotMachine? machine)
    {
        var offer = Blocker("OutOfCoins", canvas);
        offer.AddComponent<Screen>();
        var box = ui.Panel("Box", offer, "Panels/panel", 32, Center, Vector2.Zero, new Vector2(420, 250));
        box.Node.AddComponent<ScreenFrame>().overhang = 34; // the title plate stands out past the top
        var header = ui.Panel("Header", box.Node, "Panels/header", 24, Top, new Vector2(0, 26), new Vector2(280, 60));
        ui.FillLabel("Title", header.Node, "OUT OF COINS", 22, 10, color: Gold);
        ui.Label("Text", box.Node, $"Your balance cannot cover the smallest bet.\nWatch a short break for {MoneyFormat.Format(FreeCoinsRequest.Reward)} free coins,\nor pick a pack in the coin store.",
            15, Center, new Vector2(0, 10), new Vector2(370, 66));
        // On a node of its own: the offer switches off while the request still waits.
        var request = world.CreateNode("FreeCoinsRequest", canvas).AddComponent<FreeCoinsRequest>();
        request.gameRef = machine;
        request.loadingWindow = LoadingWindow("Loading", canvas);
        FreeCoinButton("FreeCoins", box.Node, Bottom, new Vector2(-90, 28), new Vector2(170, 60), FreeCoinsRequest.Reward, () =>
        {
            offer.SetActive(false);
            request.AddCoins();
        }, 15);
        ui.Button("Store", box.Node, "store", Bottom, new Vector2(90, 28), new Vector2(160, 60), () =>
        {
            offer.SetActive(false);
            StoreScreen.Instance?.Open();
        });
        ui.Button("Close", box.Node, "close", TopRight, new Vector2(-14, -14), new Vector2(40, 40), () => offer.SetActive(false));
        offer.SetActive(false);
        return offer;
    }

    /// <summary>A free-coins button that writes its amount over a blank face ("FREE 1,000"), or that no video can be had.</summary>
    public Button FreeCoinButton(string name, Node parent, Vector2 anchor, Vector2 pos, Vector2 size, double amount, Action onClick, float fontSize = 16)
    {
        var b = ui.Button(name, parent, "freecoins_blank", anchor, pos, size, onClick);
        Label(b, amount, fontSize);
        return b;
    }

    /// <summary>The amount (or "NO VIDEO") over an existing free-coins button.</summary>
    public void Label(Button b, double amount, float fontSize)
    {
        var text = ui.FillLabel("Amount", b.Node, FreeCoinLabel.Text(amount), fontSize, 6, color: Color.White);
        text.OutlineWidth = 1.5f;
        text.OutlineColor = new Color(0.04f, 0.3f, 0.16f, 1);
        text.MinFontSize = 9;
        var tag = b.Node.AddComponent<FreeCoinLabel>();
        tag.label = text;
        tag.amount = amount;
    }

    /// <summary>The short notice line near the top of the screen.</summary>
    public Notice Notice(Node parent)
    {
        var holder = ui.Node("Notice", parent, Top, new Vector2(0, -70), new Vector2(360, 44));
        var plate = ui.Panel("Plate", holder, "Panels/panel_dark", 32, Center, Vector2.Zero, new Vector2(360, 44));
        var label = ui.FillLabel("Text", plate.Node, "", 18, 8, color: Gold);
        var notice = holder.AddComponent<Notice>();
        notice.label = label;
        notice.plate = plate.Node;
        return notice;
    }

    /// <summary>The daily reward panel with a slot per day of the designer's file.</summary>
    public StartUpController DailyPanel(Node parent)
    {
        var file = DailyRewardFile.Load(world.Resources!);
        var holder = ui.Stretch("DailyReward", parent);
        var controller = holder.AddComponent<StartUpController>();
        var panel = Blocker("Panel", holder);
        panel.AddComponent<Screen>();
        controller.panel = panel;
        var box = ui.Panel("Box", panel, "Panels/panel", 32, Center, Vector2.Zero, new Vector2(690, 360));
        box.Node.AddComponent<ScreenFrame>().overhang = 34; // the title plate stands out past the top
        var header = ui.Panel("Header", box.Node, "Panels/header", 24, Top, new Vector2(0, 26), new Vector2(300, 60));
        ui.FillLabel("Title", header.Node, "DAILY REWARD", 24, 10, color: Gold);
        ui.Button("Close", box.Node, "close", TopRight, new Vector2(-14, -14), new Vector2(40, 40), controller.Close);

        const float slotW = 84, gap = 6;
        int count = file.rewards.Count;
        float x0 = -(count * slotW + (count - 1) * gap) / 2 + slotW / 2;
        for (int i = 0; i < count; i++)
        {
            var slot = ui.Node("Day" + (i + 1), box.Node, Center, new Vector2(x0 + i * (slotW + gap), 28), new Vector2(slotW, 150));
            var back = slot.AddComponent<Image>();
            back.Sprite = ui.Sprite("Panels/panel_dark");
            back.Type = ImageType.Sliced;
            back.SliceBorder = new Vector4(24, 24, 24, 24);
            back.RaycastTarget = false;
            var toggle = slot.AddComponent<Toggle>();
            toggle.Interactable = false;
            // Children in the panel's order: picture, reward text, mark, day text.
            ui.Image("Picture", slot, $"Daily/day_{Math.Min(i + 1, 7)}", Center, new Vector2(0, 8), new Vector2(64, 64));
            ui.Label("Reward", slot, "", 16, Bottom, new Vector2(0, 8), new Vector2(slotW - 8, 24), color: Gold);
            var mark = ui.Image("Mark", slot, "Icons/star", TopRight, new Vector2(8, 8), new Vector2(26, 26));
            toggle.Checkmark = mark;
            ui.Label("Day", slot, "", 13, Top, new Vector2(0, -8), new Vector2(slotW - 8, 20), color: Caption);
            controller.daysRewards.Add(slot);
        }
        controller.reward.AddRange(file.rewards);
        if (world.Resources != null)
        {
            foreach (var s in world.Resources.LoadAll("Daily"))
            {
                if (s.Name.StartsWith("day_", StringComparison.Ordinal)) controller.days.Add(s);
                else if (s.Name.StartsWith("daynum_", StringComparison.Ordinal)) controller.daysCount.Add(s);
            }
        }
        controller.showDay = ui.Image("ShowDay", box.Node, null, BottomLeft, new Vector2(40, 22), new Vector2(72, 72));
        controller.showDayCount = ui.Image("ShowDayCount", box.Node, null, BottomLeft, new Vector2(120, 34), new Vector2(120, 48));
        var claim = ui.Button("Claim", box.Node, "collect", BottomRight, new Vector2(-40, 30), new Vector2(150, 52), controller.Claim);
        controller.claimButton = claim;
        // Clear of the claim button at its right.
        controller.claimLabel = ui.Label("Status", box.Node, "", 15, Bottom, new Vector2(40, 40), new Vector2(210, 28), color: Cream);
        DailyCollectedBuilder.Add(world, ui, controller, claim);
        return controller;
    }
}
