using System.Numerics;
using Raylib_cs;
using Spinvale.Engine.Drawing;

namespace Spinvale.Desktop.Rendering;

/// <summary>
/// A line renderer as a ribbon in the XY plane: one quad per segment whose ends share mitred
/// corners with the next, so joins have no gaps or overlaps. A texture is stretched along the
/// whole length.
/// </summary>
internal sealed class LineMesh
{
    private const float MiterLimit = 4f;
    private Vector3[] _world = new Vector3[16];

    public void Draw(LineRenderer line, in Matrix4x4 nodeWorld, TextureCache textures)
    {
        var pts = line.Points;
        int n = pts.Length;
        if (_world.Length < n) _world = new Vector3[Math.Max(n, _world.Length * 2)];
        float total = 0;
        for (int i = 0; i < n; i++)
        {
            _world[i] = line.UseWorldSpace ? pts[i] : Vector3.Transform(pts[i], nodeWorld);
            if (i > 0) total += Vector2.Distance(Flat(_world[i]), Flat(_world[i - 1]));
        }
        if (total <= 0) return;

        uint texture = Rlgl.GetTextureIdDefault();
        if (line.Texture != null && textures.TryGet(line.Texture, out var tex)) texture = tex.Id;

        if (line.DashPeriod > 0)
        {
            Dashed(line, n, texture);
            return;
        }

        if (line.GlowWidth > line.Width)
        {
            // The glow takes the texture's soft profile; over it a solid core, lighter than the
            // colour, stays crisp at its full width.
            var c = line.Color;
            Ribbon(n, total, line.GlowWidth * 0.5f, texture, new Spinvale.Engine.Drawing.Color(c.R, c.G, c.B, c.A * line.GlowAlpha));
            const float lighten = 0.35f;
            var core = new Spinvale.Engine.Drawing.Color(c.R + (1 - c.R) * lighten, c.G + (1 - c.G) * lighten, c.B + (1 - c.B) * lighten, c.A);
            Ribbon(n, total, line.Width * 0.5f, Rlgl.GetTextureIdDefault(), core);
            return;
        }
        Ribbon(n, total, line.Width * 0.5f, texture, line.Color);
    }

    private void Ribbon(int n, float total, float half, uint texture, Spinvale.Engine.Drawing.Color color)
    {
        float run = 0;
        Offset(0, n, half, out var prevOffset);
        for (int i = 0; i < n - 1; i++)
        {
            Offset(i + 1, n, half, out var nextOffset);
            var a = _world[i];
            var b = _world[i + 1];
            float len = Vector2.Distance(Flat(a), Flat(b));
            float u0 = run / total, u1 = (run + len) / total;
            run += len;
            if (len <= 0) { prevOffset = nextOffset; continue; }
            var pa = new Vector3(prevOffset, 0);
            var pb = new Vector3(nextOffset, 0);
            // top-left, bottom-left, bottom-right, top-right along the segment's direction
            Quads.Draw(texture, a + pa, a - pa, b - pb, b + pb, new Vector2(u0, 0), new Vector2(u1, 1), color);
            prevOffset = nextOffset;
        }
    }

    /// <summary>A line in dashes: each drawn piece a straight quad (glow under a lighter core), gaps left out.</summary>
    private void Dashed(LineRenderer line, int n, uint texture)
    {
        var c = line.Color;
        bool glow = line.GlowWidth > line.Width;
        const float lighten = 0.35f;
        var core = glow ? new Spinvale.Engine.Drawing.Color(c.R + (1 - c.R) * lighten, c.G + (1 - c.G) * lighten, c.B + (1 - c.B) * lighten, c.A) : c;
        var glowColour = new Spinvale.Engine.Drawing.Color(c.R, c.G, c.B, c.A * line.GlowAlpha);
        float run = 0;
        for (int i = 0; i < n - 1; i++)
        {
            var a = _world[i];
            var b = _world[i + 1];
            float len = Vector2.Distance(Flat(a), Flat(b));
            if (len <= 0) continue;
            var dir = (b - a) / len;
            for (float at = 0; at < len;)
            {
                bool on = line.DashAt(run + at, out float left);
                float to = MathF.Min(len, at + MathF.Max(left, 1e-4f));
                if (on)
                {
                    var p = a + dir * at;
                    var q = a + dir * to;
                    // Bolder than a whole line with a tight glow: a wide glow round each dash would read as hatching.
                    if (glow) Piece(p, q, MathF.Min(line.GlowWidth, 3.5f * line.Width) * 0.5f, texture, glowColour);
                    Piece(p, q, line.Width * 0.75f, glow ? Rlgl.GetTextureIdDefault() : texture, core);
                }
                at = to;
            }
            run += len;
        }
    }

    private static void Piece(Vector3 a, Vector3 b, float half, uint texture, Spinvale.Engine.Drawing.Color color)
    {
        var d = Flat(b) - Flat(a);
        float l = d.Length();
        if (l <= 1e-6f) return;
        var off = new Vector3(-d.Y / l * half, d.X / l * half, 0);
        Quads.Draw(texture, a + off, a - off, b - off, b + off, new Vector2(0, 0), new Vector2(1, 1), color);
    }

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Y);

    /// <summary>The offset from point i to the ribbon's left edge: the mitre of its two segments.</summary>
    private void Offset(int i, int n, float half, out Vector2 offset)
    {
        var dirIn = i > 0 ? Direction(i - 1, i) : Vector2.Zero;
        var dirOut = i < n - 1 ? Direction(i, i + 1) : Vector2.Zero;
        if (dirIn == Vector2.Zero) dirIn = dirOut;
        if (dirOut == Vector2.Zero) dirOut = dirIn;
        var normalIn = new Vector2(-dirIn.Y, dirIn.X);
        var sum = dirIn + dirOut;
        if (sum.LengthSquared() < 1e-8f)
        {
            offset = normalIn * half;
            return;
        }
        var tangent = Vector2.Normalize(sum);
        var miter = new Vector2(-tangent.Y, tangent.X);
        float cos = Vector2.Dot(miter, normalIn);
        float length = half / MathF.Max(cos, 1f / MiterLimit);
        offset = miter * length;
    }

    private Vector2 Direction(int from, int to)
    {
        var d = Flat(_world[to]) - Flat(_world[from]);
        float l = d.Length();
        return l > 1e-6f ? d / l : Vector2.Zero;
    }
}
