/*
 * Adds the player's controls to a machine whose panels already exist: settings, quit question,
 * autoplay, max bet, spin history, and the hints for keys and gamepad. BuildControls runs the
 * other builders in turn and finishes with HintKeys, which decorates buttons made elsewhere in the
 * scene. Side buttons and MAX BET are registered with Fit as areas to keep clear. The autoplay and
 * history builders follow one pattern: a component on the machine's node holds the data, and a
 * PanelKit screen shows it. The results are kept in public properties that stay null until their
 * builder has run.
 */
using System.Numerics;
using Spinvale.Engine.Input;
using Spinvale.Engine.Nodes;
using Spinvale.Engine.Screens;
using Spinvale.Engine.UI;
using Spinvale.Game.Core;
using Spinvale.Game.Shell;
using Spinvale.Game.UI;
using static Spinvale.Game.UI.UiKit;

namespace Spinvale.Game.Scenes;

public sealed partial class MachineSceneBuilder
{
    /// <summary>The settings panel of this machine, for tests and tools.</summary>
    public SettingsPanel? Settings { get; private set; }

    /// <summary>"Quit Spinvale?", asked by the door button.</summary>
    public Screen? Quit { get; private set; }

    /// <summary>The desktop player's controls: settings, keys with their tooltips, and the gear that opens them.</summary>
    private void BuildControls(SlotMachine machine)
    {
        // Null when mainGame has no CanvasGroup. The node itself is required, since its parent
        // becomes the root screen below.
        var covers = machine.mainGame?.GetComponent<CanvasGroup>();
        // The callback loads this same scene again by name; it runs only when the settings panel
        // calls it.
        Settings = SettingsPanelBuilder.Build(_world, _ui, covers, () => _world.LoadScene(_scene));
        var keys = machine.Node.AddComponent<MachineKeys>();
        keys.machine = machine;
        keys.settings = Settings.screen;
        // The machine's own screen, under every other: Escape on it opens the settings.
        var root = machine.mainGame!.Parent!.AddComponent<Screen>();
        root.root = true;
        root.onEscape = Settings.screen!.Open;
        keys.screen = root;
        MachinePad.Attach(machine, root);
        Quit = QuitQuestion.Build(_world, _ui, covers);
        if (TopButtons.TryGetValue("Exit", out var door)) door.OnClick.AddListener(Quit.Open);
        BuildAutoplay(machine, covers);
        BuildMaxBet(machine);
        BuildHistory(machine, covers);
        machine.Node.AddComponent<PaylinePreview>().machine = machine;
        SettingsPanelBuilder.BuildTooltip(_ui);

        // Slot 0 of the left column; the history button takes slot 1, so the order in which the
        // two are built does not affect their places.
        var gear = SideButton(machine, "SettingsButton", "settings", 0, Settings.screen!.Open);
        KeyHint.Add(gear, "Settings", [ScreenStack.BackKey], []);
        KeyHint.Pad(gear, PadButton.Start);
        HintKeys(machine);
    }

    /// <summary>
    /// A round button in the column down the left edge, under the top bar: both bars are full at
    /// 800 x 480, and that strip beside the payline markers is free in every window shape.
    /// </summary>
    private Button SideButton(SlotMachine machine, string name, string art, int index, Action onClick)
    {
        var main = machine.mainGame!;
        // Slots are 42 apart and a button is 38 high, which leaves a gap of 4. Index 0 starts 6
        // under the top bar and index 1 starts 48 under it.
        var b = _ui.Button(name, main, art, TopLeft, new Vector2(8, -TopBarHeight - 6 - index * 42), new Vector2(38, 38), onClick);
        // Puts the pivot in the top left corner, so the position above names that corner and the
        // column lines up on its left edge.
        RectTransform.Of(b.Node).Pivot = new Vector2(0, 1);
        Fit?.keepClear.Add(RectTransform.Of(b.Node));
        return b;
    }

