/*
 * Builds the store of one scene from its StoreFile and returns it closed. Build creates the
 * Purchaser and hands it the products, lays out the frame, then has Card make an ItemIAP for each
 * product in file order. That order ties the parts together: a product's index is also its place
 * in screen.items, which StoreExtras uses to find the cards for its badges, so it runs after the
 * cards exist.
 */
using System.Numerics;
using Spinvale.Engine;
using Spinvale.Engine.Animation;
using Spinvale.Engine.Audio;
using Spinvale.Engine.Drawing;
using Spinvale.Engine.Nodes;
using Spinvale.Engine.Screens;
using Spinvale.Engine.UI;
using Spinvale.Game.Monetisation;
using Spinvale.Game.Monetisation.CoinStore;
using Spinvale.Game.Shell;
using Spinvale.Game.UI;
using static Spinvale.Game.UI.UiKit;

namespace Spinvale.Game.Scenes;

/// <summary>
/// The coin store screen of a scene, in the frame of the feature screens: a card per catalogue
/// entry (icon, description, price), two rows of four at most, and the scene's <see cref="Purchaser"/>.
/// </summary>
public sealed class StoreScreenBuilder(World world, UiKit ui, string scene)
{
    public const string FooterText = "Play coins only: no money is charged for any pack.";
    private static readonly Vector2 FrameSize = new(760, 444), CardSize = new(170, 168);
    private const float Gap = 12;
    private const int Columns = 4;
    private static readonly Color Dim = new(0.03f, 0.01f, 0.08f, 0.93f);

    public StoreScreen Build(CanvasGroup? coveredPanels)
    {
        var file = StoreFile.Load(world.Resources!, scene);
        var canvas = ui.Canvas("StoreCanvas", ScreenLayer.Store);
        var root = ui.Stretch("Store", canvas);
        var purchaser = root.AddComponent<Purchaser>();
        // A file without a key leaves the Purchaser's own in place.
        if (!string.IsNullOrEmpty(file.publicKey)) purchaser.PublicKey = file.publicKey;
        purchaser.infomationProducts.AddRange(file.products);

        var panel = ui.Stretch("Panel", root);
        var dim = ui.Stretch("Backdrop", panel).AddComponent<Image>();
        dim.Color = Dim;
        // Catches presses beside the frame, so they don't reach what lies behind the store.
        dim.RaycastTarget = true;
        var body = ui.Node("Body", panel, Center, Vector2.Zero, FrameSize);
        body.AddComponent<ScreenFrame>().size = FrameSize;
        var frame = ui.Panel("Frame", body, "Panels/panel", 32, Center, Vector2.Zero, FrameSize);
        frame.RaycastTarget = true;
        var header = ui.Panel("Header", body, "Panels/header", 24, Center, new Vector2(0, 190), new Vector2(300, 46));
        header.SliceBorder = new Vector4(40, 24, 40, 24);
        ui.FillLabel("Title", header.Node, "COIN STORE", 20, 7, color: Gold);
        ui.Label("Footer", body, FooterText, 13, Center, new Vector2(0, -200), new Vector2(640, 20), color: Caption);

        var screen = root.AddComponent<StoreScreen>();
        screen.purchaser = purchaser;
        // The path is the name of the node made above; rename both together.
        Animator.CreateShowHide(root, startVisible: false, path: "Panel");
        screen.screen = root.AddComponent<Screen>();
        screen.screen.covers = coveredPanels;
        ui.Button("CloseButton", body, "close", Center, new Vector2(350, 192), new Vector2(44, 44), screen.Close);

        // One window serves all the cards. It is given the canvas, not the panel, as its parent.
        var loading = new RewardPanels(world, ui).LoadingWindow("Loading", canvas);
        int count = file.products.Count;
        for (int i = 0; i < count; i++)
        {
            // The last row may be short: with 6 products, row 0 holds 4 and row 1 holds 2.
            int row = i / Columns, inRow = Math.Min(Columns, count - row * Columns), col = i % Columns;
            // Centres each row on its own card count. Cards are 182 apart, so four sit at -273,
            // -91, 91 and 273, and two at -91 and 91.
            float x = (col - (inRow - 1) / 2f) * (CardSize.X + Gap);
            // Rows centre at 76 and -104; a third would centre at -284, below the frame's lower
            // edge at -222.
            float y = 76 - row * (CardSize.Y + Gap);
            screen.items.Add(Card(body, file.products[i], i, new Vector2(x, y), loading));
        }
        panel.SetActive(false);
        StoreExtras.Add(world, ui, screen, purchaser, file.products);
        return screen;
    }

    private ItemIAP Card(Node parent, InforProducts entry, int index, Vector2 pos, Node loading)
    {
        var card = ui.Panel("Item" + (index + 1), parent, "Panels/panel_dark", 32, Center, pos, CardSize);
        card.RaycastTarget = true;
        var button = card.Node.AddComponent<Button>();
        button.TargetGraphic = card;
        button.HighlightedColor = new Color(1.15f, 1.15f, 1.15f);
        var click = world.Resources?.LoadClip("click");
        // A lambda that used the constructor parameter would capture the whole builder; the local
        // keeps only the world.
        var w = world;
        button.OnPress.AddListener(() => w.PlayClip(click));

        var item = card.Node.AddComponent<ItemIAP>();
        // Counts from 0, while the node names count from 1: Item1 has index 0.
        item.index = index;
        item.Icon = ui.Image("Icon", card.Node, null, Top, new Vector2(0, -12), new Vector2(78, 78));
        item.Icon.PreserveAspect = true;
        item.sprite = entry.Sprite == null ? null : ui.Sprite(entry.Sprite);
        item.modification = ui.Label("Description", card.Node, "", 14, Center, new Vector2(0, -24), new Vector2(CardSize.X - 24, 22));
        var plate = ui.Panel("PricePlate", card.Node, "Panels/label_box", 24, Bottom, new Vector2(0, 10), new Vector2(130, 34));
        item.price = ui.FillLabel("Price", plate.Node, "", 17, 5, color: Gold);
        item.loadingWindow = loading;
        button.OnClick.AddListener(item.OnClick);
        return item;
    }
}
