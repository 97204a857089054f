/*
 * Builds the help window: a framed body holding a clipped row of five pages, a strip of page
 * titles, previous and next buttons and one dot per page. BuildHelp wires these to a HelpScreen
 * and a PagedScrollView. Four page builders make a single template card or row and leave it in a
 * PayTable field; the feature pays page creates its finished rows at once. The top bar must exist
 * first, since its help button is looked up here, and so must the wheel's feature screen if its
 * rewards are to be listed.
 */
using System.Numerics;
using Spinvale.Engine.Animation;
using Spinvale.Engine.Audio;
using Spinvale.Engine.Drawing;
using Spinvale.Engine.Nodes;
using Spinvale.Engine.Screens;
using Spinvale.Engine.UI;
using Spinvale.Game.Core;
using Spinvale.Game.Features;
using Spinvale.Game.Shell;
using static Spinvale.Game.UI.UiKit;

namespace Spinvale.Game.Scenes;

public sealed partial class MachineSceneBuilder
{
    private static readonly Vector2 PageSize = new(720, 330), FrameSize = new(760, 444);
    private static readonly Color CardTint = new(1, 1, 1, 0.55f);

    /// <summary>The help pages over the machine, opened by the top bar's help button; the pay table fills them when it wakes.</summary>
    private void BuildHelp(PayTable table, SlotMachine machine)
    {
        // Over the effects too: a page being read is not crossed by flying coins.
        var canvas = _ui.Canvas("HelpCanvas", ScreenLayer.Help);
        var (root, screen) = FeatureScreen("Help", canvas, closesOnEscape: true);
        // The frame and all on it shrink together on a window narrower or taller than the machine's.
        var panel = _ui.Node("Body", screen, Center, Vector2.Zero, FrameSize);
        panel.AddComponent<ScreenFrame>().size = FrameSize;
        // The frame moves into the still empty body, which makes it the first child, behind what
        // is added later, and lets it shrink with the rest.
        screen.Find("Frame")!.SetParent(panel);
        var help = root.AddComponent<HelpScreen>();
        help.screen = root.GetComponent<Screen>();
        help.pageClip = _world.Resources?.LoadClip("click");

        // At -4 the page area runs from -169 to 161, which leaves it clear of the header, whose
        // lower edge is at 167, and of the buttons, whose upper edge is at -179.
        var viewport = _ui.Node("Pages", panel, Center, new Vector2(0, -4), PageSize);
        viewport.AddComponent<RectMask>();
        Catcher(viewport);
        var content = _ui.Node("Content", viewport, Left, Vector2.Zero, PageSize);
        var scroll = viewport.AddComponent<ScrollView>();
        scroll.Content = RectTransform.Of(content);

        // The order here is the order of the pages and of help.pageNames, and the length gives the
        // number of dots, so a new page needs only an entry here and its builder.
        var pages = new (string Name, Action<Node> Build)[]
        {
            ("PAYS", page => PaysPage(page, table)),
            ("PAYLINES", page => LinesPage(page, table)),
            ("FEATURES", page => FeaturesPage(page, table)),
            ("FEATURE PAYS", page => FeaturePaysPage(page, table)),
            ("RULES", page => RulesPage(page, table)),
        };
        foreach (var (name, build) in pages)
        {
            build(_ui.Node(name, content, Left, Vector2.Zero, PageSize));
            help.pageNames.Add(name);
        }

        var paged = viewport.AddComponent<PagedScrollView>();
        float y = -196;
        paged.PreviousButton = TextButton("Previous", panel, "< PREV", new Vector2(-250, y));
        paged.NextButton = TextButton("Next", panel, "NEXT >", new Vector2(250, y));
        for (int i = 0; i < pages.Length; i++)
        {
            // Centres the row of dots for any count: five pages give x of -52, -26, 0, 26 and 52.
            // The division by 2f matters for an even count, where four pages give -39, -13, 13 and
            // 39.
            var dot = _ui.Image("Page" + (i + 1), panel, "Icons/coin", Center, new Vector2((i - (pages.Length - 1) / 2f) * 26, y), new Vector2(18, 18));
            dot.RaycastTarget = true;
            dot.Node.AddComponent<Button>().TargetGraphic = dot;
            paged.Indicators.Add(dot);
        }
        paged.UnselectedColor = new Color(0.55f, 0.5f, 0.7f, 0.7f);
        help.pages = paged;
        help.titles = TitleStrip(panel);

        // Which build this is, for a player's report: the one version the build stamps everywhere.
        _ui.Label("Version", panel, "Spinvale " + GameVersion.Text, 11, Center, new Vector2(-288, 180), new Vector2(120, 14), TextAlign.MiddleLeft, color: Caption);

        var close = _ui.Button("CloseButton", panel, "close", Center, new Vector2(350, 192), new Vector2(44, 44), help.Close);
        close.Node.Name = "CloseButton";

        // The indexer throws if the top bar has not registered its help button yet. The button is
        // made interactable only here, where it gains a screen to open.
        var button = TopButtons["Help"];
        button.Interactable = true;
        button.OnClick.AddListener(help.Open);
        help.openButton = button;
    }

