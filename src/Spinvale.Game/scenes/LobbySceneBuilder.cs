using System.Numerics;
using Spinvale.Engine;
using Spinvale.Engine.Audio;
using Spinvale.Engine.Drawing;
using Spinvale.Engine.Input;
using Spinvale.Engine.Nodes;
using Spinvale.Engine.Screens;
using Spinvale.Engine.UI;
using Spinvale.Game.Core;
using Spinvale.Game.Features;
using Spinvale.Game.Features.CoinWheel;
using Spinvale.Game.Progression;
using Spinvale.Game.Shell;
using Spinvale.Game.UI;
using static Spinvale.Game.UI.UiKit;

namespace Spinvale.Game.Scenes;

/// <summary>
/// The lobby: the player's balance and level along the top, the logo, and one card per machine.
/// Panels added later (a coin wheel, settings) hang under <see cref="Canvas"/>; buttons of the
/// top bar go into <see cref="TopRight"/>, which lays them out from the right edge.
/// </summary>
public sealed partial class LobbySceneBuilder
{
    public const float TopBarHeight = 56;
    public static readonly Vector2 CardSize = new(180, 236);
    public const float CardGap = 28;

    private readonly World _world;
    private readonly UiKit _ui;

    public LobbySceneBuilder(World world)
    {
        _world = world;
        _ui = new UiKit(world);
    }

    public LobbyManager? Manager { get; private set; }
    public Node? Canvas { get; private set; }
    public Node? TopBar { get; private set; }
    public Node? TopRight { get; private set; }

    /// <summary>The machine cards in screen order, by the operation each runs.</summary>
    public List<Button> Cards { get; } = new();

    public LobbyManager Build()
    {
        var cam = ShellScenes.Camera(_world);
        SceneMusic.AddTo(_world, "music_lobby");

        var node = _world.CreateNode("LobbyManager");
        Manager = node.AddComponent<LobbyManager>();

        ShellScenes.Backdrop(_ui);
        Canvas = _ui.Canvas("Canvas");
        BuildTopBar(Canvas);
        var logo = ShellScenes.Logo(_ui, Canvas, new Vector2(0, -TopBarHeight + 4), 340);
        BuildLogoLights(logo.Node);
        var cards = BuildCards(Canvas, Manager);
        var layout = Canvas.AddComponent<LobbyLayout>();
        layout.logo = logo.Node;
        layout.cards = cards;
        layout.topBar = TopBarHeight;
        BuildCoinWheel(Canvas);
        BuildCoinWheelResult();
        BuildRewards();
        BuildStore();
        BuildSettings();
        BuildDoor();
        return Manager;
    }

    private void BuildTopBar(Node canvas)
    {
        var bar = _ui.Node("TopBar", canvas, Top, Vector2.Zero, new Vector2(0, TopBarHeight));
        var rt = RectTransform.Of(bar);
        rt.SetAnchors(new Vector2(0, 1), new Vector2(1, 1));
        rt.Pivot = new Vector2(0.5f, 1);
        rt.SizeDelta = new Vector2(0, TopBarHeight);
        TopBar = bar;
        var strip = _ui.Panel("Strip", bar, "Panels/panel_dark", 32, Center, Vector2.Zero, Vector2.Zero);
        RectTransform.Of(strip.Node).Stretch();
        strip.Color = new(1, 1, 1, 0.85f);

        // The player's own balance and level: the same in every machine.
        var settings = _world.Settings;
        var balance = _ui.Panel("Balance", bar, "Panels/label_box", 24, Left, new Vector2(8, 0), new Vector2(190, 40));
        _ui.Image("Coin", balance.Node, "Icons/coin", Left, new Vector2(4, 0), new Vector2(32, 32));
        double money = MoneyFormat.ParseStored(settings.GetString(SlotMachine.MoneyKey, SlotMachine.DefaultMoney));
        _ui.Label("MoneyLabel", balance.Node, MoneyFormat.Format(money), 20, Left, new Vector2(40, 0), new Vector2(140, 32), TextAlign.MiddleRight, color: Gold);
        var badge = _ui.Image("Badge", bar, "Icons/level_badge", Left, new Vector2(204, 0), new Vector2(42, 42));
        _ui.FillLabel("LevelName", badge.Node, settings.GetInt(Experience.LevelKey, 1).ToString(System.Globalization.CultureInfo.InvariantCulture), 16, 9);

        TopRight = _ui.Node("Buttons", bar, Right, new Vector2(-8, 0), new Vector2(300, 40));
        RectTransform.Of(TopRight).Pivot = new Vector2(1, 0.5f);
        var row = TopRight.AddComponent<HorizontalLayoutGroup>();
        row.ChildAlignment = TextAlign.MiddleRight;
        row.Spacing = 4;
        var fit = bar.AddComponent<TopBarFit>();
        fit.row = TopRight;
        fit.leftEnd = badge.Node;
    }

