using System.Numerics;
using Spinvale.Engine.Components;
using Spinvale.Engine.Drawing;
using Spinvale.Engine.Nodes;
using Spinvale.Engine.Screens;
using Spinvale.Engine.UI;
using Spinvale.Game.Core;
using Spinvale.Game.Shell;
using static Spinvale.Game.UI.UiKit;

namespace Spinvale.Game.Scenes;

public sealed partial class MachineSceneBuilder
{
    public const float TopBarHeight = 56;
    public const float BottomBarHeight = 84;
    /// <summary>The band kept free under the cabinet for the booster timer and the free-spin counter.</summary>
    public const float FeatureBandHeight = 50;
    /// <summary>Smallest text the machine screen draws, in reference pixels (window pixels at 800 x 480).</summary>
    public const float MinTextSize = 11;

    /// <summary>Keeps the machine fitted between the bars; its stages carry the overlays of the cabinet.</summary>
    public MachineFit? Fit { get; private set; }

    private void BuildScreen(SlotMachine machine)
    {
        BuildBackground(machine);
        var canvas = _ui.Canvas("Canvas");
        canvas.GetComponent<Canvas>()!.Expand = true;
        BuildFit(canvas);
        var main = _ui.Stretch("MainGame", canvas);
        machine.mainGame = main;
        BuildMainGameAnimator(main);
        _machinePanels = main.GetComponent<CanvasGroup>();
        var stage = Stage(main);
        BuildTopBar(machine, main);
        BuildBottomBar(machine, main);
        BuildWinShow(machine, stage);
        BuildFeatures(machine, canvas);
        BuildFeatureGames(machine, canvas);
    }

    private void BuildFit(Node canvas)
    {
        var fit = canvas.AddComponent<MachineFit>();
        fit.canvas = canvas.GetComponent<Canvas>();
        fit.camera = _world.Find("Main Camera")?.GetComponent<Camera>();
        fit.topBar = TopBarHeight;
        fit.bottomBar = BottomBarHeight;
        fit.referenceOrthographicSize = CameraSize;
        var (min, max) = MachineBounds;
        fit.boundsMin = min;
        fit.boundsMax = max;
        Fit = fit;
    }

    /// <summary>
    /// The machine in world units: the cabinet art and the payline markers beside it, and under it
    /// the band of the booster timer and the free-spin counter.
    /// </summary>
    public static (Vector2 Min, Vector2 Max) MachineBounds
    {
        get
        {
            // The payline markers stand out past the cabinet's sides.
            float halfW = MathF.Max(CabinetArt.X / 200f, 2.5f * 1.6f + MarkerOffset + MarkerArt / MarkerPixelsPerUnit / 2);
            float bottom = WindowCentre.Y - 0.2f * FrameYScale - CabinetArt.Y / 200f * FrameYScale;
            float top = bottom + CabinetArt.Y / 100f * FrameYScale;
            float band = FeatureBandHeight / ReferencePixelsPerUnit;
            return (new Vector2(-halfW - 0.05f, bottom - band), new Vector2(halfW + 0.05f, top));
        }
    }

    /// <summary>Cabinet art in pixels (drawn at 100 pixels a unit, squashed by <see cref="FrameYScale"/>).</summary>
    private static readonly Vector2 CabinetArt = new(888, 608);

    /// <summary>Canvas pixels per world unit on the reference screen.</summary>
    public const float ReferencePixelsPerUnit = 480 / (2 * CameraSize);

    /// <summary>
    /// A node laid out as the reference screen with the camera at the origin, kept over the cabinet
    /// by <see cref="MachineFit"/>; overlays of the cabinet go on it.
    /// </summary>
    private Node Stage(Node parent)
    {
        var stage = _ui.Node("Stage", parent, Center, Vector2.Zero, new Vector2(800, 480));
        Fit?.stages.Add(stage);
        return stage;
    }

    /// <summary>
    /// The machine's panels fade while a feature screen covers the machine and come back after;
    /// they stay active, so the balance and win labels keep counting underneath.
    /// </summary>
    private static void BuildMainGameAnimator(Node main)
    {
        var group = main.AddComponent<CanvasGroup>();
        var anim = main.AddComponent<Spinvale.Engine.Animation.Animator>();
        Action<float> setAlpha = a =>
        {
            group.Alpha = a;
            group.Interactable = a > 0.99f;
        };
        anim.AddState("Visible");
        anim.AddState("Hide", Spinvale.Engine.Animation.AnimatorRecipes.FadeOut(setAlpha, 0.3f, () => group.Alpha), duration: 0.3f, next: "Hidden");
        anim.AddState("Hidden");
        anim.AddState("Show", Spinvale.Engine.Animation.AnimatorRecipes.FadeIn(setAlpha, 0.3f, () => group.Alpha), duration: 0.3f, next: "Visible");
        anim.AddTransition("Hide", null, "Hide");
        anim.AddTransition("Show", null, "Show");
    }

