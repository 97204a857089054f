/*
 * Builds UI and world nodes in code for one world, with a shared look. The canvas builders start
 * from a node made by Canvas, and the others hang below it: Node places a child by anchor, offset
 * and size, while Stretch ties it to its parent's area. Image, Label and Button add their
 * component to such a node, Panel refines an Image, and both label builders finish in Styled. The
 * created component or node is returned, so callers such as PanelKit can adjust it afterwards.
 */
using System.Numerics;
using Spinvale.Engine;
using Spinvale.Engine.Audio;
using Spinvale.Engine.Drawing;
using Spinvale.Engine.Nodes;
using Spinvale.Engine.Resources;
using Spinvale.Engine.Screens;
using Spinvale.Engine.UI;

namespace Spinvale.Game.UI;

/// <summary>Short hands for scene builders: panels, pictures, labels and buttons placed on a canvas.</summary>
public sealed class UiKit
{
    /// <summary>
    /// Anchors are fractions of the parent with y counted upward, so something hung below a Top
    /// anchor needs a negative y offset, as PanelKit's header does with -14.
    /// </summary>
    public static readonly Vector2 TopLeft = new(0, 1), Top = new(0.5f, 1), TopRight = new(1, 1);
    public static readonly Vector2 Left = new(0, 0.5f), Center = new(0.5f, 0.5f), Right = new(1, 0.5f);
    public static readonly Vector2 BottomLeft = new(0, 0), Bottom = new(0.5f, 0), BottomRight = new(1, 0);

    public static readonly Color Gold = Color.FromBytes(255, 214, 92);
    public static readonly Color Cream = Color.FromBytes(255, 246, 220);
    public static readonly Color Caption = Color.FromBytes(200, 180, 255);

    private readonly World _world;

    public UiKit(World world) => _world = world;

    public ResourceStore? Resources => _world.Resources;

    /// <summary>
    /// Gives null when the world has no resource store; the builders assign that null and still
    /// create their nodes.
    /// </summary>
    public Sprite? Sprite(string path) => _world.Resources?.LoadSprite(path);

    public Node Canvas(string name, ScreenLayer layer = ScreenLayer.Scene)
    {
        var n = _world.CreateNode(name);
        var c = n.AddComponent<Canvas>();
        // The layer's numeric value becomes the sorting order, so renumbering ScreenLayer restacks
        // the canvases.
        c.SortingOrder = (int)layer;
        return n;
    }

    public Node Node(string name, Node parent, Vector2 anchor, Vector2 pos, Vector2 size)
    {
        var n = _world.CreateNode(name, parent);
        RectTransform.Of(n).Place(anchor, pos, size);
        return n;
    }

    public Node Stretch(string name, Node parent, float inset = 0)
    {
        var n = _world.CreateNode(name, parent);
        RectTransform.Of(n).Stretch(inset);
        return n;
    }

    public Image Image(string name, Node parent, string? sprite, Vector2 anchor, Vector2 pos, Vector2 size)
    {
        var n = Node(name, parent, anchor, pos, size);
        var img = n.AddComponent<Image>();
        img.Sprite = sprite == null ? null : Sprite(sprite);
        // Pictures start out ignoring clicks so that decoration does not block what lies behind; a
        // caller that needs a blocking surface turns this back on, as PanelKit.Create does for its
        // frame.
        img.RaycastTarget = false;
        return img;
    }

    /// <summary>A nine-sliced panel; the border is in sprite pixels.</summary>
    public Image Panel(string name, Node parent, string sprite, float border, Vector2 anchor, Vector2 pos, Vector2 size)
    {
        var img = Image(name, parent, sprite, anchor, pos, size);
        img.Type = ImageType.Sliced;
        // One width serves all four sides; a caller wanting uneven borders overwrites SliceBorder
        // on the returned image.
        img.SliceBorder = new Vector4(border, border, border, border);
        return img;
    }

    public Label Label(string name, Node parent, string text, float fontSize, Vector2 anchor, Vector2 pos, Vector2 size,
        TextAlign align = TextAlign.MiddleCenter, bool bold = true, Color? color = null) =>
        Styled(Node(name, parent, anchor, pos, size).AddComponent<Label>(), text, fontSize, align, bold, color);

    /// <summary>A label filling its parent, inset a little.</summary>
    public Label FillLabel(string name, Node parent, string text, float fontSize, float inset = 6, TextAlign align = TextAlign.MiddleCenter, Color? color = null) =>
        Styled(Stretch(name, parent, inset).AddComponent<Label>(), text, fontSize, align, bold: true, color);

    /// <summary>The house style of text: cream on a soft shadow, never a click target.</summary>
    private static Label Styled(Label l, string text, float fontSize, TextAlign align, bool bold, Color? color)
    {
        l.Text = text;
        l.FontSize = fontSize;
        l.Alignment = align;
        l.Bold = bold;
        // A default argument must be a compile-time constant, so null stands for Cream in the
        // callers' signatures.
        l.Color = color ?? Cream;
        l.RaycastTarget = false;
        l.Shadow = true;
        return l;
    }

    /// <summary>A button drawn with the art "Buttons/&lt;art&gt;_normal|_pressed|_disabled".</summary>
    public Button Button(string name, Node parent, string art, Vector2 anchor, Vector2 pos, Vector2 size, Action? onClick = null)
    {
        var n = Node(name, parent, anchor, pos, size);
        var img = n.AddComponent<Image>();
        img.Sprite = Sprite($"Buttons/{art}_normal");
        // Keeps the art's proportions inside the given size; PanelKit.Choice switches this off
        // because it stretches a sliced face instead.
        img.PreserveAspect = true;
        var b = n.AddComponent<Button>();
        b.TargetGraphic = img;
        b.NormalSprite = img.Sprite;
        b.HighlightedSprite = img.Sprite;
        b.PressedSprite = Sprite($"Buttons/{art}_pressed");
        b.DisabledSprite = Sprite($"Buttons/{art}_disabled");
        // Hovering reuses the normal sprite, so this colour, with channels above 1, is what sets
        // the state apart.
        b.HighlightedColor = new Color(1.08f, 1.08f, 1.08f);
        // Every press answers with a click, so the player hears the machine took it.
        var click = _world.Resources?.LoadClip("click");
        var world = _world;
        // Interactable is read at press time, so a button disabled after it was built stays
        // silent.
        b.OnPress.AddListener(() => { if (b.Interactable) world.PlayClip(click); });
        if (onClick != null) b.OnClick.AddListener(onClick);
        return b;
    }

    /// <summary>A world sprite at a position, sized by pixels per unit.</summary>
    public SpriteRenderer WorldSprite(string name, Node? parent, string sprite, Vector3 pos, float pixelsPerUnit, int sortingOrder = 0)
    {
        var n = _world.CreateNode(name, parent);
        // The position is relative to the parent when one is given.
        n.LocalPosition = pos;
        var sr = n.AddComponent<SpriteRenderer>();
        sr.Sprite = Sprite(sprite);
        sr.PixelsPerUnit = pixelsPerUnit;
        sr.SortingOrder = sortingOrder;
        return sr;
    }
}
