/*
 * Builds the leaderboard screen that covers the machine: a scrolling list and the player's own row
 * on the left, avatar, photo and name controls on the right, and two dialogs. BuildRanking runs
 * first and calls the other builders, which add nodes under the body or the screen and leave
 * references in the fields of RankingController, ItemRank and PhotoPanel, where the button
 * handlers work. It expects the main panel and the top bar to exist already, and the player's row
 * has to be built before the name dialog that edits it. Sizes and offsets are in the pixels of an
 * 800 by 480 body, with y growing upwards.
 */
using System.Numerics;
using Spinvale.Engine.Audio;
using Spinvale.Engine.Drawing;
using Spinvale.Engine.Nodes;
using Spinvale.Engine.Screens;
using Spinvale.Engine.UI;
using Spinvale.Game.Core;
using Spinvale.Game.Shell;
using Spinvale.Game.Social;
using static Spinvale.Game.UI.UiKit;

namespace Spinvale.Game.Scenes;

public sealed partial class MachineSceneBuilder
{
    /// <summary>
    /// Sixteen narrower than the list window, so a centred row leaves 8 free on each side. The
    /// captions and the player's row use the same width.
    /// </summary>
    private const float RowWidth = 452, RowHeight = 40;
    /// <summary>
    /// Centre of the list window. With ListSize it spans x from -366 to 102 and y from -138 to 146;
    /// the captions and the player's row take their x from here, so moving the list moves them
    /// along.
    /// </summary>
    private static readonly Vector2 ListAt = new(-132, 4);
    private static readonly Vector2 ListSize = new(468, 284);

    /// <summary>The ranking screen over the machine, opened by the top bar's ranking button.</summary>
    private void BuildRanking(SlotMachine machine)
    {
        // With no main panel, or one without a parent, nothing is built and the ranking button
        // stays disabled as the top bar left it.
        var canvas = machine.mainGame?.Parent;
        if (canvas == null) return;
        var (root, screen) = FeatureScreen("Ranking", canvas, closesOnEscape: true);
        machine.rankingPanel = root;
        // AfterRank hangs on the screen's Closed event and not on the close button, which calls
        // CloseRank instead.
        root.GetComponent<Screen>()!.Closed += machine.AfterRank;
        // Everything but the dim sits on a body that shrinks to fit narrow windows.
        var panel = _ui.Node("Body", screen, Center, Vector2.Zero, new Vector2(800, 480));
        var fit = panel.AddComponent<ScreenFrame>();
        fit.size = new Vector2(800, 480);
        fit.margin = 0;
        // The frame comes from FeatureScreen as a child named "Frame" and is required here. It
        // moves while the body is still empty, so it precedes the header, list and rows among the
        // body's children and shrinks together with them.
        screen.Find("Frame")!.SetParent(panel);
        var ranking = root.AddComponent<RankingController>();
        ranking.avatar.AddRange(_world.Resources?.LoadAll("Avatars") ?? []);
        ranking.leaderboardText = LeaderboardFile.Load(_world.Resources!, _scene);

        Header(panel, "LEADERBOARD", new Vector2(0, 196));
        var close = _ui.Button("CloseButton", panel, "close", Center, new Vector2(350, 194), new Vector2(40, 40), machine.CloseRank);
        close.Node.Name = "CloseButton";

        BuildRankList(ranking, panel);
        // Made by the same builder as the list's rows and placed at the list's x, so its columns
        // line up with theirs. At 40 high it spans y from -206 to -166, which is 28 below the
        // list's lower edge.
        var player = BuildRankRow("PlayerRow", panel, Center, new Vector2(ListAt.X, -186));
        // The tint goes on the child named "Plate", because the row's own image has zero alpha and
        // would show no colour.
        player.Node.Find("Plate")!.GetComponent<Image>()!.Color = new Color(0.75f, 1f, 0.8f);
        ranking.userRank = player.Node;
        BuildAvatarChoice(ranking, panel);
        // Both dialogs hang on the screen and not on the body, so their dim stretches over the
        // whole screen and does not shrink with the body.
        BuildNamePanel(player, screen);
        BuildPhotoPanel(screen);

        if (TopButtons.TryGetValue("Ranking", out var open))
        {
            // The top bar creates this button disabled; it is enabled only now that there is a
            // screen to open.
            open.Interactable = true;
            open.OnClick.AddListener(machine.GetRank);
        }
    }

