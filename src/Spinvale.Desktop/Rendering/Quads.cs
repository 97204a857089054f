using System.Numerics;
using Raylib_cs;
using EngineColor = Spinvale.Engine.Drawing.Color;

namespace Spinvale.Desktop.Rendering;

/// <summary>
/// Textured quads into raylib's batch. Corners come already transformed into the space of the
/// current projection, so a node's full 3D transform (a card turned about its vertical axis)
/// simply squashes the quad.
/// </summary>
internal static class Quads
{
    private static uint _texture = uint.MaxValue;

    /// <summary>Texture switches since the counter was last cleared: each one ends a batch, a draw call.</summary>
    public static int TextureSwitches;

    /// <summary>Quads drawn since the counter was last cleared.</summary>
    public static int Drawn;

    /// <summary>While set, everything below is written into this list instead of being drawn.</summary>
    public static DrawList? Recording;

    /// <summary>The batch must be drawn before matrices or scissor change; raylib reads them when it flushes.</summary>
    public static void Flush()
    {
        if (Recording != null) return;
        Rlgl.DrawRenderBatchActive();
        // a drawn batch starts again on the default texture
        _texture = uint.MaxValue;
    }

    private static bool _opaque;

    /// <summary>
    /// Draws without blending while true: an opaque picture at full alpha looks the same either
    /// way, and a software GL then writes its pixels without reading the ones below.
    /// </summary>
    public static void SetOpaque(bool opaque)
    {
        if (Recording != null)
        {
            Recording.Opaque(opaque);
            return;
        }
        if (opaque == _opaque) return;
        Flush();
        _opaque = opaque;
        if (opaque) Rlgl.DisableColorBlend();
        else Rlgl.EnableColorBlend();
    }

    /// <summary>Forgets the bound texture (raylib may have switched it behind our back).</summary>
    public static void Reset() => _texture = uint.MaxValue;

    /// <summary>Back faces culled (raylib's default) or not (the world pass: a flipped sprite is a turned-over quad).</summary>
    public static void SetCulling(bool on)
    {
        if (Recording != null)
        {
            Recording.Culling(on);
            return;
        }
        Flush();
        if (on) Rlgl.EnableBackfaceCulling();
        else Rlgl.DisableBackfaceCulling();
    }

    /// <summary>Clears what is bound (window or render texture) to the colour.</summary>
    public static void Clear(Raylib_cs.Color color)
    {
        if (Recording != null)
        {
            Recording.Clear((uint)color.R | (uint)color.G << 8 | (uint)color.B << 16 | (uint)color.A << 24);
            return;
        }
        // what is batched must land before the clear, not after it
        Flush();
        Raylib.ClearBackground(color);
    }

    /// <summary>What comes next shows a picture whose pixels may change under the same texture (an off-screen camera's).</summary>
    public static void Volatile() => Recording?.Volatile();

    /// <summary>
    /// Corners in order top-left, bottom-left, bottom-right, top-right; uv of the top-left and the
    /// bottom-right corner.
    /// </summary>
    public static void Draw(uint texture, Vector3 tl, Vector3 bl, Vector3 br, Vector3 tr, Vector2 uv0, Vector2 uv1, EngineColor color)
    {
        if (Recording != null)
        {
            Recording.Quad(texture, tl, bl, br, tr, uv0, uv1, (uint)color.R8 | (uint)color.G8 << 8 | (uint)color.B8 << 16 | (uint)color.A8 << 24);
            return;
        }
        Issue(texture, tl, bl, br, tr, uv0, uv1, color.R8, color.G8, color.B8, color.A8);
    }

    /// <summary>A quad into raylib's batch.</summary>
    public static void Issue(uint texture, Vector3 tl, Vector3 bl, Vector3 br, Vector3 tr, Vector2 uv0, Vector2 uv1, byte r, byte g, byte b, byte a)
    {
        if (texture != _texture)
        {
            _texture = texture;
            Rlgl.SetTexture(texture);
            TextureSwitches++;
        }
        Drawn++;
        Rlgl.CheckRenderBatchLimit(4);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(r, g, b, a);
        Rlgl.Normal3f(0, 0, 1);
        Rlgl.TexCoord2f(uv0.X, uv0.Y);
        Rlgl.Vertex3f(tl.X, tl.Y, tl.Z);
        Rlgl.TexCoord2f(uv0.X, uv1.Y);
        Rlgl.Vertex3f(bl.X, bl.Y, bl.Z);
        Rlgl.TexCoord2f(uv1.X, uv1.Y);
        Rlgl.Vertex3f(br.X, br.Y, br.Z);
        Rlgl.TexCoord2f(uv1.X, uv0.Y);
        Rlgl.Vertex3f(tr.X, tr.Y, tr.Z);
        Rlgl.End();
    }

    /// <summary>A local rectangle (x, y lower-left, y up) through a row-vector matrix.</summary>
    public static void DrawRect(uint texture, in Matrix4x4 m, float x, float y, float w, float h, Vector2 uv0, Vector2 uv1, EngineColor color)
    {
        if (w <= 0 || h <= 0 || color.A <= 0) return;
        var tl = Vector3.Transform(new Vector3(x, y + h, 0), m);
        var bl = Vector3.Transform(new Vector3(x, y, 0), m);
        var br = Vector3.Transform(new Vector3(x + w, y, 0), m);
        var tr = Vector3.Transform(new Vector3(x + w, y + h, 0), m);
        Draw(texture, tl, bl, br, tr, uv0, uv1, color);
    }

    /// <summary>Loads a row-vector matrix as raylib's projection (its memory is raylib's column-major layout).</summary>
    public static unsafe void SetMatrices(in Matrix4x4 projection, in Matrix4x4 modelView)
    {
        if (Recording != null)
        {
            Recording.Matrices(projection, modelView);
            return;
        }
        Flush();
        var p = projection;
        var v = modelView;
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.LoadIdentity();
        Rlgl.MultMatrixf((float*)&p);
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.MultMatrixf((float*)&v);
    }

    /// <summary>A scissor in framebuffer pixels, origin at the bottom left; null switches it off.</summary>
    public static void SetScissor(in PixelRect? rect)
    {
        if (Recording != null)
        {
            Recording.Scissor(rect);
            return;
        }
        Flush();
        if (rect is { } r)
        {
            Rlgl.EnableScissorTest();
            Rlgl.Scissor(r.X, r.Y, Math.Max(0, r.Width), Math.Max(0, r.Height));
        }
        else
        {
            Rlgl.DisableScissorTest();
        }
    }
}

/// <summary>Framebuffer pixels, origin bottom left (what GL's scissor takes).</summary>
internal readonly record struct PixelRect(int X, int Y, int Width, int Height)
{
    public static PixelRect FromMinMax(float minX, float minY, float maxX, float maxY)
    {
        int x0 = (int)MathF.Floor(minX), y0 = (int)MathF.Floor(minY);
        int x1 = (int)MathF.Ceiling(maxX), y1 = (int)MathF.Ceiling(maxY);
        return new PixelRect(x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
    }

    public PixelRect Intersect(PixelRect o)
    {
        int x0 = Math.Max(X, o.X), y0 = Math.Max(Y, o.Y);
        int x1 = Math.Min(X + Width, o.X + o.Width), y1 = Math.Min(Y + Height, o.Y + o.Height);
        return new PixelRect(x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
    }
}
