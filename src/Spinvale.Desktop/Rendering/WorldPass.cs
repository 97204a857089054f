/*
 * Turns the node tree into a flat, sorted list of draw items and replays that list once per
 * camera. Collect must run first in a frame: it refills the item, clip and camera lists, which
 * Draw, MarkTargets and the public properties then read. Draw sets up one camera's matrices, walks
 * the items in order, switches the scissor when the clip changes, and skips sprites that fall
 * outside their clip. Items refer to clips by index, so the clip list must stay as it was
 * collected until drawing is done.
 */
using System.Numerics;
using Raylib_cs;
using Spinvale.Engine;
using Spinvale.Engine.Drawing;
using Spinvale.Engine.Nodes;
using Spinvale.Engine.UI;

namespace Spinvale.Desktop.Rendering;

/// <summary>
/// The world through its cameras: sprites and lines gathered from the node tree once a frame,
/// ordered by sorting order then tree order, and drawn by every camera in ascending depth.
/// Buffers are kept between frames so a steady scene allocates nothing.
/// </summary>
internal sealed class WorldPass
{
    private readonly List<DrawItem> _items = new(256);
    private readonly List<ClipRect> _clips = new(8);
    private readonly List<Camera> _cameras = new(4);
    private readonly TextureCache _textures;
    private readonly RenderTargets _targets;
    private readonly LineMesh _lines = new();
    /// <summary>
    /// Next tree-order number, given to items as they are collected; it settles ties between equal
    /// sorting orders.
    /// </summary>
    private int _sequence;

    public WorldPass(TextureCache textures, RenderTargets targets)
    {
        _textures = textures;
        _targets = targets;
    }

    public IReadOnlyList<Camera> Cameras => _cameras;
    public int ItemCount => _items.Count;

    /// <summary>Walks the scenes once: what to draw, and with which cameras.</summary>
    public void Collect(World world)
    {
        _items.Clear();
        _clips.Clear();
        _cameras.Clear();
        _sequence = 0;
        var identity = Matrix4x4.Identity;
        // Persistent roots go first and so get the lower sequence numbers: at equal sorting order
        // they are drawn beneath the active scene.
        CollectRoots(world.PersistentScene.Roots, identity);
        if (world.ActiveScene != null) CollectRoots(world.ActiveScene.Roots, identity);
        _items.Sort(DrawItem.Compare);
        InsertionSortByDepth(_cameras);
    }

    private void CollectRoots(IReadOnlyList<Node> roots, in Matrix4x4 parent)
    {
        for (int i = 0; i < roots.Count; i++) CollectNode(roots[i], parent, -1);
    }

    private void CollectNode(Node node, in Matrix4x4 parent, int clip)
    {
        // Skips the node with its whole subtree, cameras and clips included.
        if (!node.ActiveSelf || node.IsDestroyed) return;
        var comps = node.Components;
        // Vectors are rows here, so the local matrix comes first and the parent's is applied after
        // it.
        var world = node.LocalMatrix * parent;
        // Component order matters. A ClipRect affects only renderers listed after it on this node,
        // plus the children. A Canvas ends the node and its subtree, but components listed before
        // it have already been collected.
        for (int i = 0; i < comps.Count; i++)
        {
            switch (comps[i])
            {
                // Canvases are drawn on top by the UI pass, in their own space.
                case Canvas: return;
                case SpriteRenderer s when s.Enabled && s.Visible && s.Sprite != null && s.Color.A > 0:
                    _items.Add(new DrawItem(s, null, world, s.SortingOrder, _sequence++, clip));
                    break;
                case LineRenderer l when l.Enabled && l.Visible && l.PositionCount >= 2 && l.Color.A > 0:
                    _items.Add(new DrawItem(null, l, world, l.SortingOrder, _sequence++, clip));
                    break;
                case ClipRect c when c.Enabled:
                    _clips.Add(c);
                    // The parameter is this call's own copy, so the new index reaches the children
                    // but not the node's siblings. An item carries just the index of the innermost
                    // clip, or -1 for none.
                    clip = _clips.Count - 1;
                    break;
                case Camera cam when cam.Enabled:
                    _cameras.Add(cam);
                    break;
            }
        }
        for (int i = 0; i < node.ChildCount; i++) CollectNode(node.GetChild(i), world, clip);
    }

