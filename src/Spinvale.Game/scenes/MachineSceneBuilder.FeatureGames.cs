/*
 * Builds the three games that cover the machine: the bonus wheel, the double-up card table and the
 * chest game. Each builder creates a root that stays active, puts the game's controller on it and
 * the visible parts in a child called Panel, then hands the controller the nodes, labels and
 * sounds it works with. The wheel and the chests share FeatureScreen for that frame; the double-up
 * table repeats its steps because its dim has to stand outside the panel. BuildFeatureGames stores
 * the roots in _featureScreens, and _machinePanels must be set before it runs, since each screen
 * copies it while being built.
 */
using System.Numerics;
using Spinvale.Engine.Animation;
using Spinvale.Engine.Drawing;
using Spinvale.Engine.Nodes;
using Spinvale.Engine.Screens;
using Spinvale.Engine.UI;
using Spinvale.Game.Core;
using Spinvale.Game.Core.Effects;
using Spinvale.Game.Features;
using static Spinvale.Game.UI.UiKit;

namespace Spinvale.Game.Scenes;

public sealed partial class MachineSceneBuilder
{
    private static readonly Color Dim = new(0.03f, 0.01f, 0.08f, 0.93f);

    /// <summary>The bonus wheel, the double-up card table and the pick game, each covering the machine.</summary>
    private void BuildFeatureGames(SlotMachine machine, Node canvas)
    {
        // These keys are separate from the node names: the chest game is stored as "Pick" while
        // its root is called "PickGame".
        _featureScreens["Wheel"] = BuildWheel(canvas);
        _featureScreens["DoubleUp"] = BuildDoubleUp(machine, canvas);
        _featureScreens["Pick"] = BuildPick(canvas);
    }

    /// <summary>
    /// A feature screen: an always-on root that holds the game's component, its <see cref="Screen"/>
    /// and an animator whose "Show"/"Hide" pop its panel. The root stays on so the game's routines,
    /// tweens and music outlive the panel's hiding. A game in play does not close on Escape.
    /// </summary>
    private (Node Root, Node Panel) FeatureScreen(string name, Node canvas, bool backdrop = true, bool closesOnEscape = false)
    {
        var root = _ui.Stretch(name, canvas);
        var panel = _ui.Stretch("Panel", root);
        if (backdrop) Backdrop(panel);
        var frame = _ui.Panel("Frame", panel, "Panels/panel", 32, Center, Vector2.Zero, new Vector2(760, 444));
        frame.RaycastTarget = true;
        // The animator finds the panel by this path, so the child above has to keep the name
        // "Panel".
        Animator.CreateShowHide(root, startVisible: false, path: "Panel");
        var screen = root.AddComponent<Screen>();
        screen.closesOnEscape = closesOnEscape;
        screen.covers = _machinePanels;
        // Only the panel goes off, never the root. Callers add their content to it afterwards,
        // while it is hidden.
        panel.SetActive(false);
        return (root, panel);
    }

    /// <summary>The machine's panels, which every screen over the machine greys out while open.</summary>
    private CanvasGroup? _machinePanels;

    /// <summary>A full-screen dim that takes every click meant for the machine behind it.</summary>
    private Image Backdrop(Node parent)
    {
        var dim = _ui.Stretch("Backdrop", parent).AddComponent<Image>();
        dim.Color = Dim;
        dim.RaycastTarget = true;
        return dim;
    }

    private Label Header(Node parent, string text, Vector2 pos, float width = 300)
    {
        var plate = _ui.Panel("Header", parent, "Panels/header", 24, Center, pos, new Vector2(width, 46));
        plate.SliceBorder = new Vector4(40, 24, 40, 24);
        return _ui.FillLabel("Title", plate.Node, text, 20, 7, color: Gold);
    }

    // ---------- the bonus wheel ----------

    private const float DiscSize = 304, LabelRadius = 96;