    /// <summary>MAX BET just above the lines and bet controls; the spin cycle takes it away with them.</summary>
    private void BuildMaxBet(SlotMachine machine)
    {
        var main = machine.mainGame;
        if (main == null) return;
        var max = _ui.Button("MaxBetButton", main, "maxbet", BottomLeft, new Vector2(8, BottomBarHeight + 6), new Vector2(84, 32), machine.MaxBet);
        // The pivot in the bottom left corner makes the button grow up and right from a point 6
        // above the bottom bar.
        RectTransform.Of(max.Node).Pivot = new Vector2(0, 0);
        Fit?.keepClear.Add(RectTransform.Of(max.Node));
        KeyHint.Add(max, "Max bet: all lines, highest bet affordable", Key.X);
        KeyHint.Pad(max, PadButton.X);
        machine.disableWhenSpin.Add(max.Node);
    }

    /// <summary>
    /// Names the keys and pad buttons of controls that already exist, so it has to run after they
    /// are built. Buttons are found through the machine's fields, through TopButtons or by path.
    /// </summary>
    private void HintKeys(SlotMachine machine)
    {
        var main = machine.mainGame;
        var spin = machine.butSpin?.GetComponent<Button>();
        if (spin != null) KeyHint.Add(spin, "Spin; again to stop the reels; hold 2 s for autoplay", [Key.Space, Key.Enter], []);
        // Stop and AUTO name the same key, A, just as a click on AUTO either stops a running
        // autoplay or opens its panel.
        var stop = machine.butAutoSpin?.GetComponent<Button>();
        if (stop != null) KeyHint.Add(stop, "Stop autoplay", Key.A);
        if (AutoButton != null) KeyHint.Add(AutoButton, "Autoplay", Key.A);
        var risk = machine.butRisk?.GetComponent<Button>();
        if (risk != null) KeyHint.Add(risk, "Double up the win", Key.D);
        KeyHint.Pad(risk, PadButton.Y);
        // These paths start at mainGame, so renaming a node of the bottom bar means changing it
        // here as well, in both the key and the pad lines.
        KeyHint.AddTo(main, "BottomBar/Lines/Minus", "Fewer lines", Key.Down);
        KeyHint.AddTo(main, "BottomBar/Lines/Plus", "More lines", Key.Up);
        KeyHint.AddTo(main, "BottomBar/Bet/Minus", "Lower bet", Key.Left, Key.Minus);
        KeyHint.AddTo(main, "BottomBar/Bet/Plus", "Higher bet", Key.Right, Key.Plus);
        KeyHint.PadTo(main, "BottomBar/Lines/Minus", PadButton.LeftTrigger);
        KeyHint.PadTo(main, "BottomBar/Lines/Plus", PadButton.RightTrigger);
        KeyHint.PadTo(main, "BottomBar/Bet/Minus", PadButton.LeftShoulder);
        KeyHint.PadTo(main, "BottomBar/Bet/Plus", PadButton.RightShoulder);
        if (TopButtons.TryGetValue("Help", out var help)) KeyHint.Pad(help, PadButton.Back);
        // Key.None marks a button that gets a tooltip but no key. Names missing from TopButtons
        // are skipped, so a scene may leave out some of these buttons.
        foreach (var (name, text, key) in new[] { ("Exit", "Quit the game (asks first)", Key.None), ("Lobby", "Back to the lobby", Key.None), ("Help", "Help and pays", Key.F1), ("Ranking", "Ranking", Key.None), ("FreeCoins", "Free coins", Key.None), ("Store", "Coin store", Key.None) })
        {
            if (!TopButtons.TryGetValue(name, out var b)) continue;
            // The help screen reads F1 itself; the tooltip only names it.
            if (key == Key.None) KeyHint.Add(b, text);
            else KeyHint.Add(b, text, [key], []);
        }
        HintDoubleUp();
    }

