using System.Numerics;
using Spinvale.Engine.Nodes;
using Spinvale.Engine.UI;
using Spinvale.Game.Core;
using static Spinvale.Game.Scenes.UiKit;

namespace Spinvale.Game.Scenes;

public sealed partial class MachineSceneBuilder
{
    public const float TopBarHeight = 56;
    public const float BottomBarHeight = 84;

    private void BuildScreen(SlotMachine machine)
    {
        BuildBackground(machine);
        var canvas = _ui.Canvas("Canvas");
        var main = _ui.Stretch("MainGame", canvas);
        machine.mainGame = main;
        BuildMainGameAnimator(main);
        BuildTopBar(machine, main);
        BuildBottomBar(machine, main);
        BuildWinShow(machine, main);
        BuildFeatures(machine, canvas);
        BuildFeatureGames(machine, canvas);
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
        var canvas = _ui.Canvas("BackgroundCanvas", sortingOrder: -100);
        canvas.GetComponent<Canvas>()!.BehindWorld = true;
        var bg = _ui.Stretch("BG", canvas).AddComponent<Image>();
        bg.RaycastTarget = false;
        bg.PreserveAspect = false;
        machine.BG = bg;
        machine.background.Clear();
        if (_world.Resources != null) machine.background.AddRange(_world.Resources.LoadAll($"{_scene}/Backgrounds"));
    }

    private void BuildTopBar(SlotMachine machine, Node main)
    {
        var bar = _ui.Node("TopBar", main, Top, Vector2.Zero, new Vector2(0, TopBarHeight));
        RectTransform.Of(bar).SetAnchors(new Vector2(0, 1), new Vector2(1, 1));
        RectTransform.Of(bar).Pivot = new Vector2(0.5f, 1);
        RectTransform.Of(bar).SizeDelta = new Vector2(0, TopBarHeight);
        var strip = _ui.Panel("Strip", bar, "Panels/panel_dark", 32, Center, Vector2.Zero, Vector2.Zero);
        RectTransform.Of(strip.Node).Stretch();
        strip.Color = new(1, 1, 1, 0.85f);

        // Balance with its coin.
        var balance = _ui.Panel("Balance", bar, "Panels/label_box", 24, Left, new Vector2(8, 0), new Vector2(190, 40));
        _ui.Image("Coin", balance.Node, "Icons/coin", Left, new Vector2(4, 0), new Vector2(32, 32));
        var money = _ui.Label("MoneyLabel", balance.Node, "0", 20, Left, new Vector2(40, 0), new Vector2(140, 32), TextAlign.MiddleRight, color: Gold);
        machine.moneyLabel = money;

        // Level badge, bar and progress text.
        var level = _ui.Node("Level", bar, Left, new Vector2(204, 0), new Vector2(142, 44));
        var badge = _ui.Image("Badge", level, "Icons/level_badge", Left, Vector2.Zero, new Vector2(42, 42));
        var levelName = _ui.FillLabel("LevelName", badge.Node, "1", 16, 9);
        var barBack = _ui.Image("LevelBar", level, "Progress/bar_bg", Left, new Vector2(44, -7), new Vector2(96, 12));
        var fill = _ui.Image("Fill", barBack.Node, "Progress/bar_fill", Left, Vector2.Zero, Vector2.Zero);
        RectTransform.Of(fill.Node).Stretch(1);
        fill.Type = ImageType.Filled;
        fill.FillAmount = 0;
        var progress = _ui.Label("LevelProcess", level, "0 / 0", 11, Left, new Vector2(44, 9), new Vector2(96, 16), TextAlign.MiddleLeft, color: Caption);
        LevelDisplay = (levelName, progress, fill);

        // Jackpot.
        var jp = _ui.Panel("Jackpot", bar, "Panels/label_box", 24, Left, new Vector2(352, 0), new Vector2(178, 40));
        machine.labelJackpot = _ui.FillLabel("JackpotLabel", jp.Node, "", 16, 9);

        // Screens of their own: shown only where this build has them.
        float x = -8;
        foreach (var (name, art, width) in new[] { ("Exit", "exit", 32f), ("Lobby", "lobby", 32f), ("Ranking", "ranking", 32f), ("Help", "help", 32f), ("FreeCoins", "freecoins", 62f), ("Store", "store", 56f) })
        {
            var b = _ui.Button(name + "Button", bar, art, Right, new Vector2(x, 0), new Vector2(width, 36));
            RectTransform.Of(b.Node).Pivot = new Vector2(1, 0.5f);
            RectTransform.Of(b.Node).AnchoredPosition = new Vector2(x, 0);
            if (name == "Exit") b.OnClick.AddListener(machine.ExitGame);
            else b.Interactable = false;
            TopButtons[name] = b;
            x -= width + 3; // six buttons beside the jackpot at 800 x 480
        }
    }