    /// <summary>
    /// Builds the wheel from a turning disc and fixed parts around it, and loads the prizes of this
    /// scene.
    /// </summary>
    private Node BuildWheel(Node canvas)
    {
        var (root, panel) = FeatureScreen("Wheel", canvas);
        var wheel = root.AddComponent<WheelController>();
        wheel.animator = root.GetComponent<Animator>();

        // Disc, ring, hub and spin button share this centre, and the pointer is measured from it,
        // so the whole wheel moves by changing this one value.
        var wheelAt = new Vector2(-150, -18);
        var disc = _ui.Image("Disc", panel, "Wheel/disc", Center, wheelAt, new Vector2(DiscSize, DiscSize));
        wheel.wheelObj = disc.Node;
        // A child of the disc, so the labels turn with it. The ring, hub and pointer are children
        // of the panel and stand still.
        var labels = _ui.Node("Labels", disc.Node, Center, Vector2.Zero, Vector2.One);
        // Every label at the hub, turned to its segment: child i lies i segments anticlockwise.
        var radial = labels.AddComponent<RadialLayout>();
        radial.StartAngle = -90;
        radial.AutoFlip = true;
        // Only one segment is built here. It goes to the controller as itemReward, with its text
        // switched off.
        var item = _ui.Node("Segment", labels, Center, Vector2.Zero, Vector2.One);
        // Read outwards from the hub along the segment's middle.
        var text = _ui.Label("Text", item, "", 15, Center, new Vector2(0, LabelRadius), new Vector2(104, 26), color: Cream);
        text.OutlineWidth = 1.5f;
        text.OutlineColor = new Color(0.12f, 0.03f, 0.1f, 1);
        text.Node.LocalEulerAngles = new Vector3(0, 0, 90);
        text.Node.SetActive(false);
        wheel.itemReward = item;

        // The ring is larger than the disc by 680 to 600: a disc of 304 gets a ring of about
        // 344.5.
        float frameSize = DiscSize * 680f / 600f;
        _ui.Image("Ring", panel, "Wheel/frame", Center, wheelAt, new Vector2(frameSize, frameSize));
        _ui.Image("Hub", panel, "Wheel/hub", Center, wheelAt, new Vector2(78, 78));
        // Half the disc, 152, and 14 more put the pointer's centre 166 above the hub. At 56 high
        // it reaches down to 138, so its tip overlaps the disc's edge.
        var pointer = _ui.Image("Pointer", panel, "Wheel/pointer", Center, wheelAt + new Vector2(0, DiscSize / 2 + 14), new Vector2(42, 56));
        pointer.PreserveAspect = true;
        // Created after the hub at the same centre, so it is drawn on top of it and gets the
        // clicks.
        var spin = _ui.Button("SpinButton", panel, "spin", Center, wheelAt, new Vector2(62, 62), wheel.Wheel);
        wheel.spinBut = spin;

        var side = _ui.Node("Side", panel, Center, new Vector2(200, 0), new Vector2(300, 400));
        Header(side, "BONUS WHEEL", new Vector2(0, 150));
        var hint = _ui.Label("Hint", side, "Press SPIN in the centre of the wheel\nfor a prize of coins.", 15, Center, new Vector2(0, 70), new Vector2(290, 60), color: Cream);
        hint.Wrap = true;
        _ui.Label("PrizeCaption", side, "PRIZE", 14, Center, new Vector2(0, -10), new Vector2(200, 20), color: Caption);
        var box = _ui.Panel("PrizeBox", side, "Panels/label_box", 24, Center, new Vector2(0, -46), new Vector2(230, 50));
        wheel.prizeLabel = _ui.FillLabel("Prize", box.Node, "", 24, 8, color: Gold);

        // The prizes come from the scene's own wheel.json. Resources are required here, while the
        // tick clip below may be missing.
        wheel.wheelRewards.AddRange(WheelFile.Load(_world.Resources!, $"scenes/{_scene}/wheel.json").rewards);
        // Music and spin sound have a source each, so the spin plays over the looping music. Both
        // sit on the root, which stays active when the panel hides.
        wheel.audioSource = Sound(root, "music_wheel", loop: true);
        wheel.fxSouce = Sound(root, "wheel_spin");
        wheel.tickClip = _world.Resources?.LoadClip("wheel_tick");
        return root;
    }