    private void BuildBackground(SlotMachine machine)
    {
        // Behind the world: the background canvas draws before the reels.
        var canvas = _ui.Canvas("BackgroundCanvas", ScreenLayer.Background);
        canvas.GetComponent<Canvas>()!.BehindWorld = true;
        var bg = _ui.Stretch("BG", canvas).AddComponent<Image>();
        bg.RaycastTarget = false;
        bg.PreserveAspect = false;
        bg.Node.AddComponent<CoverImage>();
        machine.BG = bg;
        machine.background.Clear();
        if (_world.Resources != null) machine.background.AddRange(_world.Resources.LoadAll($"{_scene}/Backgrounds"));
    }

    /// <summary>A bar along one edge: its controls are packed by a bar layout, shrinking all alike when they do not fit.</summary>
    private Node Bar(string name, Node main, bool top, float height)
    {
        var anchor = top ? Top : Bottom;
        var bar = _ui.Node(name, main, anchor, Vector2.Zero, new Vector2(0, height));
        var rt = RectTransform.Of(bar);
        rt.SetAnchors(new Vector2(0, anchor.Y), new Vector2(1, anchor.Y));
        rt.Pivot = anchor;
        rt.SizeDelta = new Vector2(0, height);
        var strip = _ui.Panel("Strip", bar, "Panels/panel_dark", 32, Center, Vector2.Zero, Vector2.Zero);
        RectTransform.Of(strip.Node).Stretch();
        strip.Node.AddComponent<LayoutElement>().IgnoreLayout = true;
        strip.Color = new(1, 1, 1, 0.85f);
        var layout = bar.AddComponent<BarLayoutGroup>();
        layout.Padding = new Padding(8, 8, 0, 0);
        layout.Spacing = 6;
        return bar;
    }

    private static T At<T>(T item, BarSide side, float offsetY = 0) where T : Component
    {
        var slot = item.Node.AddComponent<BarSlot>();
        slot.Side = side;
        slot.OffsetY = offsetY;
        return item;
    }

    private static Node At(Node item, BarSide side, float offsetY = 0)
    {
        var slot = item.AddComponent<BarSlot>();
        slot.Side = side;
        slot.OffsetY = offsetY;
        return item;
    }

    /// <summary>
    /// The buttons of the top bar, outermost (right) first, with their width; each is laid out by
    /// the bar, so a button added here takes its place beside the others.
    /// </summary>
    public static readonly List<(string Name, string Art, float Width)> TopButtonArt = new()
    {
        ("Exit", "exit", 36), ("Lobby", "lobby", 36), ("Ranking", "ranking", 36), ("Help", "help", 36), ("FreeCoins", "freecoins_blank", 96), ("Store", "store", 80),
    };

