using System.Numerics;
using Spinvale.Desktop.Text;
using Spinvale.Engine;
using Spinvale.Engine.Drawing;
using Spinvale.Engine.Nodes;
using Spinvale.Engine.UI;

namespace Spinvale.Desktop.Rendering;

/// <summary>
/// The canvases on top of the world, in sorting order, each in tree order. Canvas space is
/// drawn directly (origin at the centre, y up, reference pixels), with each node's full
/// transform so a turn about the vertical axis squashes a rect horizontally. Canvases with a
/// negative sorting order are backdrops: they are drawn behind the world.
/// </summary>
internal sealed class UiPass
{
    private readonly ImageDrawer _images;
    private readonly LabelDrawer _labels;
    private readonly RenderTargets _targets;
    private float _scale;
    private int _width, _height;
    private PixelRect? _scissor;

    public UiPass(TextureCache textures, RenderTargets targets, FontLibrary fonts, ITextMeasurer measurer)
    {
        _targets = targets;
        _images = new ImageDrawer(textures, targets);
        _labels = new LabelDrawer(fonts, measurer);
    }

    /// <summary>The backdrop canvases (negative sorting order) or the ones on top of the world.</summary>
    public void Draw(World world, int width, int height, HashSet<RenderTarget> usedTargets, bool backdrops)
    {
        _width = width;
        _height = height;
        var canvases = Canvas.All(world);
        for (int i = 0; i < canvases.Count; i++)
        {
            var canvas = canvases[i];
            if (!canvas.IsActiveAndEnabled || (canvas.SortingOrder < 0) != backdrops) continue;
            canvas.UpdateLayoutIfChanged();
            _scale = canvas.ScaleFactor;
            var size = canvas.Size;
            var proj = Projection.Ortho(-size.X / 2, size.X / 2, -size.Y / 2, size.Y / 2, -10000f, 10000f);
            Quads.SetMatrices(proj, Matrix4x4.Identity);
            Quads.Reset();
            _scissor = null;
            // The canvas node is the origin of its own space.
            DrawNode(canvas.Node, Matrix4x4.Identity, usedTargets, isCanvasRoot: true);
            if (_scissor != null) Quads.SetScissor(null);
        }
        Quads.Flush();
    }

    /// <summary>
    /// Whether a backdrop canvas draws an opaque picture over the whole window, so clearing the
    /// window first would only be painted over (a full-screen fill saved each frame).
    /// </summary>
    public bool BackdropCoversWindow(World world)
    {
        var canvases = Canvas.All(world);
        for (int i = 0; i < canvases.Count; i++)
        {
            var canvas = canvases[i];
            if (!canvas.IsActiveAndEnabled || canvas.SortingOrder >= 0) continue;
            canvas.UpdateLayoutIfChanged();
            if (Covers(canvas.Node, Matrix4x4.Identity, canvas.Size, isCanvasRoot: true)) return true;
        }
        return false;
    }

    private bool Covers(Node node, in Matrix4x4 matrix, Vector2 canvasSize, bool isCanvasRoot)
    {
        if (!node.ActiveSelf || node.IsDestroyed) return false;
        var comps = node.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (!isCanvasRoot && c is Canvas) return false;
            if (c is Image { Enabled: true } image && !RectMask.ClipOf(node, out _) && _images.CoversWindow(image, matrix, canvasSize)) return true;
        }
        for (int i = 0; i < node.ChildCount; i++)
        {
            var child = node.GetChild(i);
            if (Covers(child, child.LocalMatrix * matrix, canvasSize, isCanvasRoot: false)) return true;
        }
        return false;
    }

    private void DrawNode(Node node, in Matrix4x4 matrix, HashSet<RenderTarget> usedTargets, bool isCanvasRoot)
    {
        if (!node.ActiveSelf || node.IsDestroyed) return;
        var comps = node.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (!isCanvasRoot && c is Canvas) return; // a nested canvas draws in its own turn
            if (c is not Graphic g || !g.Enabled) continue;
            var clip = ClipFor(node);
            if (clip != _scissor)
            {
                _scissor = clip;
                Quads.SetScissor(clip);
                Quads.Reset();
            }
            switch (g)
            {
                case Image image:
                    if (image.Texture != null) usedTargets.Add(image.Texture);
                    _images.Draw(image, matrix, _scale);
                    break;
                case Label label:
                    _labels.Draw(label, matrix, _scale, _width, _height);
                    break;
            }
        }
        for (int i = 0; i < node.ChildCount; i++)
        {
            var child = node.GetChild(i);
            DrawNode(child, child.LocalMatrix * matrix, usedTargets, isCanvasRoot: false);
        }
        DrawCaret(node, matrix);
    }

    /// <summary>A focused text field shows a blinking bar after its text, and its selection (Ctrl+A) as a band over it.</summary>
    private void DrawCaret(Node node, in Matrix4x4 matrix)
    {
        var input = node.GetComponent<TextInput>();
        if (input == null || !input.Enabled || !input.IsFocused || input.TextLabel == null) return;
        var label = input.TextLabel;
        if (!label.IsActiveAndEnabled) return;
        var m = LocalToAncestor(label.Node, node) * matrix;
        var (end, height) = _labels.CaretAt(label);
        if (input.AllSelected)
        {
            float w = _labels.LastLineWidth(label);
            var band = label.DrawColor with { A = label.DrawColor.A * 0.35f };
            Quads.DrawRect(Raylib_cs.Rlgl.GetTextureIdDefault(), m, end.X - w, end.Y - height / 2, w, height, Vector2.Zero, Vector2.One, band);
        }
        if (!input.CaretVisible) return;
        Quads.DrawRect(Raylib_cs.Rlgl.GetTextureIdDefault(), m, end.X + 1, end.Y - height / 2, 2f, height, Vector2.Zero, Vector2.One, label.DrawColor);
    }

    private static Matrix4x4 LocalToAncestor(Node node, Node ancestor)
    {
        var m = Matrix4x4.Identity;
        for (var n = node; n != null && n != ancestor; n = n.Parent) m *= n.LocalMatrix;
        return m;
    }

    /// <summary>Masks above the node, in framebuffer pixels.</summary>
    private PixelRect? ClipFor(Node node)
    {
        if (!RectMask.ClipOf(node, out var r)) return null;
        float cx = _width * 0.5f, cy = _height * 0.5f;
        return PixelRect.FromMinMax(r.X * _scale + cx, r.Y * _scale + cy, (r.X + r.Width) * _scale + cx, (r.Y + r.Height) * _scale + cy)
            .Intersect(new PixelRect(0, 0, _width, _height));
    }
}