    /// <summary>
    /// Stable and in place: the strict comparison keeps cameras of equal depth in tree order.
    /// Depths 2, 0, 0 become 0, 2, 0 and then 0, 0, 2, with the two zeros never changing places.
    /// </summary>
    private static void InsertionSortByDepth(List<Camera> cams)
    {
        for (int i = 1; i < cams.Count; i++)
        {
            var c = cams[i];
            int j = i - 1;
            while (j >= 0 && cams[j].Depth > c.Depth)
            {
                cams[j + 1] = cams[j];
                j--;
            }
            cams[j + 1] = c;
        }
    }

    /// <summary>Draws everything through one camera into what is bound now (window or render texture).</summary>
    public void Draw(Camera camera, int targetWidth, int targetHeight, bool clear)
    {
        // A target of zero height gets an aspect of 1 instead of a division by zero. The value is
        // also written to the camera, which keeps the aspect of the target it was last drawn to.
        float aspect = targetHeight > 0 ? (float)targetWidth / targetHeight : 1f;
        camera.Aspect = aspect;
        if (clear && camera.ClearBackground) Quads.Clear(ToRaylib(camera.Background));
        var view = Projection.View(camera.Node);
        var proj = Projection.For(camera, aspect);
        Quads.SetMatrices(proj, view);
        Quads.Reset();
        Quads.SetCulling(false);
        var viewProj = view * proj;
        // DrawSprite and Overlaps read these three fields, so they must be set before the loop
        // starts.
        _viewProj = viewProj;
        _targetWidth = targetWidth;
        _targetHeight = targetHeight;

        int currentClip = -1;
        PixelRect scissor = default;
        for (int i = 0; i < _items.Count; i++)
        {
            var item = _items[i];
            // A sprite wholly outside the clip (the rows of a reel above and below its window)
            // costs a draw and a texture switch for nothing.
            if (item.Clip >= 0 && item.Sprite != null && item.Clip == currentClip && !Overlaps(item.Sprite, item.World, scissor)) continue;
            // The clip is projected here and not in Collect because its pixels depend on the
            // camera and target. Neighbouring items with the same clip share one scissor.
            if (item.Clip != currentClip)
            {
                currentClip = item.Clip;
                if (currentClip >= 0) scissor = ClipPixels(_clips[currentClip], viewProj, targetWidth, targetHeight);
                Quads.SetScissor(currentClip < 0 ? null : scissor);
                // The earlier test could not cover this item, because the scissor then still
                // belonged to the previous clip. Lines are never skipped, as the test needs a
                // sprite's size.
                if (currentClip >= 0 && item.Sprite != null && !Overlaps(item.Sprite, item.World, scissor)) continue;
            }
            if (item.Sprite != null) DrawSprite(item.Sprite, item.World);
            else if (item.Line != null) _lines.Draw(item.Line, item.World, _textures);
        }
        // Leaves no scissor behind to cut whatever is drawn next.
        if (currentClip >= 0) Quads.SetScissor(null);
        Quads.Flush();
    }

    /// <summary>
    /// Set by Draw for the camera in hand, and out of date once another camera is drawn.
    /// </summary>
    private Matrix4x4 _viewProj;
    private int _targetWidth, _targetHeight;

    private void DrawSprite(SpriteRenderer s, in Matrix4x4 world)
    {
        var sprite = s.Sprite!;
        // At 100 pixels per unit a sprite 200 pixels wide spans 2 world units. Overlaps uses the
        // same fallback and must keep matching it, or sprites would be culled by a size they are
        // not drawn at.
        float ppu = s.PixelsPerUnit > 0 ? s.PixelsPerUnit : 100f;
        float w = sprite.Width / ppu, h = sprite.Height / ppu;
        // How many target pixels one texture pixel covers, along the sprite's width.
        var a = ToPixels(Vector3.Transform(new Vector3(-w / 2, 0, 0), world), _viewProj, _targetWidth, _targetHeight);
        var b = ToPixels(Vector3.Transform(new Vector3(w / 2, 0, 0), world), _viewProj, _targetWidth, _targetHeight);
        // A sprite 200 texels wide that covers 100 target pixels gives 0.5.
        float screenPerTexel = sprite.Width > 0 ? Vector2.Distance(a, b) / sprite.Width : 1f;
        // Without a texture the sprite is left out of this draw only; the next Draw asks the cache
        // again.
        if (!_textures.TryGet(sprite, screenPerTexel, out var tex)) return;
        // Flipping swaps the texture coordinates and leaves the quad in place: with FlipX, u runs
        // from 1 to 0.
        var uv0 = new Vector2(s.FlipX ? 1 : 0, s.FlipY ? 1 : 0);
        var uv1 = new Vector2(s.FlipX ? 0 : 1, s.FlipY ? 0 : 1);
        Quads.DrawRect(tex.Id, world, -w / 2, -h / 2, w, h, uv0, uv1, s.Color);
    }