    private void BuildTopBar(SlotMachine machine, Node main)
    {
        var bar = Bar("TopBar", main, top: true, TopBarHeight);

        // Balance with its coin; the amount shrinks to fit however large it grows.
        var balance = At(_ui.Panel("Balance", bar, "Panels/label_box", 24, Left, Vector2.Zero, new Vector2(176, 40)), BarSide.Start);
        _ui.Image("Coin", balance.Node, "Icons/coin", Left, new Vector2(4, 0), new Vector2(32, 32));
        var money = _ui.Label("MoneyLabel", balance.Node, "0", 20, Left, new Vector2(40, 0), new Vector2(128, 32), TextAlign.MiddleRight, color: Gold);
        money.MinFontSize = 8;
        machine.moneyLabel = money;
        // The stake of a rolling spin, just under the amount it leaves; it merges when the spin is charged.
        var stake = _ui.Label("StakeLabel", balance.Node, "", 15, BottomRight, new Vector2(-30, -2), new Vector2(110, 20), TextAlign.MiddleRight, color: StakeColor);
        RectTransform.Of(stake.Node).Pivot = new Vector2(1, 1);
        stake.OutlineWidth = 1.5f;
        stake.OutlineColor = new Color(0.08f, 0.02f, 0.16f, 1);
        stake.Node.SetActive(false);
        machine.stakeLabel = stake;

        // Level badge, bar and progress text.
        var level = At(_ui.Node("Level", bar, Left, Vector2.Zero, new Vector2(150, 46)), BarSide.Start);
        var badge = _ui.Image("Badge", level, "Icons/level_badge", Left, Vector2.Zero, new Vector2(44, 44));
        var levelName = _ui.FillLabel("LevelName", badge.Node, "1", 17, 9);
        levelName.MinFontSize = MinTextSize;
        var barBack = _ui.Image("LevelBar", level, "Progress/bar_bg", Left, new Vector2(48, -10), new Vector2(100, 12));
        var fill = _ui.Image("Fill", barBack.Node, "Progress/bar_fill", Left, Vector2.Zero, Vector2.Zero);
        RectTransform.Of(fill.Node).Stretch(1);
        fill.Type = ImageType.Filled;
        fill.FillAmount = 0;
        var progress = _ui.Label("LevelProcess", level, "0 / 0", 14, Left, new Vector2(48, 8), new Vector2(100, 20), TextAlign.MiddleLeft, color: Cream);
        progress.MinFontSize = MinTextSize;
        LevelDisplay = (levelName, progress, fill);

        // Jackpot, in the middle of what the bar leaves free.
        var jp = At(_ui.Panel("Jackpot", bar, "Panels/label_box", 24, Left, Vector2.Zero, new Vector2(170, 40)), BarSide.Centre);
        machine.labelJackpot = _ui.FillLabel("JackpotLabel", jp.Node, "", 16, 9);
        machine.labelJackpot.MinFontSize = MinTextSize;

        // Screens of their own: shown only where this build has them.
        foreach (var (name, art, width) in TopButtonArt)
        {
            var b = _ui.Button(name + "Button", bar, art, Right, Vector2.Zero, new Vector2(width, 36));
            // The door asks first; the controls bind it with the question.
            if (name != "Exit") b.Interactable = false;
            TopButtons[name] = b;
        }
    }

    /// <summary>The stake leaving the balance: a soft red that reads on the reels' backdrop.</summary>
    public static readonly Color StakeColor = Color.FromBytes(255, 150, 140);

    /// <summary>The buttons of the top bar by name, for the screens that bind them.</summary>
    public Dictionary<string, Button> TopButtons { get; } = new(StringComparer.Ordinal);

    /// <summary>The level badge, progress text and bar, for the experience display.</summary>
    public (Label Name, Label Process, Image Bar) LevelDisplay { get; private set; }

    private void BuildBottomBar(SlotMachine machine, Node main)
    {
        var bar = Bar("BottomBar", main, top: false, BottomBarHeight);

        // The lines' box holds one digit; the bet's holds up to "100,000,000" at its full size.
        machine.lineLabel = Stepper(bar, "Lines", "LINES", "line", machine.MinusLine, machine.PlusLine, machine, 44);
        machine.lineBetLabel = Stepper(bar, "Bet", "BET / LINE", "bet", machine.MinusBet, machine.PlusBet, machine, 92);
        machine.butMinusBet = bar.Find("Bet/Minus")?.GetComponent<Button>();
        machine.betLabel = ValueBox(bar, "TotalBet", "TOTAL BET", 112);
        machine.winLabel = ValueBox(bar, "Win", "WIN", 112);

        // From the right edge inwards: spin (the stop button takes its place during autoplay),
        // autoplay, double up; controls added later line up to their left.
        var spinSlot = At(_ui.Node("SpinSlot", bar, Right, Vector2.Zero, new Vector2(84, 84)), BarSide.End, 4);
        var spin = _ui.Button("SpinButton", spinSlot, "spin", Center, Vector2.Zero, new Vector2(84, 84));
        machine.butSpin = spin.Node;
        var face = spin.Node.AddComponent<SpinStopFace>();
        face.machine = machine;
        (face.spinNormal, face.spinPressed, face.spinDisabled) = (spin.NormalSprite, spin.PressedSprite, spin.DisabledSprite);
        (face.stopNormal, face.stopPressed, face.stopDisabled) = (_ui.Sprite("Buttons/spinstop_normal"), _ui.Sprite("Buttons/spinstop_pressed"), _ui.Sprite("Buttons/spinstop_disabled"));
        var stop = _ui.Button("StopButton", spinSlot, "stop", Center, Vector2.Zero, new Vector2(84, 84));
        machine.butAutoSpin = stop.Node;

        var auto = _ui.Button("AutoButton", bar, "autoplay", Right, Vector2.Zero, new Vector2(96, 36));
        AutoButton = auto;

        var risk = _ui.Button("RiskButton", bar, "doubleup", Right, Vector2.Zero, new Vector2(104, 36));
        risk.Interactable = false;
        machine.butRisk = risk.Node;
        BindSpinButtons(machine, spin, auto, stop);
        BuildFirstStartHint(machine, main);
    }

