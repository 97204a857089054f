/*
 * Lays out the lobby's coin wheel as a hidden dialog and hands its nodes to the components that
 * run it. Build reads the prize file, makes the root, the hideable Panel and the configuration,
 * then fills the frame with disc, segment template, pins, ring, bulbs and pointer. The wheel
 * component comes next, because BuildSide writes its counter, prize label, button and sounds into
 * it. Only the disc is handed over for rotation; ring, bulbs and pointer are its siblings and stay
 * put. The returned panel carries the wheel, which the lobby needs afterwards to attach the prize
 * announcement.
 */
using System.Numerics;
using Spinvale.Engine;
using Spinvale.Engine.Animation;
using Spinvale.Engine.Audio;
using Spinvale.Engine.Drawing;
using Spinvale.Engine.Nodes;
using Spinvale.Engine.Physics;
using Spinvale.Engine.Screens;
using Spinvale.Engine.UI;
using Spinvale.Game.Features;
using Spinvale.Game.Features.CoinWheel;
using Spinvale.Game.Shell;
using Spinvale.Game.UI;
using static Spinvale.Game.UI.UiKit;

namespace Spinvale.Game.Scenes;

/// <summary>
/// Builds the coin wheel's panel: the disc with its segments, labels and rim pins, the ring of
/// bulbs, the pointer, and beside it the wheel's own coin counter, the prize under the pointer,
/// the spin button and a plain word that these coins are not the slot balance.
/// </summary>
public sealed class CoinWheelBuilder
{
    public const string DataFile = "scenes/Lobby/coinwheel.json";
    public const float DiscSize = 300, FrameSize = 346;
    /// <summary>
    /// Distances from the disc's centre, with the disc's edge at 150 and the frame's at 173. Pins
    /// 11 wide at 141 end at 146.5, inside the disc; bulbs 18 wide at 160 span 151 to 169, inside
    /// the ring's band. Segment boxes and the pointer's tip share TipRadius, pins and the pointer's
    /// stop share PinRadius, so each pair has to move together.
    /// </summary>
    public const float LabelRadius = 104, TipRadius = 128, PinRadius = 141, BulbRadius = 160;
    public const int Bulbs = 21;

    private static readonly Color Dim = new(0.03f, 0.01f, 0.08f, 0.93f);
    private readonly World _world;
    private readonly UiKit _ui;

    public CoinWheelBuilder(World world, UiKit ui)
    {
        _world = world;
        _ui = ui;
    }