    /// <summary>The double-up table by keyboard: R and B for the colours, 1 to 4 for the suits, C to collect.</summary>
    private void HintDoubleUp()
    {
        // Found by name, so the double-up table must already be in the scene; otherwise it gets
        // neither hints nor a default focus.
        var table = _world.Find("Canvas")?.FindDeep("DoubleUp");
        if (table == null) return;
        // The paths repeat the names AddBet gives its buttons, "Bet " and the word, under the node
        // called Panel.
        KeyHint.AddTo(table, "Panel/Bet red", "Red pays x2", Key.R);
        KeyHint.AddTo(table, "Panel/Bet black", "Black pays x2", Key.B);
        int n = 0;
        // n rises by one for each suit, so diamonds get D1, hearts D2, spade D3 and clubs D4, the
        // same order as the buttons from left to right. The text is built from the word: "hearts"
        // becomes "Hearts pays x4".
        foreach (var suit in new[] { "diamonds", "hearts", "spade", "clubs" })
            KeyHint.AddTo(table, "Panel/Bet " + suit, char.ToUpperInvariant(suit[0]) + suit[1..] + " pays x4", Key.D1 + n++);
        KeyHint.AddTo(table, "Panel/CollectButton", "Collect the win", Key.C);
        // The pad's D-pad walks the colours and suits from red.
        if (table.GetComponent<Screen>() is { } screen) screen.defaultFocus = () => table.Find("Panel/Bet red")?.GetComponent<Button>();
    }
}

public sealed partial class MachineSceneBuilder
{
    public AutoplayPanel? Autoplay { get; private set; }

    /// <summary>AUTO opens a panel of limits; holding SPIN still starts autoplay without any.</summary>
    private void BuildAutoplay(SlotMachine machine, CanvasGroup? covers)
    {
        // The limits live on the machine's node, not on the panel, so closing the panel does not
        // switch them off.
        var limits = machine.Node.AddComponent<AutoplayLimits>();
        limits.machine = machine;
        var (screen, frame) = PanelKit.Create(_ui, "Autoplay", "AUTOPLAY", new Vector2(600, 400), covers);
        var panel = screen.Node.AddComponent<AutoplayPanel>();
        panel.screen = screen;
        panel.limits = limits;
        panel.showOn = (b, on) => PanelKit.SetOn(_ui, b, on);
        Autoplay = panel;

        _ui.Label("SpinsCaption", frame, "NUMBER OF SPINS", 14, Center, new Vector2(0, 122), new Vector2(540, 20), color: Caption);
        // A choice of 0 means no limit and reads UNTIL STOP; other numbers are written in the
        // invariant culture, so they look the same under every system language.
        var spinTexts = AutoplayLimits.SpinChoices.Select(n => n == 0 ? "UNTIL STOP" : n.ToString(System.Globalization.CultureInfo.InvariantCulture)).ToArray();
        // The buttons follow the order of SpinChoices and hand ChooseSpins the index of the
        // choice, not the number of spins.
        ChoiceRow(frame, "Spins", spinTexts, 90, panel.spinButtons, panel.ChooseSpins);
        // One set of texts serves both the win and the loss row. A multiple of 0 reads OFF, and
        // 10, for example, would read "10 x BET".
        var multiples = AutoplayLimits.BetMultiples.Select(n => n == 0 ? "OFF" : $"{n} x BET").ToArray();
        panel.winText = _ui.Label("WinCaption", frame, "", 14, Center, new Vector2(0, 50), new Vector2(540, 20), color: Caption);
        ChoiceRow(frame, "Win", multiples, 18, panel.winButtons, panel.ChooseWin);
        panel.lossText = _ui.Label("LossCaption", frame, "", 14, Center, new Vector2(0, -22), new Vector2(540, 20), color: Caption);
        ChoiceRow(frame, "Loss", multiples, -54, panel.lossButtons, panel.ChooseLoss);
        (panel.featureButton, panel.featureText) = PanelKit.Choice(_ui, "Feature", frame, "", new Vector2(-110, -120), new Vector2(330, 40), panel.ToggleFeature, 14);
        KeyHint.Add(panel.featureButton, "Free spins or the bonus wheel end autoplay");
        var (start, _) = PanelKit.Choice(_ui, "Start", frame, "START", new Vector2(182, -120), new Vector2(150, 40), panel.Begin, 18);
        KeyHint.Add(start, "Start autoplay", Key.Enter);

        // The spins left, on the stop button that stands in for SPIN while autoplay runs.
        if (machine.butAutoSpin != null)
        {
            var badge = _ui.Panel("Count", machine.butAutoSpin, "Panels/label_box", 24, Top, new Vector2(0, 8), new Vector2(52, 24));
            // The badge lies over the stop button, so it must let clicks through to it.
            badge.RaycastTarget = false;
            limits.countLabel = _ui.FillLabel("Value", badge.Node, "", 14, 3, color: Gold);
            badge.Node.SetActive(false);
        }
        if (AutoButton != null)
        {
            // Drops whatever the button did before, so one click cannot both toggle autoplay and
            // open the panel. A listener added to AUTO before this point is lost; add others
            // afterwards.
            AutoButton.OnClick.RemoveAllListeners();
            AutoButton.OnClick.AddListener(() => { if (machine.isAuto) machine.ToggleAuto(); else screen.Open(); });
        }
    }