    /// <summary>An invisible surface that takes the pointer, so a drag anywhere in the view scrolls it.</summary>
    private static void Catcher(Node node)
    {
        var img = node.AddComponent<Image>();
        img.Color = new Color(1, 1, 1, 0);
        img.RaycastTarget = true;
    }

    private Button TextButton(string name, Node parent, string text, Vector2 pos)
    {
        var plate = _ui.Panel(name, parent, "Panels/label_box", 24, Center, pos, new Vector2(120, 34));
        plate.RaycastTarget = true;
        var b = plate.Node.AddComponent<Button>();
        b.TargetGraphic = plate;
        _ui.FillLabel("Text", plate.Node, text, 15, 5, color: Gold);
        var click = _world.Resources?.LoadClip("click");
        var world = _world;
        // Interactable is read at the moment of the press, so a button switched off later makes no
        // click. The lambda holds the local world, not the whole builder.
        b.OnPress.AddListener(() => { if (b.Interactable) world.PlayClip(click); });
        return b;
    }

    /// <summary>The page names in the header: the middle one is the page shown, and dragging them turns the pages.</summary>
    private SnapScroll TitleStrip(Node panel)
    {
        var plate = _ui.Panel("Header", panel, "Panels/header", 24, Center, new Vector2(0, 190), new Vector2(320, 46));
        plate.SliceBorder = new Vector4(40, 24, 40, 24);
        // The window is 260 wide for a title of 180, so a centred title has 40 to spare on either
        // side and the mask cuts off whatever lies beyond.
        var strip = _ui.Node("Titles", plate.Node, Center, Vector2.Zero, new Vector2(260, 40));
        strip.AddComponent<RectMask>();
        Catcher(strip);
        var content = _ui.Node("Content", strip, Center, Vector2.Zero, new Vector2(10, 40));
        var scroll = strip.AddComponent<ScrollView>();
        scroll.Content = RectTransform.Of(content);
        // One title serves as the pattern: it goes to the SnapScroll as itemSpawn, with its text
        // left empty.
        var item = _ui.Node("Title", content, Center, Vector2.Zero, new Vector2(180, 36));
        _ui.FillLabel("Text", item, "", 19, 2, color: Gold);
        item.LocalScale = new Vector3(0.85f, 0.85f, 1);
        var snap = strip.AddComponent<SnapScroll>();
        snap.styleList = StyleList.Horizontal;
        snap.spacing = 30;
        snap.centerFrame = RectTransform.Of(strip);
        snap.itemSpawn = item;
        return snap;
    }

    /// <summary>
    /// A translucent dark plate for one entry. It is created at zero because the grid or ring it is
    /// put in decides its place.
    /// </summary>
    private Image Card(Node parent, string name, Vector2 size)
    {
        var card = _ui.Panel(name, parent, "Panels/panel_dark", 24, Center, Vector2.Zero, size);
        card.Color = CardTint;
        return card;
    }