    /// <summary>The buttons of the top bar by name, for the screens that bind them.</summary>
    public Dictionary<string, Button> TopButtons { get; } = new(StringComparer.Ordinal);

    /// <summary>The level badge, progress text and bar, for the experience display.</summary>
    public (Label Name, Label Process, Image Bar) LevelDisplay { get; private set; }

    private void BuildBottomBar(SlotMachine machine, Node main)
    {
        var bar = _ui.Node("BottomBar", main, Bottom, Vector2.Zero, new Vector2(0, BottomBarHeight));
        var rt = RectTransform.Of(bar);
        rt.SetAnchors(new Vector2(0, 0), new Vector2(1, 0));
        rt.Pivot = new Vector2(0.5f, 0);
        rt.SizeDelta = new Vector2(0, BottomBarHeight);
        var strip = _ui.Panel("Strip", bar, "Panels/panel_dark", 32, Center, Vector2.Zero, Vector2.Zero);
        RectTransform.Of(strip.Node).Stretch();
        strip.Color = new(1, 1, 1, 0.85f);

        machine.lineLabel = Stepper(bar, "Lines", "LINES", new Vector2(8, 0), "line", machine.MinusLine, machine.PlusLine, machine);
        machine.lineBetLabel = Stepper(bar, "Bet", "BET / LINE", new Vector2(154, 0), "bet", machine.MinusBet, machine.PlusBet, machine);
        machine.betLabel = ValueBox(bar, "TotalBet", "TOTAL BET", new Vector2(302, 0), 112);
        machine.winLabel = ValueBox(bar, "Win", "WIN", new Vector2(420, 0), 112);

        var risk = _ui.Button("RiskButton", bar, "doubleup", Right, new Vector2(-178, 0), new Vector2(78, 34));
        RectTransform.Of(risk.Node).Pivot = new Vector2(1, 0.5f);
        risk.Interactable = false;
        machine.butRisk = risk.Node;

        var auto = _ui.Button("AutoButton", bar, "autoplay", Right, new Vector2(-100, 0), new Vector2(72, 34));
        RectTransform.Of(auto.Node).Pivot = new Vector2(1, 0.5f);
        AutoButton = auto;

        var spin = _ui.Button("SpinButton", bar, "spin", Right, new Vector2(-10, 6), new Vector2(84, 84));
        RectTransform.Of(spin.Node).Pivot = new Vector2(1, 0.5f);
        machine.butSpin = spin.Node;
        var stop = _ui.Button("StopButton", bar, "stop", Right, new Vector2(-10, 6), new Vector2(84, 84));
        RectTransform.Of(stop.Node).Pivot = new Vector2(1, 0.5f);
        machine.butAutoSpin = stop.Node;
        BindSpinButtons(machine, spin, auto, stop);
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

    private Label Stepper(Node bar, string name, string caption, Vector2 pos, string art, Action minus, Action plus, SlotMachine machine)
    {
        var group = _ui.Node(name, bar, Left, pos, new Vector2(140, 64));
        RectTransform.Of(group).Pivot = new Vector2(0, 0.5f);
        _ui.Label("Caption", group, caption, 12, Top, Vector2.Zero, new Vector2(140, 16), color: Caption);
        var m = _ui.Button("Minus", group, art + "_minus", BottomLeft, new Vector2(0, 6), new Vector2(34, 34), minus);
        var box = _ui.Panel("Box", group, "Panels/label_box", 24, Bottom, new Vector2(0, 8), new Vector2(64, 30));
        var label = _ui.FillLabel("Value", box.Node, "", 16, 5, color: Gold);
        var p = _ui.Button("Plus", group, art + "_plus", BottomRight, new Vector2(0, 6), new Vector2(34, 34), plus);
        // The spin cycle takes these away while the reels turn.
        machine.disableWhenSpin.Add(m.Node);
        machine.disableWhenSpin.Add(p.Node);
        return label;
    }

    private Label ValueBox(Node bar, string name, string caption, Vector2 pos, float width)
    {
        var group = _ui.Node(name, bar, Left, pos, new Vector2(width, 64));
        RectTransform.Of(group).Pivot = new Vector2(0, 0.5f);
        _ui.Label("Caption", group, caption, 12, Top, Vector2.Zero, new Vector2(width, 16), color: Caption);
        var box = _ui.Panel("Box", group, "Panels/label_box", 24, Bottom, new Vector2(0, 6), new Vector2(width, 34));
        return _ui.FillLabel("Value", box.Node, "0", 18, 6, color: Gold);
    }

    private void BuildWinShow(SlotMachine machine, Node main)
    {
        // The win of a spin, large, on a plate over the cabinet's title while there is one.
        var plate = _ui.Panel("WinShow", main, "Panels/label_box", 24, Center, new Vector2(0, -130), new Vector2(250, 44));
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
