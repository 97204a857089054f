using System.Numerics;
using Spinvale.Engine;
using Spinvale.Engine.Audio;
using Spinvale.Engine.Drawing;
using Spinvale.Engine.Nodes;
using Spinvale.Engine.UI;
using Spinvale.Game.Core;
using Spinvale.Game.Features;
using Spinvale.Game.Progression;
using Spinvale.Game.Shell;
using static Spinvale.Game.Scenes.UiKit;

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
        BuildCoinWheel(Canvas);
        BuildCoinWheelResult();
        BuildRewards();
        BuildStore();
        BuildSettings();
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
        var gear = _ui.Button("SettingsButton", TopRight!, "settings", Center, Vector2.Zero, new Vector2(36, 36), Settings.overlay!.Open);
        // In the lobby Escape quits; the panel closes by it once open.
        KeyHint.Add(gear, "Settings");
        SettingsPanelBuilder.BuildTooltip(_ui);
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

/// <summary>
/// Keeps the logo and the row of cards inside the canvas below the top bar, whatever the window's
/// shape: both shrink together when the canvas is too narrow (portrait) or too low (ultra-wide).
/// </summary>
public sealed class LobbyLayout : Spinvale.Engine.Components.Component
{
    private const float Gap = 10, Side = 12;
    public Node? logo, cards;

    protected override void LateUpdate()
    {
        var canvas = GetComponent<Canvas>();
        if (canvas == null || logo == null || cards == null) return;
        var size = canvas.Size;
        var logoSize = RectTransform.Of(logo).SizeDelta;
        var rowSize = RectTransform.Of(cards).SizeDelta;
        float room = size.Y - LobbySceneBuilder.TopBarHeight - 3 * Gap;
        float scale = MathF.Min(1f, MathF.Min(room / (logoSize.Y + rowSize.Y), (size.X - 2 * Side) / rowSize.X));
        logo.LocalScale = new Vector3(scale, scale, 1);
        cards.LocalScale = new Vector3(scale, scale, 1);
        float logoTop = LobbySceneBuilder.TopBarHeight + Gap;
        RectTransform.Of(logo).AnchoredPosition = new Vector2(0, -logoTop);
        // The cards sit in the middle of what is left below the logo.
        float below = logoTop + logoSize.Y * scale;
        float middle = below + (size.Y - below) / 2;
        RectTransform.Of(cards).AnchoredPosition = new Vector2(0, size.Y / 2 - middle);
    }
}
