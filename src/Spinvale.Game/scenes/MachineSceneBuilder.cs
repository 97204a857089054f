using System.Numerics;
using Spinvale.Engine;
using Spinvale.Engine.Audio;
using Spinvale.Engine.Drawing;
using Spinvale.Engine.Nodes;
using Spinvale.Engine.UI;
using Spinvale.Game.Core;
using Spinvale.Game.Core.Effects;
using Spinvale.Game.UI;

namespace Spinvale.Game.Scenes;

/// <summary>
/// Builds a slot scene: the camera and reels in the world, the machine's panels and buttons on
/// the canvas, and the pay table from the scene's data file. The art folder is the scene's name.
/// </summary>
public sealed partial class MachineSceneBuilder
{
    // World layout: one cell is 1.6 x 1.4 units; the reel window's centre sits a little above the
    // screen's centre, leaving room for the bottom bar.
    public const float CameraSize = 3.9f;
    public static readonly Vector2 WindowCentre = new(0, 0.405f);
    private const float FrameYScale = 0.875f; // the 160 px art cells drawn 1.6 x 1.4

    private readonly World _world;
    private readonly string _scene;
    private readonly UiKit _ui;

    public MachineSceneBuilder(World world, string scene)
    {
        _world = world;
        _scene = scene;
        _ui = new UiKit(world);
    }

    public SlotMachine Build()
    {
        BuildCamera();
        var table = BuildPayTable();
        var machine = BuildMachine(table);
        BuildScreen(machine);
        BuildShell(machine);
        BuildExperience(machine);
        LinkFeatureScreens(table, machine);
        BuildEffects(machine);
        BuildCelebrations(machine);
        BuildFreeGamesMode(machine);
        BuildWheelResult(machine);
        BuildTouches(machine);
        BuildRanking(machine);
        BuildHelp(table, machine);
        BuildRewards(machine);
        BuildStore(machine);
        BuildControls(machine);
        return machine;
    }

    private void BuildCamera()
    {
        var cam = _world.CreateNode("Main Camera");
        cam.Tag = "MainCamera";
        cam.LocalPosition = new Vector3(0, 0, -10);
        var c = cam.AddComponent<Camera>();
        c.Orthographic = true;
        c.OrthographicSize = CameraSize;
        c.Background = Color.FromBytes(12, 6, 28);
    }

    private PayTable BuildPayTable()
    {
        var file = PayTableFile.Load(_world.Resources!, $"scenes/{_scene}/paytable.json");
        var node = _world.CreateNode("PayTable");
        var table = node.AddComponent<PayTable>();
        var effects = _world.CreateNode("EffectTemplates");
        effects.SetActive(false);
        foreach (var s in file.symbols)
        {
            Node? fx = null;
            if (!string.IsNullOrEmpty(s.fxSquare))
            {
                fx = _world.CreateNode("fxSquare", effects);
                var sr = fx.AddComponent<SpriteRenderer>();
                sr.Sprite = _ui.Sprite(s.fxSquare);
                sr.PixelsPerUnit = 240;
                sr.SortingOrder = 2;
                sr.Color = new Color(1, 1, 1, 0.8f);
            }
            table.settingPays.Add(new SettingPay
            {
                name = s.name,
                sprite = _ui.Sprite(s.sprite),
                blurSprite = BlurOf(s.sprite),
                tyleStyle = s.tyleStyle,
                gifPath = s.gifPath,
                fxSquare = fx,
                soundCash = string.IsNullOrEmpty(s.soundCash) ? null : _world.Resources!.LoadClip(s.soundCash),
                tylePay = s.tylePay,
            });
        }
        foreach (var r in file.rules)
            table.settingRules.Add(new SettingRule { sprite = r.sprite == null ? null : _ui.Sprite(r.sprite), description = r.description });
        foreach (var b in file.bonus)
        {
            table.settingBonus.Add(new SettingBonus { tyleStyle = b.tyleStyle, description = b.description });
            _screenNames.Add(b.screen);
        }
        return table;
    }

    /// <summary>A symbol's rolling picture: the same name under Blur/ beside Symbols/, when the art has one.</summary>
    private Spinvale.Engine.Resources.Sprite? BlurOf(string sprite)
    {
        int at = sprite.LastIndexOf("/Symbols/", StringComparison.Ordinal);
        if (at < 0 || _world.Resources == null) return null;
        var path = sprite[..at] + "/Blur/" + sprite[(at + "/Symbols/".Length)..];
        return _world.Resources.LoadSprite(path);
    }

    private readonly List<string?> _screenNames = new();
    private readonly Dictionary<string, Node> _featureScreens = new(StringComparer.Ordinal);

    /// <summary>
    /// Each feature record gets its screen object, when this build of the game has one; what
    /// follows a feature (the machine back, automatic play going on) hangs on its screen's close.
    /// </summary>
    private void LinkFeatureScreens(PayTable table, SlotMachine machine)
    {
        for (int i = 0; i < table.settingBonus.Count; i++)
        {
            var name = _screenNames[i];
            if (name == null || !_featureScreens.TryGetValue(name, out var node)) continue;
            var bonus = table.settingBonus[i];
            bonus.bonusObj = node;
            var style = bonus.tyleStyle;
            if (node.GetComponent<Spinvale.Engine.Screens.Screen>() is { } screen) screen.Closed += () => machine.AfterBonus(style);
        }
    }