    // ---------- the double-up card game ----------

    private static readonly Vector2 CardSize = new(84, 120);
    /// <summary>
    /// Cards in the history row keep their full size and the row is scaled instead: a card of 84 x
    /// 120 shows as 42 x 60, and the spacing of 108 shows as 54.
    /// </summary>
    private const float RowScale = 0.5f, RowSpacing = 108;

    /// <summary>
    /// Builds the table by hand instead of through FeatureScreen, since the machine switches the
    /// dim on its own and so the dim must be a sibling of the panel.
    /// </summary>
    private Node BuildDoubleUp(SlotMachine machine, Node canvas)
    {
        var root = _ui.Stretch("DoubleUp", canvas);
        // The machine shows and hides this dim itself, around the game.
        var dim = Backdrop(root);
        dim.Node.Name = "RiskBackground";
        dim.Node.SetActive(false);
        machine.riskBackground = dim.Node;
        var panel = _ui.Stretch("Panel", root);
        var frame = _ui.Panel("Frame", panel, "Panels/panel", 32, Center, Vector2.Zero, new Vector2(760, 444));
        frame.RaycastTarget = true;
        Animator.CreateShowHide(root, startVisible: false, path: "Panel");
        var screen = root.AddComponent<Screen>();
        screen.closesOnEscape = false;
        screen.covers = _machinePanels;
        panel.SetActive(false);

        var poker = root.AddComponent<PokerController>();
        Header(panel, "DOUBLE UP", new Vector2(0, 190));
        var display = panel.AddComponent<PokerTableDisplay>();
        display.poker = poker;
        display.hintColour = Cream;

        // The stake, large, under the title: the win that the next card doubles or loses.
        display.stakeLabel = _ui.Label("Stake", panel, "", 24, Center, new Vector2(0, 148), new Vector2(460, 32), color: Gold);
        display.stakeLabel.OutlineWidth = 1.5f;
        display.stakeLabel.OutlineColor = new Color(0.2f, 0.05f, 0, 1);

        // The history row of the last five cards.
        var row = _ui.Node("Row", panel, Center, new Vector2(0, 104), new Vector2(5 * RowSpacing, CardSize.Y));
        row.LocalScale = new Vector3(RowScale, RowScale, 1);
        // The 2 in the offset centres a row of five: the slots stand at -216 to 216 before
        // scaling. A different RowSize needs a different offset and row width.
        for (int i = 0; i < PokerController.RowSize; i++)
        {
            // Drawn at the art's own shape, unsliced: a slot is a card's size plus a rim.
            var slot = _ui.Image("Slot" + i, row, "Panels/card_slot", Center, new Vector2((i - 2) * RowSpacing, 0), CardSize + new Vector2(8, 8));
            slot.PreserveAspect = true;
        }
        poker.endPos = row;
        _ui.Label("HistoryCaption", panel, "HISTORY", 13, Center, new Vector2(-200, 104), new Vector2(90, 18), color: Caption).MinFontSize = MinTextSize;

        // The dealer's felt across the middle: the deck on its left, the card dealt large in its
        // middle (where the deal turns it over), what each guess pays on its right.
        var felt = _ui.Image("Felt", panel, "Panels/du_felt", Center, new Vector2(0, -2), new Vector2(640, 160));
        felt.PreserveAspect = true;
        display.bigCard = _ui.Image("BigCard", panel, "Cards/FaceDown", Center, Vector2.Zero, CardSize * 1.2f);
        // Taken while the image still shows the card's back, so the display can return to it after
        // showing a face.
        display.faceDown = display.bigCard.Sprite;
        var deckAt = new Vector2(-240, -2);
        // Counts down so that the deeper card, offset by -6, is drawn first and the one offset by
        // -3 lies over it.
        for (int i = 2; i >= 1; i--)
            _ui.Image("Deck" + i, panel, "Cards/FaceDown", Center, deckAt + new Vector2(-3 * i, -3 * i), CardSize);
        var start = _ui.Node("StartPos", panel, Center, deckAt, CardSize);
        poker.startPos = start;

        // A hidden model card whose ItemPoker already points at its own image; the controller
        // receives it as itemPoker.
        var template = _ui.Image("Card", panel, "Cards/FaceDown", Center, Vector2.Zero, CardSize);
        template.Node.AddComponent<ItemPoker>().image = template;
        template.Node.SetActive(false);
        poker.itemPoker = template.Node;

        display.colourPays = PaysBox(panel, "ColourPays", "RED / BLACK PAYS", new Vector2(196, 30));
        display.suitPays = PaysBox(panel, "SuitPays", "SUIT PAYS", new Vector2(196, -34));

        // After each card, large, between the card and the bets.
        display.resultLabel = _ui.Label("Result", panel, "", 32, Center, new Vector2(-40, -112), new Vector2(400, 40), color: Cream);
        display.resultLabel.OutlineWidth = 2;
        display.resultLabel.OutlineColor = new Color(0.1f, 0.02f, 0.12f, 1);
        display.resultLabel.MinFontSize = MinTextSize;
        poker.resultSeconds = DoubleUpResultSeconds;

        // Bets along the bottom, collect at the right.
        float y = -168;
        AddBet(poker, panel, "red", new Vector2(-290, y), new Vector2(112, 47));
        AddBet(poker, panel, "black", new Vector2(-170, y), new Vector2(112, 47));
        float x = -62;
        // The buttons are 52 wide and step by 58, which leaves gaps of 6: their centres stand at
        // -62, -4, 54 and 112.
        foreach (var suit in new[] { "diamonds", "hearts", "spade", "clubs" })
        {
            AddBet(poker, panel, suit, new Vector2(x, y), new Vector2(52, 52));
            x += 58;
        }
        poker.collectButton = _ui.Button("CollectButton", panel, "collect", Center, new Vector2(272, y), new Vector2(134, 47), poker.Collect);
        // What collecting does now, over the button.
        display.collectLabel = _ui.Label("CollectAmount", panel, "", 14, Center, new Vector2(272, y + 36), new Vector2(170, 20), color: Gold);
        display.collectLabel.MinFontSize = MinTextSize;
        var suits = panel.AddComponent<SuitMarks>();
        foreach (var colour in new[] { "red", "black" })
        {
            // Single throws unless exactly one button has the name, so the red and black bets must
            // be added before this loop.
            var bet = poker.betButtons.Single(b => b.Node.Name == "Bet " + colour);
            // Over the button's lower rim, below its word.
            var mark = _ui.Image("Suits", bet.Node, "Pad/suits_" + colour, Bottom, new Vector2(0, -7), new Vector2(44, 22));
            mark.PreserveAspect = true;
            mark.Node.SetActive(false);
            suits.marks.Add(mark);
        }

        var r = _world.Resources;
        if (r != null)
        {
            // The position in the list is what tells these two clips apart: correct is 0 and wrong
            // is 1.
            poker.audioClips.Add(r.LoadClip("du_correct"));
            poker.audioClips.Add(r.LoadClip("du_wrong"));
            poker.flipClip = r.LoadClip("card_flip");
        }
        return root;
    }