    public CoinWheelPanel Build(Node canvas)
    {
        // Resources must be present by now, since the prizes come from them; the sound lookups
        // below accept a world without any.
        var file = CoinWheelFile.Load(_world.Resources!, DataFile);

        var root = _ui.Stretch("CoinWheel", canvas);
        var screen = root.AddComponent<CoinWheelPanel>();
        var panel = _ui.Stretch("Panel", root);
        var dim = _ui.Stretch("Backdrop", panel).AddComponent<Image>();
        dim.Color = Dim;
        dim.RaycastTarget = true;
        var frame = _ui.Panel("Frame", panel, "Panels/panel", 32, Center, Vector2.Zero, new Vector2(760, 444));
        frame.RaycastTarget = true;
        frame.Node.AddComponent<ScreenFrame>().size = new Vector2(760, 444);
        var content = frame.Node;
        // The path is the name of the Panel child, so renaming that node means changing it here
        // too. The root itself stays active while Panel is off, which keeps Config and
        // FortuneWheel, hung directly under the root, out of the hidden branch.
        Animator.CreateShowHide(root, startVisible: false, path: "Panel");
        screen.screen = root.AddComponent<Screen>();
        panel.SetActive(false);

        // The config wakes before the wheel (tree order), so the segments exist when the wheel collects them.
        var configNode = _ui.Node("Config", root, Center, Vector2.Zero, Vector2.One);
        var config = configNode.AddComponent<FortuneWheelConfig>();
        config.prizes = file.prizes.ToArray();
        config.duration = file.duration;
        config.speedMultiplier = file.speedMultiplier;
        config.animationCurve = file.Curve();
        config.tingSound = _world.Resources?.LoadClip("wheel_tick");
        config.illuminatiDots = new[] { _ui.Sprite("CoinWheel/bulb_off"), _ui.Sprite("CoinWheel/bulb_on") };

        var wheelAt = new Vector2(-170, -12);
        var holder = _ui.Node("Wheel", content, Center, wheelAt, new Vector2(FrameSize, FrameSize));
        var disc = _ui.Image("Disc", holder, "CoinWheel/disc", Center, Vector2.Zero, new Vector2(DiscSize, DiscSize));
        disc.Node.AddComponent<Rigidbody2D>();
        var parts = _ui.Node("Segments", disc.Node, Center, Vector2.Zero, Vector2.One);
        config.wheelPart = BuildSegment(parts);
        // Pins are counted from the file's prizes, but segment boxes are sized from
        // CoinWheelFile.Segments; the pins mark the box borders only when the two numbers agree.
        BuildPins(disc.Node, file.prizes.Count);
        _ui.Image("Ring", holder, "CoinWheel/frame", Center, Vector2.Zero, new Vector2(FrameSize, FrameSize));
        var lights = _ui.Node("Lights", holder, Center, Vector2.Zero, Vector2.One);
        // Bulb positions 7 to 13 stay dark; turned so that gap sits under the wheel, where the stand is.
        lights.LocalEulerAngles = new Vector3(0, 0, -60);
        for (int i = 0; i < Bulbs; i++)
        {
            // The loop sets no angle, so the bulbs leave it stacked in one spot until something
            // turns them. The pivot's y is 0.5 - 160/18, about -8.39, which puts a bulb's centre
            // 160 above the pivot.
            var bulb = _ui.Image($"Bulb{i}", lights, "CoinWheel/bulb_off", Center, Vector2.Zero, new Vector2(18, 18));
            // The pivot lies at the ring's centre, so turning the bulb swings it round the ring.
            RectTransform.Of(bulb.Node).Pivot = new Vector2(0.5f, 0.5f - BulbRadius / 18f);
            bulb.Node.AddComponent<DotLight>();
        }
        BuildPointer(holder);

        var wheelNode = _ui.Node("FortuneWheel", root, Center, Vector2.Zero, Vector2.One);
        var wheel = wheelNode.AddComponent<FortuneWheel>();
        wheel.wheelToRotate = disc.Node;
        wheel.wheelPartsParent = parts;
        wheel.lightsParent = lights;
        screen.wheel = wheel;

        BuildSide(content, wheel, screen);
        return screen;
    }

    private Node BuildSegment(Node parent)
    {
        var seg = _ui.Node("Segment", parent, Center, Vector2.Zero, Vector2.One);
        seg.AddComponent<WheelPart>().valueText = Text(seg);
        var box = seg.AddComponent<BoxCollider2D>();
        // One segment's arc at the pointer's radius; neighbours touch, so the tip is always in one.
        float width = 2 * TipRadius * MathF.Tan(MathF.PI / CoinWheelFile.Segments);
        // Centred on TipRadius, the box reaches from 115 to 141, 13 to either side of the tip.
        box.Size = new Vector2(width, 26);
        box.Offset = new Vector2(0, TipRadius);
        box.IsTrigger = true;
        seg.SetActive(false);
        return seg;
    }

    private Label Text(Node seg)
    {
        // Once rotated, the 92 long box centred at 104 runs from radius 58 to 150, the disc's
        // edge, so a longer one would cross the rim.
        var text = _ui.Label("Value", seg, "", 17, Center, new Vector2(0, LabelRadius), new Vector2(92, 24), color: Cream);
        text.OutlineWidth = 1.5f;
        text.OutlineColor = new Color(0.12f, 0.03f, 0.1f, 1);
        // Read outwards from the hub along the segment's middle.
        text.Node.LocalEulerAngles = new Vector3(0, 0, 90);
        return text;
    }