    private SlotMachine BuildMachine(PayTable table)
    {
        var node = _world.CreateNode("SlotMachine");
        // Turned so that a reel's local z axis points up the screen: tiles step down as they roll.
        node.LocalEulerAngles = new Vector3(-90, 0, 0);
        var machine = node.AddComponent<SlotMachine>();
        machine.payTable = table;
        // The reels lie 4.5 spacings left of the machine's node and the window is positions 2 to 4.
        node.LocalPosition = new Vector3(
            WindowCentre.X + 2.5f * machine.cellSize.X,
            WindowCentre.Y - (3 + 1) * machine.cellSize.Y,
            0);
        var clip = node.AddComponent<ClipRect>();
        clip.Size = new Vector2(5 * machine.cellSize.X, 3 * machine.cellSize.Y);
        clip.Offset = WindowCentre - new Vector2(node.LocalPosition.X, node.LocalPosition.Y);

        machine.cellItemTemplate = BuildTileTemplate();
        machine.realPartical = BuildAnticipationTemplate();
        BuildCabinet();
        BuildPaylineMarkers(machine);
        machine.spinSound = Sound(node, "reel_spin_loop", loop: true);
        machine.stopSound = Sound(node, "reel_stop");
        machine.cashSound = Sound(node, "win_cash");
        machine.clickSound = Sound(node, "click");
        machine.anticipationSound = Sound(node, "anticipation");
        string music = "music_" + _scene.ToLowerInvariant();
        Shell.SceneMusic.AddTo(_world, music, music + "_free", machine);
        return machine;
    }

    private AudioSource Sound(Node parent, string clip, bool loop = false)
    {
        var n = _world.CreateNode("Sound " + clip, parent);
        var s = n.AddComponent<AudioSource>();
        s.Clip = _world.Resources?.LoadClip(clip);
        s.Loop = loop;
        return s;
    }

    private Node BuildTileTemplate()
    {
        var templates = _world.Find("Templates") ?? _world.CreateNode("Templates");
        templates.SetActive(false);
        var tile = _world.CreateNode("TileTemplate", templates);
        tile.AddComponent<Tile>();
        // The tile lies in the machine's turned frame; its pictures turn back to face the camera.
        var shape = _world.CreateNode("Shape", tile);
        shape.LocalEulerAngles = new Vector3(90, 0, 0);
        var sr = shape.AddComponent<SpriteRenderer>();
        sr.PixelsPerUnit = 287;
        var choice = _world.CreateNode("Choice", tile);
        choice.LocalEulerAngles = new Vector3(90, 0, 0);
        choice.LocalPosition = new Vector3(0, -0.01f, 0);
        var frame = choice.AddComponent<SpriteRenderer>();
        frame.PixelsPerUnit = 160;
        choice.AddComponent<GifImage>().timeWait = 0.06f;
        return tile;
    }

    private Node BuildAnticipationTemplate()
    {
        var templates = _world.Find("Templates")!;
        var fx = _world.CreateNode("Anticipation", templates);
        fx.LocalEulerAngles = new Vector3(90, 0, 0);
        var sr = fx.AddComponent<SpriteRenderer>();
        sr.PixelsPerUnit = 75; // the glow art is drawn at three quarters of a reel column
        sr.SortingOrder = 5;
        fx.LocalScale = new Vector3(1, FrameYScale, 1);
        fx.AddComponent<GifImage>().gifPath = $"{_scene}/Anticipation";
        return fx;
    }

    private void BuildCabinet()
    {
        var window = _ui.WorldSprite("ReelWindow", null, $"{_scene}/Machine/reel_window", new Vector3(WindowCentre, 1), 100, -10);
        window.Node.LocalScale = new Vector3(1, FrameYScale, 1);
        // The cabinet's window sits 20 art pixels above the picture's centre.
        var frame = _ui.WorldSprite("Cabinet", null, $"{_scene}/Machine/frame",
            new Vector3(WindowCentre.X, WindowCentre.Y - 0.2f * FrameYScale, -0.5f), 100, 20);
        frame.Node.LocalScale = new Vector3(1, FrameYScale, 1);
    }

    /// <summary>How far a marker's centre stands out from the outer reels' edge; the art is 56 px at 120 a unit.</summary>
    private const float MarkerOffset = 0.74f, MarkerArt = 56, MarkerPixelsPerUnit = 120;

    private void BuildPaylineMarkers(SlotMachine machine)
    {
        // Each payline gets a numbered marker beside the row it enters (left) and leaves (right);
        // the three markers of one row stand one above the other.
        var holder = _world.CreateNode("PaylineMarkers");
        var dimmer = holder.AddComponent<PaylineMarkers>();
        dimmer.machine = machine;
        float cellH = machine.cellSize.Y;
        float halfW = 2.5f * machine.cellSize.X + MarkerOffset;
        var perRow = new int[2, 3];
        for (int l = 0; l < PayData.LineCount; l++)
        {
            for (int side = 0; side < 2; side++)
            {
                int row = PayData.line[l, side == 0 ? 0 : 4];
                int slot = perRow[side, row]++;
                float y = WindowCentre.Y + (row - 1) * cellH + (1 - slot) * 0.45f;
                float x = WindowCentre.X + (side == 0 ? -halfW : halfW);
                var sr = _ui.WorldSprite($"Marker{l + 1}{(side == 0 ? "L" : "R")}", holder, $"{_scene}/WinLines/marker_{l + 1}", new Vector3(x, y, -1), MarkerPixelsPerUnit, 25);
                dimmer.markers.Add((sr, l));
            }
        }
    }
}