    /// <summary>
    /// Leaves one empty card in table.itemPay for the pay table to fill. Four columns take 4 x 168
    /// + 3 x 10 = 702 of the page's 720, and three rows take 314 of its 330, so twelve cards fit.
    /// </summary>
    private void PaysPage(Node page, PayTable table)
    {
        var layout = Grid("Grid", page, PageSize, new Vector2(168, 98), new Vector2(10, 10), 4);
        var grid = layout.Node;
        var card = Card(grid, "ItemPay", layout.CellSize);
        var item = card.Node.AddComponent<ItemPay>();
        item.sprite = _ui.Image("Symbol", card.Node, null, Left, new Vector2(6, 0), new Vector2(70, 70));
        item.sprite.PreserveAspect = true;
        item.label = _ui.Label("Counts", card.Node, "", 14, Left, new Vector2(80, 0), new Vector2(26, 88), TextAlign.MiddleRight, color: Caption);
        item.value = _ui.Label("Pays", card.Node, "", 14, Left, new Vector2(110, 0), new Vector2(54, 88), TextAlign.MiddleLeft, color: Gold);
        table.itemPay = card.Node;
    }

    /// <summary>
    /// Leaves one card in table.itemLine, with a single dot inside it as the pattern for the line's
    /// picture. Five columns take 712 of 720 and two rows 256 of 330, so ten cards fit; LineColours
    /// has nine entries.
    /// </summary>
    private void LinesPage(Node page, PayTable table)
    {
        var layout = Grid("Grid", page, PageSize, new Vector2(136, 120), new Vector2(8, 16), 5);
        var grid = layout.Node;
        var card = Card(grid, "ItemLine", layout.CellSize);
        var item = card.Node.AddComponent<ItemLine>();
        item.title = _ui.Label("Title", card.Node, "", 14, Top, new Vector2(0, -6), new Vector2(120, 18), color: Cream);
        // The 106 x 62 area is exactly five columns by three rows of 18 with gaps of 4. A change
        // to the dot, the gap or ItemLine.Reels needs a new size here and in the Place call below.
        var points = Grid("Points", card.Node, new Vector2(106, 62), new Vector2(18, 18), new Vector2(4, 4), ItemLine.Reels).Node;
        RectTransform.Of(points).Place(Bottom, new Vector2(0, 14), new Vector2(106, 62));
        var point = _ui.Image("Point", points, null, Center, Vector2.Zero, new Vector2(18, 18));
        item.pointLine = point.Node;
        item.colorEnable = Gold;
        item.colorDisable = new Color(1, 1, 1, 0.14f);
        table.itemLine = card.Node;
    }

    /// <summary>Cells of one size in a fixed number of columns, the block centred.</summary>
    private GridLayoutGroup Grid(string name, Node parent, Vector2 size, Vector2 cell, Vector2 spacing, int columns)
    {
        var layout = _ui.Node(name, parent, Center, Vector2.Zero, size).AddComponent<GridLayoutGroup>();
        layout.CellSize = cell;
        layout.Spacing = spacing;
        layout.Constraint = GridConstraint.FixedColumnCount;
        layout.ConstraintCount = columns;
        layout.ChildAlignment = TextAlign.MiddleCenter;
        return layout;
    }

    private void FeaturesPage(Node page, PayTable table)
    {
        // Three cards of 230 x 124 on a circle of 134 fill the page's height without touching.
        var ring = _ui.Node("Ring", page, Center, new Vector2(0, -33), new Vector2(10, 10));
        // With cards 120 degrees apart from 90, the first is centred 134 above the ring and the
        // others 67 below it and 116 to either side. The ring's own -33 then puts the edges at 163
        // and -162, within the page's 165 either way, and leaves 2 between the lower cards.
        var radial = ring.AddComponent<RadialLayout>();
        radial.fDistance = 134;
        radial.StartAngle = 90;
        radial.AutoAngle = true;
        radial.AllowRotate = false;
        var card = Card(ring, "ItemBonus", new Vector2(230, 124));
        var item = card.Node.AddComponent<ItemBonus>();
        item.sprite = _ui.Image("Symbol", card.Node, null, Top, new Vector2(0, -12), new Vector2(46, 46));
        item.sprite.PreserveAspect = true;
        item.description = _ui.Label("Text", card.Node, "", 13, Bottom, new Vector2(0, 14), new Vector2(204, 52), color: Cream);
        item.description.Wrap = true;
        table.itemBonus = card.Node;
    }