    /// <summary>Whether the sprite's quad, projected, touches the pixel rectangle.</summary>
    private bool Overlaps(SpriteRenderer s, in Matrix4x4 world, PixelRect rect)
    {
        var sprite = s.Sprite!;
        float ppu = s.PixelsPerUnit > 0 ? s.PixelsPerUnit : 100f;
        float w = sprite.Width / ppu / 2, h = sprite.Height / ppu / 2;
        var m = world * _viewProj;
        // All four corners are needed, since under rotation any of them can be the outermost.
        var a = ToPixels(new Vector3(-w, -h, 0), m, _targetWidth, _targetHeight);
        var b = ToPixels(new Vector3(w, -h, 0), m, _targetWidth, _targetHeight);
        var c = ToPixels(new Vector3(w, h, 0), m, _targetWidth, _targetHeight);
        var d = ToPixels(new Vector3(-w, h, 0), m, _targetWidth, _targetHeight);
        float minX = MathF.Min(MathF.Min(a.X, b.X), MathF.Min(c.X, d.X)), maxX = MathF.Max(MathF.Max(a.X, b.X), MathF.Max(c.X, d.X));
        float minY = MathF.Min(MathF.Min(a.Y, b.Y), MathF.Min(c.Y, d.Y)), maxY = MathF.Max(MathF.Max(a.Y, b.Y), MathF.Max(c.Y, d.Y));
        // Compares bounding boxes, so a rotated sprite may be kept although only its box overlaps.
        // Sharing just an edge does not count: a sprite starting at x 150 misses a rectangle that
        // covers 100 to 150.
        return maxX > rect.X && minX < rect.X + rect.Width && maxY > rect.Y && minY < rect.Y + rect.Height;
    }

    /// <summary>The clip's world rectangle at its node's depth, projected into target pixels.</summary>
    private static PixelRect ClipPixels(ClipRect clip, in Matrix4x4 viewProj, int width, int height)
    {
        var (min, max) = clip.WorldBounds;
        float z = clip.Node.Position.Z;
        var a = ToPixels(new Vector3(min.X, min.Y, z), viewProj, width, height);
        var b = ToPixels(new Vector3(max.X, max.Y, z), viewProj, width, height);
        // Projection can swap which corner is smaller, so the minimum and maximum are taken again
        // per axis before cutting to the target.
        return PixelRect.FromMinMax(MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y), MathF.Max(a.X, b.X), MathF.Max(a.Y, b.Y))
            .Intersect(new PixelRect(0, 0, width, height));
    }

    /// <summary>
    /// Maps -1..1 after the perspective divide to 0..size: on a target 800 wide, x = 0 gives 400. Y
    /// is not flipped, so -1 gives row 0.
    /// </summary>
    private static Vector2 ToPixels(Vector3 p, in Matrix4x4 viewProj, int width, int height)
    {
        var c = Vector4.Transform(new Vector4(p, 1), viewProj);
        // Keeps a point whose W is almost zero from dividing by zero.
        float w = MathF.Abs(c.W) < 1e-6f ? 1e-6f : c.W;
        return new Vector2((c.X / w * 0.5f + 0.5f) * width, (c.Y / w * 0.5f + 0.5f) * height);
    }

    /// <summary>Marks the render targets cameras draw into, so the sweep keeps them.</summary>
    public void MarkTargets(HashSet<RenderTarget> used)
    {
        // Relies on the last Collect, so disabled cameras do not keep their targets. The set
        // absorbs targets shared by several cameras.
        foreach (var c in _cameras)
            if (c.TargetTexture != null) used.Add(c.TargetTexture);
    }

    public static Raylib_cs.Color ToRaylib(Spinvale.Engine.Drawing.Color c) => new(c.R8, c.G8, c.B8, c.A8);

    /// <summary>
    /// Exactly one of Sprite and Line is set. Clip is an index into the clip list, or -1.
    /// </summary>
    private readonly record struct DrawItem(SpriteRenderer? Sprite, LineRenderer? Line, Matrix4x4 World, int Order, int Sequence, int Clip)
    {
        /// <summary>
        /// List.Sort is not stable, hence the sequence as second key: orders 0, 5, 0 with sequences
        /// 0, 1, 2 are drawn as 0, 2, 1. Holding the delegate in a static field avoids creating one
        /// per sort.
        /// </summary>
        public static readonly Comparison<DrawItem> Compare = (a, b) =>
        {
            int c = a.Order.CompareTo(b.Order);
            return c != 0 ? c : a.Sequence.CompareTo(b.Sequence);
        };
    }
}
