using System.Numerics;
using Spinvale.Engine.Components;
using Spinvale.Engine.Input;
using Spinvale.Engine.Screens;
using Spinvale.Engine.UI;

namespace Spinvale.Game.Shell;

/// <summary>
/// Shows the hint of the button under the pointer after a real hover, beside the button and
/// inside the window, on the side where it covers no text the player is reading (a value, a
/// caption, a timer); never for a control that a panel over it has made dead. While the pad is
/// in use it is the focused button's, and it names the pad's buttons by their glyphs.
/// </summary>
public sealed class Tooltip : Component
{
    public const float HoverSeconds = 0.8f;
    public Image? plate;
    public Label? label;
    /// <summary>Glyph images at the plate's left, shown in pad mode (as many as a hint names).</summary>
    public List<Image> glyphs = new();
    public const float GlyphSize = 20;

    /// <summary>The pad glyphs on show, by button, empty while none are.</summary>
    public IReadOnlyList<PadButton> GlyphsShown => _glyphsShown;
    private readonly List<PadButton> _glyphsShown = new();
    private bool _padShown;

    private Selectable? _over;
    private float _hover;
    private KeyHint? _shownFor;

    /// <summary>The text on show, or null while none is.</summary>
    public string? Showing => plate != null && plate.Node.ActiveSelf ? label?.Text : null;

    protected override void LateUpdate()
    {
        if (plate == null || label == null) return;
        bool pad = World.Input.PadMode;
        var hovered = pad ? ScreenStack.Of(World).Focus.Current : EventSystem.Get(World).Hovered;
        if (hovered != _over)
        {
            _over = hovered;
            _hover = 0;
        }
        var hint = hovered?.GetComponent<KeyHint>();
        if (hint == null || !hovered!.Interactable || !CanvasGroup.InteractableAt(hovered.Node))
        {
            plate.Node.SetActive(false);
            _shownFor = null;
            return;
        }
        _hover += World.DeltaTime;
        if (_hover < HoverSeconds) return;
        if (_shownFor != hint || _padShown != pad)
        {
            _shownFor = hint;
            _padShown = pad;
            label.Text = pad ? hint.text : hint.Tooltip;
            ShowGlyphs(pad ? hint.PadGlyphs(focused: true) : []);
        }
        var canvas = GetComponent<Canvas>();
        var size = canvas?.Size ?? new Vector2(800, 480);
        // Through the window's pixels: the button's canvas may be scaled otherwise than this one
        // (a machine's own canvas, a frame scaled to fit).
        var box = PadFocus.Box(hovered);
        var over = canvas == null ? hovered.RectTransform.CanvasRect
            : UIRect.FromMinMax(Vector2.Min(canvas.ScreenToCanvas(box.Min), canvas.ScreenToCanvas(box.Max)), Vector2.Max(canvas.ScreenToCanvas(box.Min), canvas.ScreenToCanvas(box.Max)));
        float glyphWidth = _glyphsShown.Count * (GlyphSize + 2);
        // The plate grows with the player's text size, so the larger text has its room.
        float scale = canvas?.TextScale ?? 1f;
        float width = MathF.Min(size.X - 8, 16 + glyphWidth + 7.2f * scale * label.Text.Length), height = 24 * scale;
        var text = RectTransform.Of(label.Node);
        text.SizeDelta = new Vector2(-6 - glyphWidth, -6);
        text.AnchoredPosition = new Vector2(glyphWidth / 2, 0);
        var rt = RectTransform.Of(plate.Node);
        rt.SizeDelta = new Vector2(width, height);
        rt.AnchoredPosition = Place(canvas, hovered, over, size, width, height);
        plate.Node.SetActive(true);
    }

    private readonly List<UIRect> _reading = new();