    /// <summary>How long the table shows the card that ended its game before it closes.</summary>
    public const float DoubleUpResultSeconds = 1.2f;

    /// <summary>
    /// Places a caption and a value box around one point and returns only the value's label. For a
    /// position of y = 30 the caption stands at 44 and the box at 18.
    /// </summary>
    private Label PaysBox(Node parent, string name, string caption, Vector2 pos)
    {
        _ui.Label(name + "Caption", parent, caption, 13, Center, pos + new Vector2(0, 14), new Vector2(170, 18), color: Cream).MinFontSize = MinTextSize;
        var box = _ui.Panel(name + "Box", parent, "Panels/label_box", 24, Center, pos - new Vector2(0, 12), new Vector2(160, 32));
        var label = _ui.FillLabel(name, box.Node, "0", 18, 6, color: Gold);
        label.MinFontSize = MinTextSize;
        return label;
    }

    /// <summary>
    /// One word does three jobs: "red" names the node "Bet red", picks the art "du_red" and is the
    /// bet passed to BetPoker. The node name is also how the key hints and suit marks find the
    /// button.
    /// </summary>
    private void AddBet(PokerController poker, Node panel, string word, Vector2 pos, Vector2 size)
    {
        var b = _ui.Button("Bet " + word, panel, "du_" + word, Center, pos, size, () => poker.BetPoker(word));
        poker.betButtons.Add(b);
    }