    /// <summary>
    /// Lays out one centred row of equal buttons, adds them to the given list in order, and reports
    /// a click as the button's index.
    /// </summary>
    private void ChoiceRow(Node frame, string name, string[] texts, float y, List<Button> into, Action<int> choose)
    {
        const float w = 100, gap = 8;
        // Centres the row on x = 0. With five texts the steps of 108 give x0 = -4 * 108 / 2 =
        // -216, so the buttons stand at -216, -108, 0, 108 and 216. A single text gives 0.
        float x0 = -(texts.Length - 1) * (w + gap) / 2;
        for (int i = 0; i < texts.Length; i++)
        {
            // A copy for the lambda: the loop has one i for all its turns, so capturing i itself
            // would make each button report texts.Length.
            int k = i;
            var (b, _) = PanelKit.Choice(_ui, $"{name}{i}", frame, texts[i], new Vector2(x0 + i * (w + gap), y), new Vector2(w, 36), () => choose(k), 14);
            into.Add(b);
        }
    }
}

public sealed partial class MachineSceneBuilder
{
    public HistoryPanel? History { get; private set; }

    private void BuildHistory(SlotMachine machine, CanvasGroup? covers)
    {
        // The record sits on the machine's node, apart from the panel that shows it, and announces
        // new content through Changed.
        var record = machine.Node.AddComponent<SpinHistory>();
        record.machine = machine;
        record.machineName = _scene;
        var (screen, frame) = PanelKit.Create(_ui, "History", "LAST SPINS", new Vector2(720, 440), covers);
        var panel = screen.Node.AddComponent<HistoryPanel>();
        panel.screen = screen;
        panel.payTable = machine.payTable;
        History = panel;
        // A closed panel is not redrawn after a spin; only an open one follows the changes as they
        // come.
        record.Changed += () => { if (screen.IsOpen) panel.Refresh(); };

        var head = _ui.Node("Heading", frame, Top, new Vector2(0, -62), new Vector2(660, 18));
        _ui.Label("Window", head, "REELS", 12, Left, new Vector2(30, 0), new Vector2(90, 18), color: Caption);
        _ui.Label("Spin", head, "BET AND WINS", 12, Left, new Vector2(130, 0), new Vector2(380, 18), TextAlign.MiddleLeft, color: Caption);
        _ui.Label("Balance", head, "BALANCE AFTER", 12, Right, Vector2.Zero, new Vector2(130, 18), color: Caption);
        // Rows are added from the top down, so rows[0] is the highest on the page.
        for (int i = 0; i < HistoryPanel.PerPage; i++) panel.rows.Add(HistoryRowOf(frame, i));
        panel.emptyLabel = _ui.Label("Empty", frame, "No spins yet.", 16, Center, Vector2.Zero, new Vector2(400, 30), color: Cream);

        // Paging back leads to newer spins, so Previous is captioned NEWER and Next is captioned
        // OLDER.
        var (prev, _) = PanelKit.Choice(_ui, "Previous", frame, "NEWER", new Vector2(-130, -188), new Vector2(120, 34), panel.Previous, 14);
        var (next, _) = PanelKit.Choice(_ui, "Next", frame, "OLDER", new Vector2(130, -188), new Vector2(120, 34), panel.Next, 14);
        KeyHint.Add(prev, "Newer spins", Key.Left);
        KeyHint.Add(next, "Older spins", Key.Right);
        panel.previous = prev;
        panel.next = next;
        panel.pageLabel = _ui.Label("Page", frame, "1 / 1", 14, Center, new Vector2(0, -188), new Vector2(100, 30), color: Gold);

        var open = SideButton(machine, "HistoryButton", "history", 1, screen.Open);
        KeyHint.Add(open, "Last spins", Key.H);
    }

