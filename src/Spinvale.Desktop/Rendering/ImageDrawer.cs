using System.Numerics;
using Raylib_cs;
using Spinvale.Engine.UI;
using Image = Spinvale.Engine.UI.Image;

namespace Spinvale.Desktop.Rendering;

/// <summary>UI images: simple, nine-sliced, filled from the left, letterboxed, or an off-screen picture.</summary>
internal sealed class ImageDrawer
{
    private readonly TextureCache _textures;
    private readonly RenderTargets _targets;

    public ImageDrawer(TextureCache textures, RenderTargets targets)
    {
        _textures = textures;
        _targets = targets;
    }

    /// <param name="scale">Window pixels per canvas unit.</param>
    public void Draw(Image image, in Matrix4x4 m, float scale)
    {
        var color = image.DrawColor;
        if (color.A <= 0) return;
        var r = image.DrawRect;
        if (r.Width <= 0 || r.Height <= 0) return;
        float fill = image.Type == ImageType.Filled ? Math.Clamp(image.FillAmount, 0f, 1f) : 1f;

        if (image.Texture != null)
        {
            // Render textures are stored bottom-up.
            var rt = _targets.Get(image.Texture);
            Quads.Volatile();
            Quads.DrawRect(rt.Texture.Id, m, r.X, r.Y, r.Width, r.Height, new Vector2(0, 1), new Vector2(fill, 0), color);
            return;
        }
        uint tex = Rlgl.GetTextureIdDefault();
        var sprite = image.Sprite;
        if (sprite != null)
        {
            // Sliced pictures keep their corners one to one; a simple one may be drawn smaller.
            float across = new Vector2(m.M11, m.M12).Length() * r.Width * scale;
            float screenPerTexel = image.Type == ImageType.Sliced || sprite.Width <= 0 ? 1f : across / sprite.Width;
            if (!_textures.TryGet(sprite, screenPerTexel, out var t)) return;
            tex = t.Id;
        }
        // A full-screen backdrop is the largest thing drawn: without blending it costs far less.
        bool opaque = sprite != null && color.A >= 1f && _textures.IsOpaque(sprite);
        if (opaque) Quads.SetOpaque(true);
        if (image.Type == ImageType.Sliced && sprite != null && image.SliceBorder != Vector4.Zero)
            DrawSliced(tex, m, r, image.SliceBorder, sprite.Width, sprite.Height, color);
        else
            Quads.DrawRect(tex, m, r.X, r.Y, r.Width, r.Height, Vector2.Zero, new Vector2(fill, 1), color);
        if (opaque) Quads.SetOpaque(false);
    }

    /// <summary>
    /// Whether the image, drawn with the matrix into a canvas of the size, is an opaque picture
    /// already on the GPU that fills the whole window: nothing drawn before it shows.
    /// </summary>
    public bool CoversWindow(Image image, in Matrix4x4 m, Vector2 canvasSize)
    {
        var sprite = image.Sprite;
        if (image.Texture != null || sprite == null || image.DrawColor.A < 1f || !_textures.IsOpaque(sprite)) return false;
        if (image.Type == ImageType.Filled && image.FillAmount < 1f) return false;
        if (image.Type == ImageType.Sliced && image.SliceBorder != Vector4.Zero) return false;
        // Only an unturned picture: its rect maps to an upright box on screen.
        const float Tiny = 1e-5f;
        if (MathF.Abs(m.M12) > Tiny || MathF.Abs(m.M21) > Tiny || m.M11 <= 0 || m.M22 <= 0 || MathF.Abs(m.M14) > Tiny || MathF.Abs(m.M24) > Tiny) return false;
        var r = image.DrawRect;
        float x0 = r.X * m.M11 + m.M41, x1 = (r.X + r.Width) * m.M11 + m.M41;
        float y0 = r.Y * m.M22 + m.M42, y1 = (r.Y + r.Height) * m.M22 + m.M42;
        // Half a pixel of slack at most: the canvas spans the window exactly.
        float halfX = canvasSize.X / 2, halfY = canvasSize.Y / 2, slack = 0.01f;
        return x0 <= -halfX + slack && x1 >= halfX - slack && y0 <= -halfY + slack && y1 >= halfY - slack;
    }

    /// <summary>
    /// Corners keep their size (one sprite pixel per canvas unit), edges stretch one way and the
    /// centre both; borders shrink together when the rect is smaller than they are.
    /// </summary>
    private static void DrawSliced(uint tex, in Matrix4x4 m, UIRect r, Vector4 border, int sw, int sh, Spinvale.Engine.Drawing.Color color)
    {
        float left = border.X, bottom = border.Y, right = border.Z, top = border.W;
        float sx = left + right > r.Width ? r.Width / (left + right) : 1f;
        float sy = bottom + top > r.Height ? r.Height / (bottom + top) : 1f;
        float s = MathF.Min(sx, sy);
        float l = left * s, b = bottom * s, rr = right * s, t = top * s;

        Span<float> xs = stackalloc float[] { r.X, r.X + l, r.X + r.Width - rr, r.X + r.Width };
        Span<float> ys = stackalloc float[] { r.Y, r.Y + b, r.Y + r.Height - t, r.Y + r.Height };
        // uv: v grows downwards in the picture, so the bottom border is near v = 1
        Span<float> us = stackalloc float[] { 0, left / sw, 1 - right / sw, 1 };
        Span<float> vs = stackalloc float[] { 1, 1 - bottom / sh, top / sh, 0 };
        for (int j = 0; j < 3; j++)
        {
            for (int i = 0; i < 3; i++)
            {
                float w = xs[i + 1] - xs[i], h = ys[j + 1] - ys[j];
                if (w <= 0 || h <= 0) continue;
                Quads.DrawRect(tex, m, xs[i], ys[j], w, h, new Vector2(us[i], vs[j + 1]), new Vector2(us[i + 1], vs[j]), color);
            }
        }
    }
}