    private void BuildRankList(RankingController ranking, Node panel)
    {
        // Column captions over the list, lined up with the row's labels.
        var captions = _ui.Node("Captions", panel, Center, ListAt + new Vector2(0, ListSize.Y / 2 + 10), new Vector2(RowWidth, 18));
        // Each caption's x and width repeat those of its label in BuildRankRow, such as 350 and 96
        // for COINS and Credit. Change the two places together or the captions drift off their
        // columns.
        foreach (var (text, x, w) in new[] { ("#", 6f, 40f), ("NAME", 86f, 150f), ("LEVEL", 238f, 46f), ("EXP", 286f, 60f), ("COINS", 350f, 96f) })
            _ui.Label(text, captions, text, 12, Left, new Vector2(x, 0), new Vector2(w, 18), text == "COINS" ? TextAlign.MiddleRight : TextAlign.MiddleLeft, color: Caption);

        var window = _ui.Panel("List", panel, "Panels/panel_dark", 32, Center, ListAt, ListSize);
        window.RaycastTarget = true;
        window.Node.AddComponent<RectMask>();
        var view = window.Node.AddComponent<ScrollView>();
        view.Horizontal = false;
        view.Movement = ScrollMovement.Clamped;
        // Starts with no height and grows by FitHeight to hold its rows. Ten rows would need 10 x
        // 40 + 9 x 4 + 8 = 444, more than the window's 284, and the rest is reached by scrolling.
        var content = _ui.Node("Content", window.Node, Top, new Vector2(0, -8), new Vector2(RowWidth, 0));
        var layout = content.AddComponent<VerticalLayoutGroup>();
        layout.Spacing = 4;
        layout.FitHeight = true;
        layout.Padding = new Padding(0, 0, 0, 8);
        view.Content = RectTransform.Of(content);

        // Its position can stay zero because the layout group places the content's children.
        var template = BuildRankRow("Row", content, TopLeft, Vector2.Zero);
        ranking.itemRank = template.Node;
    }

    /// <summary>A leaderboard row: rank, avatar, name, level, experience and coins on a plate.</summary>
    private ItemRank BuildRankRow(string name, Node parent, Vector2 anchor, Vector2 pos)
    {
        var plate = _ui.Image(name, parent, null, anchor, pos, new Vector2(RowWidth, RowHeight));
        plate.Color = new Color(1, 1, 1, 0);
        var row = plate.Node.AddComponent<ItemRank>();
        RowPlate("Plate", plate.Node, "Panels/row");
        // The same size as the plate and added after it but before the labels, so when shown it
        // covers the plate and leaves the text readable. It starts hidden.
        row.frameFire = RowPlate("FrameFire", plate.Node, "Panels/row_first").Node;
        row.frameFire.SetActive(false);
        // Columns run from the left edge, each starting 2 to 6 past the end of the one before: the
        // avatar ends at 48 + 32 = 80 and the name starts at 86. The last one ends at 350 + 96 =
        // 446 of the row's 452.
        row.Rank = _ui.Label("Rank", plate.Node, "", 16, Left, new Vector2(6, 0), new Vector2(40, 30), color: Gold);
        row.Avatar = _ui.Image("Avatar", plate.Node, "Avatars/avatar_00", Left, new Vector2(48, 0), new Vector2(32, 32));
        row.Name = _ui.Label("Name", plate.Node, "", 14, Left, new Vector2(86, 0), new Vector2(150, 30), TextAlign.MiddleLeft);
        // A name may be twenty of the widest letters: it shrinks until it fits its column, not over the level's.
        row.Name.MinFontSize = 7;
        row.Level = _ui.Label("Level", plate.Node, "", 14, Left, new Vector2(238, 0), new Vector2(46, 30), TextAlign.MiddleLeft, color: Caption);
        row.EXP = _ui.Label("EXP", plate.Node, "", 14, Left, new Vector2(286, 0), new Vector2(60, 30), TextAlign.MiddleLeft);
        row.Credit = _ui.Label("Credit", plate.Node, "", 14, Left, new Vector2(350, 0), new Vector2(96, 30), TextAlign.MiddleRight, color: Gold);
        return row;
    }