    // Five rows of this height end clear above the page buttons: the small reels fill a row's height.
    private const float HistoryRowHeight = 58, HistoryRowsTop = -80;

    /// <summary>
    /// Makes one empty row. Its labels have no text and its cells no art until the row is filled.
    /// </summary>
    private HistoryRow HistoryRowOf(Node frame, int i)
    {
        // Rows step by 61, the height of 58 and a gap of 3: row 0 is placed at -80 and row 4 at
        // -324.
        var back = _ui.Panel($"Row{i}", frame, "Panels/row", 16, Top, new Vector2(0, HistoryRowsTop - i * (HistoryRowHeight + 3)), new Vector2(670, HistoryRowHeight));
        var row = back.Node.AddComponent<HistoryRow>();
        row.number = _ui.Label("Number", back.Node, "", 14, Left, new Vector2(6, 0), new Vector2(24, 24), color: Caption);
        // Three rows of small reels inside the plate's rim.
        const float cell = 15, step = 16.5f;
        // Cells are stored column by column, with r counting down from the top: column 2, row 1
        // goes to cells[7]. The columns start at 36 and step by 17, so the fifth ends at 119,
        // short of the texts at 134.
        for (int c = 0; c < 5; c++)
            for (int r = 0; r < 3; r++)
                row.cells[3 * c + r] = _ui.Image($"Cell{c}{r}", back.Node, null, TopLeft, new Vector2(36 + c * (cell + 2), -5 - r * step), new Vector2(cell, cell));
        // Runs after the loops because it needs the cells filled; the top left pivot makes the
        // offsets above name each cell's corner.
        foreach (var img in row.cells) RectTransform.Of(img.Node).Pivot = new Vector2(0, 1);
        row.bet = _ui.Label("Bet", back.Node, "", 13, TopLeft, new Vector2(134, -6), new Vector2(390, 22), TextAlign.MiddleLeft, color: Cream);
        RectTransform.Of(row.bet.Node).Pivot = new Vector2(0, 1);
        row.wins = _ui.Label("Wins", back.Node, "", 12, TopLeft, new Vector2(134, -30), new Vector2(390, 26), TextAlign.MiddleLeft, color: Gold);
        RectTransform.Of(row.wins.Node).Pivot = new Vector2(0, 1);
        // A spin with several wins can make a long text, which wraps inside the 390 width and
        // stays out of the balance column.
        row.wins.Wrap = true;
        row.balance = _ui.Label("Balance", back.Node, "", 15, Right, new Vector2(-10, 0), new Vector2(130, 26), TextAlign.MiddleRight, color: Gold);
        // Starts hidden, so a page with fewer spins than rows shows no empty plates.
        back.Node.SetActive(false);
        return row;
    }
}