    // ---------- the pick game ----------

    private const int Chests = 5;

    /// <summary>
    /// Builds a row of chests, each holding a closed and an opened picture, and a total below them.
    /// </summary>
    private Node BuildPick(Node canvas)
    {
        var (root, panel) = FeatureScreen("PickGame", canvas);
        var pick = root.AddComponent<BonusController>();
        pick.screen = panel;
        Header(panel, "PICK A CHEST", new Vector2(0, 180));
        _ui.Label("Hint", panel, "Each chest holds coins or nothing. An empty chest ends the game.", 15, Center, new Vector2(0, 124), new Vector2(640, 24), color: Cream);

        var row = _ui.Node("Chests", panel, Center, new Vector2(0, 0), new Vector2(Chests * 140, 150));
        for (int i = 0; i < Chests; i++)
        {
            // Centres the row: five chests stand at -280, -140, 0, 140 and 280. Dividing by 2f
            // keeps the half step that an even count needs; four chests would start at -1.5 * 140
            // = -210.
            var chest = _ui.Node("Chest" + i, row, Center, new Vector2((i - (Chests - 1) / 2f) * 140, 0), new Vector2(128, 150));
            var button = chest.AddComponent<Button>();
            var closed = _ui.Image("Closed", chest, "Chest/closed", Center, new Vector2(0, 10), new Vector2(124, 124));
            closed.RaycastTarget = true;
            button.TargetGraphic = closed;
            // A disabled chest keeps its full colour, because white as a tint changes nothing.
            button.DisabledColor = Color.White;
            // Has no picture of its own; the GifImage supplies the frames and plays them once. It
            // starts hidden, as does the EMPTY label inside it.
            var opened = _ui.Image("Opened", chest, null, Center, new Vector2(0, 10), new Vector2(124, 124));
            var gif = opened.Node.AddComponent<GifImage>();
            gif.gifPath = BonusController.HavePath;
            gif.loop = false;
            _ui.Label("Prize", opened.Node, "", 17, Center, new Vector2(0, -72), new Vector2(128, 24), color: Gold).OutlineWidth = 1.5f;
            _ui.Label("Empty", opened.Node, "EMPTY", 16, Center, new Vector2(0, -72), new Vector2(128, 24), color: Caption).Node.SetActive(false);
            opened.Node.SetActive(false);
            // The controller is given the first chest only; the others are its siblings in the
            // row.
            if (i == 0) pick.itemBonus = chest;
        }

        _ui.Label("TotalCaption", panel, "TOTAL WIN", 14, Center, new Vector2(0, -128), new Vector2(200, 20), color: Caption);
        var box = _ui.Panel("TotalBox", panel, "Panels/label_box", 24, Center, new Vector2(0, -162), new Vector2(230, 46));
        pick.totalLabel = _ui.FillLabel("Total", box.Node, "0", 22, 7, color: Gold);

        var r = _world.Resources;
        if (r != null)
        {
            // As on the card table, order matters: coins is 0 and empty is 1.
            pick.clipTreasure.Add(r.LoadClip("chest_coins"));
            pick.clipTreasure.Add(r.LoadClip("chest_empty"));
        }
        return root;
    }
}