    /// <summary>
    /// Near the control: the nearest spot, trying the side towards the window's middle first and
    /// then stepping further out, where it covers neither the control nor any text on show;
    /// when every spot covers something, the one covering least.
    /// </summary>
    private Vector2 Place(Canvas? canvas, Selectable hovered, UIRect over, Vector2 size, float width, float height)
    {
        Vector2 Clamp(Vector2 p) => new(
            Math.Clamp(p.X, -size.X / 2 + width / 2 + 4, size.X / 2 - width / 2 - 4),
            Math.Clamp(p.Y, -size.Y / 2 + height / 2 + 4, size.Y / 2 - height / 2 - 4));
        float below = over.Y - height / 2 - 4, above = over.Y + over.Height + height / 2 + 4;
        float inward = over.Center.Y > 0 ? -1 : 1;
        float first = inward < 0 ? below : above, second = inward < 0 ? above : below;
        var first0 = Clamp(new Vector2(over.Center.X, first));
        if (canvas == null) return first0;
        CollectReading(canvas, hovered);
        var best = first0;
        float bestCover = float.MaxValue;
        Span<float> xs = [over.Center.X, over.X + width / 2, over.X + over.Width - width / 2];
        for (int step = 0; step < 6; step++)
        {
            for (int side = 0; side < 2; side++)
            {
                float y = side == 0 ? first + inward * step * (height + 4) : second - inward * step * (height + 4);
                foreach (var x in xs)
                {
                    var c = Clamp(new Vector2(x, y));
                    float cover = Cover(new UIRect(c.X - width / 2, c.Y - height / 2, width, height), over);
                    if (cover < bestCover - 0.5f) (best, bestCover) = (c, cover);
                    if (bestCover <= 0.5f) return best;
                }
            }
        }
        return best;
    }

    private float Cover(UIRect r, UIRect over)
    {
        // Never over the control itself: the pointer is on it.
        float cover = Area(r.Intersect(over)) * 4;
        foreach (var t in _reading) cover += Area(r.Intersect(t));
        return cover;
    }

    private readonly List<Label> _labels = new();

    private static bool Within(Spinvale.Engine.Nodes.Node node, Spinvale.Engine.Nodes.Node root)
    {
        for (var n = node; n != null; n = n.Parent) if (n == root) return true;
        return false;
    }

    private static float Area(UIRect r) => r.Width > 0 && r.Height > 0 ? r.Width * r.Height : 0;

    /// <summary>The texts on show under this canvas, in its own coordinates.</summary>
    private void CollectReading(Canvas mine, Selectable hovered)
    {
        _reading.Clear();
        foreach (var c in Canvas.All(World))
        {
            if (c == mine || !c.IsActiveAndEnabled || c.SortingOrder > mine.SortingOrder) continue;
            _labels.Clear();
            c.Node.GetComponentsInChildren(_labels);
            foreach (var l in _labels)
            {
                if (l.TextSpan.Length == 0 || Within(l.Node, hovered.Node) || CanvasGroup.AlphaOf(l.Node) < 0.05f) continue;
                // Through the window's pixels: each canvas may be scaled otherwise than this one.
                var r = RectTransform.Of(l.Node).CanvasRect;
                var a = mine.ScreenToCanvas(c.CanvasToScreen(r.Min));
                var b = mine.ScreenToCanvas(c.CanvasToScreen(r.Max));
                _reading.Add(UIRect.FromMinMax(Vector2.Min(a, b), Vector2.Max(a, b)));
            }
        }
    }

    private void ShowGlyphs(IReadOnlyList<PadButton> buttons)
    {
        _glyphsShown.Clear();
        for (int i = 0; i < glyphs.Count; i++)
        {
            var g = glyphs[i];
            var sprite = i < buttons.Count ? World.Resources?.LoadSprite(GlyphSprite(buttons[i])) : null;
            g.Node.SetActive(sprite != null);
            if (sprite == null) continue;
            g.Sprite = sprite;
            _glyphsShown.Add(buttons[i]);
            RectTransform.Of(g.Node).AnchoredPosition = new Vector2(4 + GlyphSize / 2 + i * (GlyphSize + 2), 0);
        }
    }

    /// <summary>The picture of a pad button, under Resources/Pad.</summary>
    public static string GlyphSprite(PadButton b) => "Pad/pad_" + b switch
    {
        PadButton.LeftShoulder => "lb",
        PadButton.RightShoulder => "rb",
        PadButton.LeftTrigger => "lt",
        PadButton.RightTrigger => "rt",
        PadButton.Up or PadButton.Down or PadButton.Left or PadButton.Right => "dpad_" + b.ToString().ToLowerInvariant(),
        _ => b.ToString().ToLowerInvariant(),
    };
}