    private void FeaturePaysPage(Node page, PayTable table)
    {
        // Without a wheel screen, or a controller on it, the rewards are passed as an empty list
        // and the page is still built.
        var wheel = _featureScreens.TryGetValue("Wheel", out var w) ? w.GetComponent<WheelController>() : null;
        var list = RowList(page);
        // The machine's return as the simulator published it; the rows give it room below them.
        var rtp = ReturnToPlayerFile.TryLoad(_world.Resources, _scene, _world.Log);
        // Tighter spacing and lower rows make room for the extra line: five rows take 5 x 58 + 5 x
        // 2 + 20 = 320 of 330 with it, and 5 x 62 + 4 x 4 = 326 without it.
        if (rtp != null) list.GetComponent<VerticalLayoutGroup>()!.Spacing = 2;
        foreach (var (kind, text) in FeaturePays.Lines(table, wheel?.wheelRewards ?? new List<WheelReward>()))
        {
            var (row, label) = Row(list, "Feature " + kind, rtp != null ? 58 : 62);
            row.Node.GetChild(0).GetComponent<Image>()!.Sprite = table.FirstOfKind(kind)?.sprite;
            label.Text = text;
        }
        // Added after the rows, because the list stacks its children in order and this line
        // belongs at the bottom.
        if (rtp != null) _ui.Label("ReturnToPlayer", list, rtp.Line, 15, Center, Vector2.Zero, new Vector2(690, 20), TextAlign.MiddleCenter, color: Gold);
    }

    /// <summary>
    /// Leaves one row in table.itemRule as the pattern for the rules. The leaving text hangs on the
    /// page itself, outside the list, so the layout does not move it; it fills 4 to 28 above the
    /// page's lower edge. Four rows take 260 and leave 35 there, while five would take 326 and
    /// reach into it.
    /// </summary>
    private void RulesPage(Node page, PayTable table)
    {
        var (row, label) = Row(RowList(page), "ItemRule");
        var item = row.Node.AddComponent<ItemRule>();
        item.sprite = row.Node.GetChild(0).GetComponent<Image>();
        item.description = label;
        table.itemRule = row.Node;
        _ui.Label("Leaving", page, LeavingText, 13, Bottom, new Vector2(0, 4), new Vector2(PageSize.X - 20, 24), color: Caption);
    }

    /// <summary>How the player leaves, under the rules.</summary>
    public const string LeavingText = "To leave: the house button goes back to the lobby; the door button (or Escape in the lobby) asks \"Quit Spinvale?\" first.";

    /// <summary>
    /// A centred column in which creation order is the order down the page, so the positions given
    /// to its children do not matter.
    /// </summary>
    private Node RowList(Node page)
    {
        var list = _ui.Node("List", page, Center, Vector2.Zero, PageSize);
        var layout = list.AddComponent<VerticalLayoutGroup>();
        layout.Spacing = 4;
        layout.ChildAlignment = TextAlign.MiddleCenter;
        return list;
    }

    /// <summary>A picture and a text side by side on a framed row, one row of a list page.</summary>
    private (Image Row, Label Text) Row(Node list, string name, float height = 62)
    {
        var row = _ui.Panel(name, list, "Panels/row", 20, Center, Vector2.Zero, new Vector2(690, height));
        // The picture has to stay the first child, since FeaturePaysPage and RulesPage fetch it
        // with GetChild(0). It ends at 58, 12 short of the text, which runs from 70 to 670 of the
        // row's 690.
        _ui.Image("Symbol", row.Node, null, Left, new Vector2(12, 0), new Vector2(46, 46)).PreserveAspect = true;
        var label = _ui.Label("Text", row.Node, "", 14, Left, new Vector2(70, 0), new Vector2(600, 46), TextAlign.MiddleLeft, color: Cream);
        label.Wrap = true;
        return (row, label);
    }
}