    /// <summary>The row art drawn at half its size, so its rim keeps the proportions it was drawn with.</summary>
    private Image RowPlate(string name, Node row, string art)
    {
        // Laid out at 904 by 80, then scaled by half to cover the row's 452 by 40 exactly.
        var img = _ui.Panel(name, row, art, 24, Center, Vector2.Zero, new Vector2(RowWidth, RowHeight) * 2);
        img.Node.LocalScale = new Vector3(0.5f, 0.5f, 1);
        return img;
    }

    private void BuildAvatarChoice(RankingController ranking, Node panel)
    {
        // Spans x from 115 to 365, clear of the list's right edge at 102. Its children are placed
        // by their distance below its top.
        var side = _ui.Node("Side", panel, Center, new Vector2(240, 4), new Vector2(250, 330));
        _ui.Label("AvatarCaption", side, "CHOOSE YOUR AVATAR", 13, Top, new Vector2(0, -4), new Vector2(250, 18), color: Caption);
        // Sized for two full rows of five: 5 x 44 + 4 x 6 = 244 wide and 2 x 44 + 6 = 94 high. An
        // eleventh avatar would start a third row, past the grid's height and towards the photo
        // button.
        var grid = _ui.Node("Avatars", side, Top, new Vector2(0, -28), new Vector2(244, 94));
        var layout = grid.AddComponent<GridLayoutGroup>();
        layout.CellSize = new Vector2(44, 44);
        layout.Spacing = new Vector2(6, 6);
        layout.Constraint = GridConstraint.FixedColumnCount;
        layout.ConstraintCount = 5;
        layout.ChildAlignment = TextAlign.UpperCenter;
        var template = _ui.Node("AvatarButton", grid, TopLeft, Vector2.Zero, new Vector2(44, 44));
        var image = template.AddComponent<Image>();
        var button = template.AddComponent<Button>();
        button.TargetGraphic = image;
        button.HighlightedColor = new Color(1.15f, 1.15f, 1.15f);
        ranking.itemAvatar = template;

        TextButton("PhotoButton", side, "USE A PHOTO", new Vector2(0, -150), new Vector2(200, 34), ranking.SelectAvatar);
        var message = _ui.Label("PhotoMessage", side, "", 12, Top, new Vector2(0, -190), new Vector2(244, 44), color: Cream);
        message.Wrap = true;
        ranking.photoMessage = message;
        // The row is looked up on each click and not while building, so this works whatever the
        // order of the builders, and does nothing when there is no row.
        TextButton("EditNameButton", side, "EDIT NAME", new Vector2(0, -250), new Vector2(200, 34),
            () => ranking.userRank?.GetComponent<ItemRank>()?.EditName());
    }

    /// <summary>A button drawn as a value box with a caption, for actions that have no art of their own.</summary>
    private Button TextButton(string name, Node parent, string text, Vector2 pos, Vector2 size, Action onClick)
    {
        var box = _ui.Panel(name, parent, "Panels/label_box", 24, Top, pos, size);
        box.RaycastTarget = true;
        var button = box.Node.AddComponent<Button>();
        button.TargetGraphic = box;
        button.HighlightedColor = new Color(1.15f, 1.15f, 1.15f);
        button.PressedColor = new Color(0.8f, 0.8f, 0.8f);
        var click = _world.Resources?.LoadClip("click");
        // The press handler captures this local; using the field would make it hold the whole
        // builder.
        var world = _world;
        // The sound plays on press, before the click completes, and a disabled button stays
        // silent.
        button.OnPress.AddListener(() => { if (button.Interactable) world.PlayClip(click); });
        button.OnClick.AddListener(onClick);
        _ui.FillLabel("Text", box.Node, text, 14, 5, color: Gold);
        return button;
    }

