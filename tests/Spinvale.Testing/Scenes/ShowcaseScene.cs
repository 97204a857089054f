using System.Numerics;
using Spinvale.Engine;
using Spinvale.Engine.Components;
using Spinvale.Engine.Drawing;
using Spinvale.Engine.Nodes;
using Spinvale.Engine.Scenes;
using Spinvale.Engine.Tweens;
using Spinvale.Engine.UI;
using Spinvale.Game.UI;

namespace Spinvale.Game.Scenes;

/// <summary>
/// A small scene that shows what the window can draw: sprites, a card flip, a clipped strip, a
/// line, an off-screen picture, labels and a button. Pictures come from assets/Resources when they
/// are there; anything missing is drawn as a plain coloured block, so the scene works on a bare checkout.
/// </summary>
public static class ShowcaseScene
{
    public const string Name = "Showcase";

    public static void Register(SceneRegistry registry) => registry.Register(Name, (world, scene) => Build(world));

    /// <summary>
    /// Each name is also the last part of a picture path, and Build animates entries 1 and 3 by
    /// index, so the list needs at least four names.
    /// </summary>
    private static readonly string[] Symbols = { "cherry", "lemon", "bell", "seven", "wild" };

    public static void Build(World world)
    {
        var kit = new UiKit(world);
        var cameraNode = world.CreateNode("Main Camera");
        cameraNode.Tag = "MainCamera";
        cameraNode.LocalPosition = new Vector3(0, 0, -10);
        var camera = cameraNode.AddComponent<Camera>();
        camera.OrthographicSize = 3.84f;

        // The height of 7.68 is twice the camera's orthographic size of 3.84. Order -10 keeps the
        // background behind the symbols at 0.
        WorldPicture(world, kit, "Background", null, "Game/Backgrounds/bg_1", Vector3.Zero, new Vector2(12.8f, 7.68f), Color.FromBytes(40, 20, 70), -10, cover: true);

        // A row of symbols: one turns like a card, one drifts, one breathes.
        var row = world.CreateNode("Row");
        row.LocalPosition = new Vector3(0.6f, 0.15f, 0);
        var nodes = new Node[Symbols.Length];
        for (int i = 0; i < Symbols.Length; i++)
        {
            // Five symbols sit at x = -3, -1.5, 0, 1.5 and 3, centred on the row because 2 is the
            // middle index. The fallback red runs from 60 to 220; a sixth symbol would reach 260,
            // which the byte cast wraps to 4.
            nodes[i] = WorldPicture(world, kit, Symbols[i], row, $"Game/Symbols/{Symbols[i]}", new Vector3((i - 2) * 1.5f, 0, 0), new Vector2(1.3f, 1.3f), Color.FromBytes((byte)(60 + i * 40), 120, (byte)(220 - i * 30)), 0);
        }
        world.Tweens.LocalMove(nodes[1], nodes[1].LocalPosition + new Vector3(0, 0.5f, 0), 1.2f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
        world.Tweens.Scale(nodes[3], new Vector3(1.15f, 1.15f, 1), 0.8f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);

        var card = WorldPicture(world, kit, "Card", row, "Cards/FaceDown", new Vector3(-4.4f, -2.2f, 0), new Vector2(1.05f, 1.5f), Color.FromBytes(200, 40, 60), 1);
        // The face already showing comes first, since the flipper advances its index before
        // swapping: the first turn shows Hearts_A. Missing pictures stay in the array as nulls,
        // which the flipper skips.
        card.AddComponent<CardFlipper>().Faces = new[] { kit.Sprite("Cards/FaceDown"), kit.Sprite("Cards/Hearts_A"), kit.Sprite("Cards/Spades_K") };

        // A payline through the row.
        var line = world.CreateNode("Payline", row).AddComponent<LineRenderer>();
        // Points are relative to the row, so the line follows it when moved. The inner three
        // points share the x of the middle symbols; the ends reach 0.6 past the centres of the
        // outer ones.
        line.UseWorldSpace = false;
        line.Width = 0.12f;
        line.Color = Color.FromBytes(255, 80, 80, 220);
        line.SortingOrder = 5;
        line.Texture = kit.Sprite("Game/WinLines/line_segment");
        line.SetPositions(new[] { new Vector3(-3.6f, -0.4f, 0), new Vector3(-1.5f, 0.4f, 0), new Vector3(0, -0.4f, 0), new Vector3(1.5f, 0.4f, 0), new Vector3(3.6f, -0.4f, 0) });

        // A reel strip scrolling inside a clip: only its window shows.
        var reel = world.CreateNode("Reel");
        reel.LocalPosition = new Vector3(-5.1f, 0.15f, 0);
        var clip = reel.AddComponent<ClipRect>();
        clip.Size = new Vector2(1.3f, 1.3f);
        var strip = world.CreateNode("Strip", reel);
        for (int i = 0; i < 4; i++)
            WorldPicture(world, kit, $"Reel{i}", strip, $"Game/Symbols/{Symbols[(i + 2) % Symbols.Length]}", new Vector3(0, i * 1.3f, 0), new Vector2(1.2f, 1.2f), Color.FromBytes(90, (byte)(80 + i * 40), 160), 2);
        // 2.6 is two spacings of 1.3, so every pass starts and ends with one picture squarely in
        // the window.
        world.Tweens.LocalMove(strip, new Vector3(0, -2.6f, 0), 1.5f).SetEase(Ease.Linear).SetLoops(-1, LoopType.Restart);

        // A second camera draws the world small into a picture; the canvas shows it pixelated.
        var pixelNode = world.CreateNode("Pixel Camera");
        pixelNode.LocalPosition = new Vector3(0, 0, -10);
        var pixelCamera = pixelNode.AddComponent<Camera>();
        pixelCamera.OrthographicSize = 3.84f;
        pixelCamera.Depth = -1;
        // 96:58 is close to the 116:70 shape of the UI picture that shows it, so the preview is
        // barely stretched.
        pixelCamera.TargetTexture = new RenderTarget(96, 58);

        BuildCanvas(world, kit, pixelCamera.TargetTexture);
    }

    private static readonly Color PanelFallback = Color.FromBytes(30, 16, 52, 220);

    /// <summary>A nine-sliced panel, or a plain dark one when the art is missing.</summary>
    private static Image Panel(UiKit kit, string name, Node parent, string sprite, float border, Vector2 anchor, Vector2 pos, Vector2 size)
    {
        var panel = kit.Panel(name, parent, sprite, border, anchor, pos, size);
        if (panel.Sprite == null) panel.Color = PanelFallback;
        return panel;
    }

    private static void BuildCanvas(World world, UiKit kit, RenderTarget preview)
    {
        var canvas = kit.Canvas("Canvas");

        var header = Panel(kit, "Header", canvas, "Panels/header", 0, UiKit.Top, new Vector2(0, -12), new Vector2(400, 72));
        // The border differs by axis, 40 and 24, which the single border argument cannot express;
        // hence the 0 passed above.
        header.SliceBorder = new Vector4(40, 24, 40, 24);
        kit.FillLabel("Title", header.Node, "<color=#ffd65c>SPIN</color>VALE <color=#c8b4ff>showcase</color>", 34, 10);

        var framed = Panel(kit, "Preview", canvas, "Panels/panel_dark", 12, UiKit.TopLeft, new Vector2(12, -12), new Vector2(132, 90));
        var picture = kit.Image("Picture", framed.Node, null, UiKit.Center, Vector2.Zero, new Vector2(116, 70));
        picture.Texture = preview;
        kit.Label("PreviewCaption", canvas, "off-screen x0.1", 12, UiKit.TopLeft, new Vector2(12, -104), new Vector2(132, 18), bold: false);

        var info = Panel(kit, "Info", canvas, "Panels/panel_dark", 24, UiKit.Bottom, new Vector2(-40, 12), new Vector2(520, 96));
        var text = kit.FillLabel("InfoText", info.Node,
            "Sprites, a card turning about its vertical axis, a clipped reel strip, a textured payline and " +
            "an off-screen camera, with this text wrapped and fitted to its panel.", 18, 14);
        text.Wrap = true;
        text.Bold = false;
        text.MinFontSize = 9;

        var bar = Panel(kit, "Bar", canvas, "Progress/bar_bg", 20, UiKit.TopRight, new Vector2(-16, -20), new Vector2(200, 24));
        var fill = kit.Image("Fill", bar.Node, "Progress/bar_fill", UiKit.Center, Vector2.Zero, new Vector2(192, 16));
        fill.Type = ImageType.Filled;
        if (fill.Sprite == null) fill.Color = Color.FromBytes(90, 220, 120);
        // The tween reads its start from the current FillAmount, falls to 0.05 in two seconds and
        // returns, without end.
        world.Tweens.To(() => fill.FillAmount, v => fill.FillAmount = v, 0.05f, 2f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);

        var clicks = kit.Label("Clicks", canvas, "Clicks: 0", 20, UiKit.BottomRight, new Vector2(-16, 112), new Vector2(120, 28), TextAlign.MiddleRight);
        // Captured by the click handler, so the count lives as long as the button and starts from
        // 0 with each build.
        int count = 0;
        var button = kit.Button("Spin", canvas, "spin", UiKit.BottomRight, new Vector2(-16, 12), new Vector2(96, 96),
            () => clicks.Text = $"Clicks: <color=yellow>{++count}</color>");
        if (button.TargetGraphic is { Sprite: null } face) face.Color = Color.FromBytes(220, 60, 60);
        // The word is added only when the button has no art.
        if (button.TargetGraphic is { Sprite: null }) kit.FillLabel("SpinLabel", button.Node, "SPIN", 22, 18);
    }

    /// <summary>A sprite at a size in world units, or a coloured block of that size when the picture is missing.</summary>
    private static Node WorldPicture(World world, UiKit kit, string name, Node? parent, string path, Vector3 pos, Vector2 size, Color fallback, int order, bool cover = false)
    {
        var node = world.CreateNode(name, parent);
        node.LocalPosition = pos;
        var sprite = kit.Sprite(path);
        if (sprite != null)
        {
            var sr = node.AddComponent<SpriteRenderer>();
            sr.Sprite = sprite;
            sr.SortingOrder = order;
            // Fit inside the size, or cover it (a background).
            float x = sprite.Width / size.X, y = sprite.Height / size.Y;
            // More pixels per unit draws smaller, so the larger ratio fits and the smaller covers.
            // A 260x130 picture in 1.3x1.3 gives ratios 200 and 100: 200 draws it 1.3x0.65, inside
            // the size; 100 draws it 2.6x1.3, spilling over the sides.
            sr.PixelsPerUnit = cover ? MathF.Min(x, y) : MathF.Max(x, y);
            return node;
        }
        var block = node.AddComponent<LineRenderer>();
        block.UseWorldSpace = false;
        // The block is one thick horizontal line: its thickness is the height and its length the
        // width, centred on the node.
        block.Width = size.Y;
        block.Color = fallback;
        block.SortingOrder = order;
        block.SetPositions(new[] { new Vector3(-size.X / 2, 0, 0), new Vector3(size.X / 2, 0, 0) });
        return node;
    }
}

/// <summary>Turns its card about the vertical axis every two seconds, changing the face at the edge-on moment.</summary>
public sealed class CardFlipper : Component
{
    /// <summary>
    /// Entry 0 should be the face the card already shows; null entries are allowed.
    /// </summary>
    public Engine.Resources.Sprite?[] Faces = Array.Empty<Engine.Resources.Sprite?>();
    private int _face;