    private void BuildPins(Node disc, int segments)
    {
        // With 12 prizes the step is 30: pin 0 lands at 75 degrees and pin 1 at 45, going
        // clockwise and leaving segment 0 centred at the top. With no prizes the float division
        // does not throw, and the loop adds no pins.
        float step = 360f / segments;
        for (int i = 0; i < segments; i++)
        {
            // On the border between two segments, so each tick is a segment passing.
            float a = (90f - step * i - step / 2) * MathF.PI / 180f;
            var pin = _ui.Image($"Pin{i}", disc, "CoinWheel/pin", Center, new Vector2(PinRadius * MathF.Cos(a), PinRadius * MathF.Sin(a)), new Vector2(11, 11));
            pin.Node.AddComponent<CircleCollider2D>().Radius = 4;
            pin.Node.AddComponent<DotForSound>();
        }
    }

    private void BuildPointer(Node holder)
    {
        var pointer = _ui.Image("Pointer", holder, "CoinWheel/pointer", Center, new Vector2(0, DiscSize / 2 + 6), new Vector2(36, 50));
        RectTransform.Of(pointer.Node).Pivot = new Vector2(0.5f, 0);
        // The tip is a trigger, so it senses the segment boxes without pushing them. The stop
        // below is not marked as one and sits on the pins' circle, where its radius of 3 and a
        // pin's 4 meet once their centres are 7 apart.
        var tip = _ui.Node("Tip", holder, Center, new Vector2(0, TipRadius), new Vector2(4, 4));
        var trigger = tip.AddComponent<CircleCollider2D>();
        trigger.Radius = 2;
        trigger.IsTrigger = true;
        tip.AddComponent<WheelPointer>();
        var stop = _ui.Node("Stop", holder, Center, new Vector2(0, PinRadius), new Vector2(4, 4));
        stop.AddComponent<CircleCollider2D>().Radius = 3;
        stop.AddComponent<WheelPointer>();
    }

    private void BuildSide(Node panel, FortuneWheel wheel, CoinWheelPanel screen)
    {
        var side = _ui.Node("Side", panel, Center, new Vector2(190, 0), new Vector2(330, 380));
        var plate = _ui.Panel("Header", side, "Panels/header", 24, Top, new Vector2(0, -6), new Vector2(280, 46));
        plate.SliceBorder = new Vector4(40, 24, 40, 24);
        _ui.FillLabel("Title", plate.Node, "COIN WHEEL", 20, 7, color: Gold);

        _ui.Label("CoinsCaption", side, "WHEEL COINS", 14, Top, new Vector2(0, -66), new Vector2(300, 20), color: Caption);
        var box = _ui.Panel("Coins", side, "Panels/label_box", 24, Top, new Vector2(0, -88), new Vector2(220, 44));
        _ui.Image("Icon", box.Node, "Icons/star", Left, new Vector2(8, 0), new Vector2(26, 26));
        // The lobby's prize announcement also uses this label as the landing point of its flying
        // coins, so it has to be assigned before that is built.
        wheel.coinsText = _ui.Label("CoinsText", box.Node, "", 22, Left, new Vector2(38, 0), new Vector2(170, 34), TextAlign.MiddleRight, color: Gold);

        var note = _ui.Label("Note", side, "Wheel coins are the wheel's own: they are never added to your slot balance.", 13,
            Top, new Vector2(0, -142), new Vector2(300, 40), color: Cream);
        note.Wrap = true;

        _ui.Label("PrizeCaption", side, "UNDER THE POINTER", 13, Top, new Vector2(0, -192), new Vector2(300, 18), color: Caption);
        wheel.selectedText = _ui.Label("Selected", side, "", 26, Top, new Vector2(0, -212), new Vector2(300, 34), color: Gold);

        var spin = _ui.Button("Spin", side, "spin", Bottom, new Vector2(-50, 18), new Vector2(96, 96));
        wheel.spinButton = spin;
        // The cost is read once, during building; changing wheel.cost later leaves this text as it
        // was.
        _ui.Label("Cost", side, $"{wheel.cost} WHEEL COINS A SPIN", 12, Bottom, new Vector2(-50, 2), new Vector2(180, 16), color: Caption);
        wheel.spinSound = _world.Resources?.LoadClip("wheel_spin");
        wheel.prizeSound = _world.Resources?.LoadClip("chest_coins");

        var close = _ui.Button("Close", side, "close", Bottom, new Vector2(90, 30), new Vector2(56, 56), screen.Close);
        screen.closeButton = close;
        _ = panel;
    }
}