    /// <summary>A dialog on the ranking screen: a dim that takes every click behind it and a panel.</summary>
    private (Node Dialog, Node Body) Dialog(string name, Node parent, Vector2 size, string title)
    {
        var dialog = _ui.Stretch(name, parent);
        Backdrop(dialog).Color = new Color(0, 0, 0, 0.6f);
        var body = _ui.Panel("Body", dialog, "Panels/panel", 32, Center, Vector2.Zero, size);
        body.RaycastTarget = true;
        _ui.Label("Title", body.Node, title, 16, Top, new Vector2(0, -18), new Vector2(size.X - 40, 22), color: Gold);
        dialog.SetActive(false);
        // Over the ranking screen: it takes the keys while open, and Escape closes it alone.
        dialog.AddComponent<Screen>();
        // Callers get the outer node to show or hide the dialog, and the inner one to put controls
        // on.
        return (dialog, body.Node);
    }

    /// <summary>
    /// The typed text and the hint are two labels over the same area, both inset by InputLine. The
    /// limit comes from the caller, which passes the constant of the class concerned with that
    /// text.
    /// </summary>
    private TextInput Input(Node parent, Vector2 pos, Vector2 size, string hint, int limit)
    {
        var box = _ui.Panel("Input", parent, "Panels/panel_dark", 32, Top, pos, size);
        box.RaycastTarget = true;
        var input = box.Node.AddComponent<TextInput>();
        input.CharacterLimit = limit;
        input.TextLabel = InputLine(_ui.FillLabel("Text", box.Node, "", 15, 0, TextAlign.MiddleLeft));
        input.Placeholder = InputLine(_ui.FillLabel("Hint", box.Node, hint, 14, 0, TextAlign.MiddleLeft, color: Caption));
        return input;
    }

    /// <summary>A text line inside an input box, clear of its rim.</summary>
    private static Label InputLine(Label label)
    {
        // On a label stretched over its box, a negative size delta is an inset: a 320 by 38 box
        // leaves 288 by 30 for the text.
        RectTransform.Of(label.Node).SizeDelta = new Vector2(-32, -8);
        return label;
    }

    /// <summary>
    /// The player's row itself does the editing: it receives the dialog and the field, and its own
    /// methods save or cancel. Rows of the list come from the same builder but get neither here.
    /// </summary>
    private void BuildNamePanel(ItemRank player, Node panel)
    {
        var (dialog, body) = Dialog("NamePanel", panel, new Vector2(380, 160), "YOUR NAME");
        player.updateObj = dialog;
        var input = Input(body, new Vector2(0, -48), new Vector2(320, 38), "Type your name", PlayerName.MaxLength);
        player.textUpdate = input;
        // Enter in the field is the field's key: it ends the edit and saves.
        input.OnSubmit.AddListener(_ => player.SaveUpdate());
        TextButton("SaveButton", body, "SAVE", new Vector2(-80, -104), new Vector2(130, 34), player.SaveUpdate);
        TextButton("CancelButton", body, "CANCEL", new Vector2(80, -104), new Vector2(130, 34), player.CancelUpdate);
    }

    /// <summary>The desktop's picture picker: drop an image file on the window or type its path.</summary>
    private void BuildPhotoPanel(Node panel)
    {
        // Relies on the screen node being a child of the ranking root, where the component has to
        // live.
        var root = panel.Parent!;
        var (dialog, body) = Dialog("PhotoPanel", panel, new Vector2(460, 200), "CHOOSE A PHOTO");
        var hint = _ui.Label("Hint", body, "Drop an image file on this window, or type its path:", 13, Top, new Vector2(0, -44), new Vector2(420, 20), color: Cream);
        hint.Wrap = true;
        var input = Input(body, new Vector2(0, -70), new Vector2(420, 36), "/home/me/Pictures/me.png", FileImagePicker.MaxPathLength);
        var message = _ui.Label("Message", body, "", 12, Top, new Vector2(0, -110), new Vector2(420, 20), color: Gold);
        // The panel's component hears the picker while the dialog is hidden, so it sits on the screen's root.
        var photo = root.AddComponent<PhotoPanel>();
        photo.dialog = dialog;
        photo.path = input;
        photo.message = message;
        input.OnSubmit.AddListener(_ => photo.Submit());
        // Closing the dialog through its Screen, as Escape does, runs the same Cancel as the
        // button.
        dialog.GetComponent<Screen>()!.Closed += photo.Cancel;
        TextButton("OkButton", body, "OK", new Vector2(-80, -144), new Vector2(130, 34), photo.Submit);
        TextButton("CancelButton", body, "CANCEL", new Vector2(80, -144), new Vector2(130, 34), photo.Cancel);
    }
}