    protected override void Start() => StartRoutine(Flip());

    private IEnumerator<Engine.Routines.Wait> Flip()
    {
        while (true)
        {
            // The closing 0.4 s turn is not waited for, so it overlaps this pause: the card rests
            // for about 1.1 s and a full cycle takes about 1.9 s.
            yield return Engine.Routines.Wait.ForSeconds(1.5);
            World.Tweens.Rotate(Node, new Vector3(0, 90, 0), 0.4f).SetEase(Ease.Linear);
            // Must match the tween's duration, or the face would change while still visible.
            yield return Engine.Routines.Wait.ForSeconds(0.4);
            // Max keeps the modulo from dividing by zero when there are no faces.
            _face = (_face + 1) % Math.Max(1, Faces.Length);
            var sr = GetComponent<SpriteRenderer>();
            // A missing face leaves the previous picture up, though the index has moved on. A card
            // drawn as a block has no SpriteRenderer and only turns.
            if (sr != null && Faces.Length > 0 && Faces[_face] != null) sr.Sprite = Faces[_face];
            // Jumping from 90 to -90 degrees goes unseen because the card is edge-on at both. It
            // then turns on to 0 in the same direction and ends unmirrored.
            Node.LocalEulerAngles = new Vector3(0, -90, 0);
            World.Tweens.Rotate(Node, Vector3.Zero, 0.4f).SetEase(Ease.Linear);
        }
    }
}