    /// <summary>The settings panel behind a gear at the right of the top bar.</summary>
    public SettingsPanel? Settings { get; private set; }

    private void BuildSettings()
    {
        Settings = SettingsPanelBuilder.Build(_world, _ui, null, () => _world.LoadScene(GameScenes.Lobby));
        var gear = _ui.Button("SettingsButton", TopRight!, "settings", Center, Vector2.Zero, new Vector2(36, 36), Settings.screen!.Open);
        KeyHint.Add(gear, "Settings");
        KeyHint.Pad(gear, PadButton.Start);
        SettingsPanelBuilder.BuildTooltip(_ui);
    }

    /// <summary>"Quit Spinvale?", asked by the door button.</summary>
    public Screen? Quit { get; private set; }

    /// <summary>
    /// The door at the right end of the top bar, and the lobby's own screen under every panel:
    /// both the door and Escape on the bare lobby ask before quitting.
    /// </summary>
    private void BuildDoor()
    {
        Quit = QuitQuestion.Build(_world, _ui, null);
        var root = Canvas!.AddComponent<Screen>();
        root.root = true;
        root.onEscape = Quit.Open;
        var door = _ui.Button("ExitButton", TopRight!, "exit", Center, Vector2.Zero, new Vector2(36, 36), Quit.Open);
        KeyHint.Add(door, "Quit the game (asks first)", [ScreenStack.BackKey], []);
    }

    /// <summary>A ring of bulbs round the logo that changes its pattern every few seconds.</summary>
    private void BuildLogoLights(Node logo)
    {
        var ring = _ui.Node("LogoLights", logo, Center, Vector2.Zero, Vector2.One);
        const int bulbs = 28;
        var size = RectTransform.Of(logo).SizeDelta;
        float rx = size.X / 2 - 4, ry = size.Y / 2 - 6;
        for (int i = 0; i < bulbs; i++)
        {
            // Clockwise from the top, in ring order, so the chasers run round the logo.
            float a = MathF.PI / 2 - 2 * MathF.PI * i / bulbs;
            var bulb = _ui.Image($"Bulb{i}", ring, "CoinWheel/bulb_off", Center, new Vector2(rx * MathF.Cos(a), ry * MathF.Sin(a)), new Vector2(14, 14));
            bulb.Node.AddComponent<DotLight>();
        }
        var flash = ring.AddComponent<LightFlash>();
        flash.lightsParent = ring;
        flash.dots = new[] { _ui.Sprite("CoinWheel/bulb_off"), _ui.Sprite("CoinWheel/bulb_on") };
    }

    /// <summary>The coin wheel's panel, opened from the top bar.</summary>
    private void BuildCoinWheel(Node canvas)
    {
        CoinWheel = new CoinWheelBuilder(_world, _ui).Build(canvas);
        var open = _ui.Button("CoinWheelButton", TopRight!, "coinwheel", Center, Vector2.Zero, new Vector2(114, 40), CoinWheel.Open);
        CoinWheelButton = open;
    }

    public CoinWheelPanel? CoinWheel { get; private set; }
    public Button? CoinWheelButton { get; private set; }

    private Node BuildCards(Node canvas, LobbyManager manager)
    {
        // The first card opens the second machine, and so on round: each card shows the machine it opens.
        var cards = new (string Art, Action Open)[]
        {
            ("Lobby/card_game2", manager.LoadGame1),
            ("Lobby/card_game3", manager.LoadGame2),
            ("Lobby/card_game", manager.LoadGame3),
        };
        var row = _ui.Node("Machines", canvas, Center, new Vector2(0, -44), new Vector2(3 * CardSize.X + 2 * CardGap, CardSize.Y));
        for (int i = 0; i < cards.Length; i++)
        {
            float x = (i - 1) * (CardSize.X + CardGap);
            var card = _ui.Node($"Card{i + 1}", row, Center, new Vector2(x, 0), CardSize);
            var img = card.AddComponent<Image>();
            img.Sprite = _ui.Sprite(cards[i].Art);
            img.PreserveAspect = true;
            var button = card.AddComponent<Button>();
            button.TargetGraphic = img;
            button.HighlightedColor = new Color(1.1f, 1.1f, 1.1f);
            var click = _world.Resources?.LoadClip("click");
            var world = _world;
            button.OnPress.AddListener(() => world.PlayClip(click));
            button.OnClick.AddListener(cards[i].Open);
            Cards.Add(button);
        }
        return row;
    }
}