    /// <summary>Over the spin button, for a brand-new player's first machine only.</summary>
    private void BuildFirstStartHint(SlotMachine machine, Node main)
    {
        var plate = _ui.Panel("FirstStartHint", main, "Panels/label_box", 24, BottomRight, new Vector2(-8, BottomBarHeight + 6), new Vector2(300, 36));
        RectTransform.Of(plate.Node).Pivot = new Vector2(1, 0);
        plate.RaycastTarget = false;
        var text = _ui.FillLabel("Text", plate.Node, FirstStartHint.Text, 17, 6, color: Gold);
        text.MinFontSize = MinTextSize;
        var hint = machine.Node.AddComponent<FirstStartHint>();
        hint.machine = machine;
        hint.hint = plate.Node;
        plate.Node.SetActive(false);
    }

    public Button? AutoButton { get; private set; }

    private static void BindSpinButtons(SlotMachine machine, Button spin, Button auto, Button stop)
    {
        spin.OnClick.AddListener(machine.DoSpin);
        // Holding the spin button for two seconds switches autoplay on.
        spin.OnPress.AddListener(() => machine.OnSpinPress(true));
        spin.OnRelease.AddListener(() => machine.OnSpinPress(false));
        auto.OnClick.AddListener(machine.ToggleAuto);
        stop.OnClick.AddListener(machine.ToggleAuto);
        // While autoplay runs the stop button stands where the spin button was.
        auto.Node.AddComponent<AutoGate>().machine = machine;
    }

    /// <summary>A caption over a value: light, outlined, so it reads on the bar's rim as on its face.</summary>
    private Label BarCaption(Node group, string text, float width)
    {
        var caption = _ui.Label("Caption", group, text, 13, Top, new Vector2(0, 1), new Vector2(width, 17), color: CaptionOnBar);
        caption.OutlineWidth = 1.5f;
        caption.OutlineColor = new Color(0.08f, 0.02f, 0.16f, 1);
        caption.MinFontSize = 12;
        return caption;
    }

    /// <summary>Captions of the bottom bar: lighter than the panels' lilac so they stand out on the rim.</summary>
    public static readonly Color CaptionOnBar = Color.FromBytes(226, 212, 255);

    private Label Stepper(Node bar, string name, string caption, string art, Action minus, Action plus, SlotMachine machine, float boxWidth)
    {
        float width = boxWidth + 2 * 34 + 8;
        var group = At(_ui.Node(name, bar, Left, Vector2.Zero, new Vector2(width, 66)), BarSide.Start);
        BarCaption(group, caption, width);
        var m = _ui.Button("Minus", group, art + "_minus", BottomLeft, new Vector2(0, 6), new Vector2(34, 34), minus);
        var box = _ui.Panel("Box", group, "Panels/label_box", 24, Bottom, new Vector2(0, 8), new Vector2(boxWidth, 30));
        var label = _ui.FillLabel("Value", box.Node, "", 16, 5, color: Gold);
        label.MinFontSize = MinTextSize;
        var p = _ui.Button("Plus", group, art + "_plus", BottomRight, new Vector2(0, 6), new Vector2(34, 34), plus);
        // The spin cycle takes these away while the reels turn.
        machine.disableWhenSpin.Add(m.Node);
        machine.disableWhenSpin.Add(p.Node);
        return label;
    }

    private Label ValueBox(Node bar, string name, string caption, float width)
    {
        var group = At(_ui.Node(name, bar, Left, Vector2.Zero, new Vector2(width, 66)), BarSide.Start);
        BarCaption(group, caption, width);
        var box = _ui.Panel("Box", group, "Panels/label_box", 24, Bottom, new Vector2(0, 6), new Vector2(width, 34));
        var value = _ui.FillLabel("Value", box.Node, "0", 18, 6, color: Gold);
        value.MinFontSize = MinTextSize;
        return value;
    }

    private void BuildWinShow(SlotMachine machine, Node stage)
    {
        // The win of a spin, large, on a plate over the cabinet's title while there is one.
        var plate = _ui.Panel("WinShow", stage, "Panels/label_box", 24, Center, new Vector2(0, -130), new Vector2(250, 44));
        var label = _ui.FillLabel("Amount", plate.Node, "", 30, 5, color: Gold);
        label.OutlineWidth = 2;
        label.OutlineColor = new(0.25f, 0.1f, 0, 1);
        machine.winLabelShow = label;
        var toggle = plate.Node.AddComponent<LabelPlate>();
        toggle.label = label;
        toggle.plate = plate;
        plate.Enabled = false;
    }
}
