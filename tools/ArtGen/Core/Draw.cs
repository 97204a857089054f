using SkiaSharp;

namespace Spinvale.ArtGen.Core;

/// <summary>
/// The handful of drawing moves the whole look is made of: glossy gradient shapes with an
/// outline, a top highlight and a soft shadow; gold bevels; glows; outlined gradient text.
/// Keeping them in one place keeps every sprite in the same style.
/// </summary>
public static class Draw
{
    public static SKColor Hex(string hex) => SKColor.Parse(hex);

    public static SKColor WithAlpha(this SKColor c, float a) => c.WithAlpha((byte)Math.Clamp(a * 255f, 0, 255));

    public static SKColor Mix(SKColor a, SKColor b, float t) => new(
        (byte)(a.Red + (b.Red - a.Red) * t), (byte)(a.Green + (b.Green - a.Green) * t),
        (byte)(a.Blue + (b.Blue - a.Blue) * t), (byte)(a.Alpha + (b.Alpha - a.Alpha) * t));

    public static SKColor Lighter(SKColor c, float t) => Mix(c, SKColors.White, t);
    public static SKColor Darker(SKColor c, float t) => Mix(c, SKColors.Black, t);

    public static SKShader Linear(SKPoint a, SKPoint b, SKColor[] colors, float[]? stops = null) =>
        SKShader.CreateLinearGradient(a, b, colors, stops, SKShaderTileMode.Clamp);

    public static SKShader Vertical(SKRect r, params SKColor[] colors) =>
        Linear(new SKPoint(r.Left, r.Top), new SKPoint(r.Left, r.Bottom), colors);

    public static SKShader Radial(SKPoint c, float radius, SKColor[] colors, float[]? stops = null) =>
        SKShader.CreateRadialGradient(c, radius, colors, stops, SKShaderTileMode.Clamp);

    public static SKPaint Fill(SKColor c) => new() { IsAntialias = true, Color = c, Style = SKPaintStyle.Fill };

    public static SKPaint Fill(SKShader s) => new() { IsAntialias = true, Shader = s, Style = SKPaintStyle.Fill };

    public static SKPaint Stroke(SKColor c, float width) => new()
    {
        IsAntialias = true,
        Color = c,
        Style = SKPaintStyle.Stroke,
        StrokeWidth = width,
        StrokeJoin = SKStrokeJoin.Round,
        StrokeCap = SKStrokeCap.Round,
    };

    public static SKMaskFilter Blur(float sigma) => SKMaskFilter.CreateBlur(SKBlurStyle.Normal, sigma);

    /// <summary>Gold as a polished bar: light, deep, light again, so bevels read as metal.</summary>
    public static readonly SKColor[] GoldColors =
        [Hex("#fff7cf"), Hex("#ffd75e"), Hex("#d99a16"), Hex("#8a5a06"), Hex("#f7c948"), Hex("#fff0a8"), Hex("#b57a0c")];

    public static SKShader Gold(SKRect r) => Linear(new SKPoint(r.Left, r.Top), new SKPoint(r.Left + r.Width * 0.25f, r.Bottom), GoldColors);

    public static SKShader GoldVertical(SKRect r) => Vertical(r, GoldColors);

    /// <summary>A soft drop shadow of a shape, drawn below it.</summary>
    public static void Shadow(SKCanvas c, SKPath path, float blur, float dx = 0, float dy = 6, float alpha = 0.55f)
    {
        using var p = Fill(SKColors.Black.WithAlpha(alpha));
        p.MaskFilter = Blur(blur);
        c.Save();
        c.Translate(dx, dy);
        c.DrawPath(path, p);
        c.Restore();
    }

    /// <summary>A blurred halo around a shape.</summary>
    public static void Glow(SKCanvas c, SKPath path, SKColor color, float blur, float strokeWidth = 0)
    {
        using var p = strokeWidth > 0 ? Stroke(color, strokeWidth) : Fill(color);
        p.MaskFilter = Blur(blur);
        c.DrawPath(path, p);
    }

    /// <summary>
    /// The house style of a solid object: shadow, dark outline, vertical gradient body,
    /// a glossy white highlight on the upper part and a thin light rim.
    /// </summary>
    public static void Glossy(SKCanvas c, SKPath path, SKColor light, SKColor dark, SKColor? outline = null,
        float outlineWidth = 6, float highlight = 0.55f, bool shadow = true)
    {
        var b = path.Bounds;
        if (shadow) Shadow(c, path, b.Width * 0.04f + 2, 0, b.Height * 0.03f + 2);
        var ol = outline ?? Darker(dark, 0.55f);
        if (outlineWidth > 0)
        {
            using var os = Stroke(ol, outlineWidth * 2);
            c.DrawPath(path, os);
        }
        using (var f = Fill(Radial(new SKPoint(b.MidX - b.Width * 0.15f, b.Top + b.Height * 0.3f), Math.Max(b.Width, b.Height) * 0.85f,
                   [Lighter(light, 0.25f), light, dark])))
            c.DrawPath(path, f);
        c.Save();
        c.ClipPath(path, antialias: true);
        // Shade at the bottom gives the body volume.
        using (var sh = Fill(Linear(new SKPoint(0, b.Top + b.Height * 0.55f), new SKPoint(0, b.Bottom),
                   [SKColors.Transparent, Darker(dark, 0.5f).WithAlpha(0.6f)])))
            c.DrawRect(b, sh);
        if (highlight > 0)
        {
            var hr = new SKRect(b.Left + b.Width * 0.12f, b.Top + b.Height * 0.04f, b.Right - b.Width * 0.12f, b.Top + b.Height * 0.5f);
            using var hp = Fill(Vertical(hr, SKColors.White.WithAlpha(highlight), SKColors.White.WithAlpha(0)));
            c.DrawOval(hr, hp);
        }
        c.Restore();
        using (var rim = Stroke(Lighter(light, 0.5f).WithAlpha(0.5f), Math.Max(1.5f, outlineWidth * 0.35f)))
        {
            c.Save();
            c.ClipPath(path, antialias: true);
            c.DrawPath(path, rim);
            c.Restore();
        }
    }

    /// <summary>A glossy white streak, the "shine" on sweets, gems and buttons.</summary>
    public static void Shine(SKCanvas c, float x, float y, float w, float h, float angle, float alpha = 0.85f)
    {
        c.Save();
        c.Translate(x, y);
        c.RotateDegrees(angle);
        var r = new SKRect(-w / 2, -h / 2, w / 2, h / 2);
        using var p = Fill(Radial(new SKPoint(0, 0), Math.Max(w, h) / 2, [SKColors.White.WithAlpha(alpha), SKColors.White.WithAlpha(0)]));
        c.DrawOval(r, p);
        c.Restore();
    }

    /// <summary>A four-pointed twinkle with a glow, for sparkles.</summary>
    public static void Sparkle(SKCanvas c, float x, float y, float r, SKColor color, float alpha = 1)
    {
        if (r <= 0.5f || alpha <= 0) return;
        using var path = Star(x, y, r, r * 0.18f, 4, 0);
        Glow(c, path, color.WithAlpha(alpha * 0.9f), r * 0.35f);
        using var p = Fill(SKColors.White.WithAlpha(alpha));
        c.DrawPath(path, p);
        using var dot = Fill(Radial(new SKPoint(x, y), r * 0.5f, [SKColors.White.WithAlpha(alpha), color.WithAlpha(0)]));
        c.DrawCircle(x, y, r * 0.5f, dot);
    }

    public static SKPath Star(float cx, float cy, float outer, float inner, int points, float rotationDeg)
    {
        var p = new SKPath();
        for (int i = 0; i < points * 2; i++)
        {
            float r = i % 2 == 0 ? outer : inner;
            double a = (rotationDeg - 90 + i * 180.0 / points) * Math.PI / 180;
            var pt = new SKPoint(cx + (float)(Math.Cos(a) * r), cy + (float)(Math.Sin(a) * r));
            if (i == 0) p.MoveTo(pt); else p.LineTo(pt);
        }
        p.Close();
        return p;
    }

    public static SKPath Polygon(params SKPoint[] pts)
    {
        var p = new SKPath();
        p.AddPoly(pts, close: true);
        return p;
    }

    public static SKPath RegularPolygon(float cx, float cy, float r, int sides, float rotationDeg)
    {
        var pts = new SKPoint[sides];
        for (int i = 0; i < sides; i++)
        {
            double a = (rotationDeg - 90 + i * 360.0 / sides) * Math.PI / 180;
            pts[i] = new SKPoint(cx + (float)(Math.Cos(a) * r), cy + (float)(Math.Sin(a) * r));
        }
        return Polygon(pts);
    }

    public static SKPath RoundRect(SKRect r, float radius)
    {
        var p = new SKPath();
        p.AddRoundRect(r, radius, radius);
        return p;
    }

    public static SKPath Circle(float cx, float cy, float r)
    {
        var p = new SKPath();
        p.AddCircle(cx, cy, r);
        return p;
    }

    /// <summary>
    /// A bevelled gold ring between two rounded rectangles: the frame of machines, panels
    /// and cards. Light falls from the top left, so that edge is bright and the other dark.
    /// </summary>
    public static void GoldFrame(SKCanvas c, SKRect outer, float thickness, float radius, bool shadow = true)
    {
        using var o = RoundRect(outer, radius);
        var innerRect = SKRect.Inflate(outer, -thickness, -thickness);
        using var i = RoundRect(innerRect, Math.Max(2, radius - thickness * 0.6f));
        using var ring = o.Op(i, SKPathOp.Difference);
        if (shadow) Shadow(c, ring, thickness * 0.5f, 0, thickness * 0.3f, 0.6f);
        using (var dark = Stroke(Hex("#4a2c00"), 3)) { c.DrawPath(o, dark); c.DrawPath(i, dark); }
        using (var f = Fill(Gold(outer))) c.DrawPath(ring, f);
        // Bevel: an inset stroke lit at the top, shaded at the bottom.
        var mid = SKRect.Inflate(outer, -thickness * 0.5f, -thickness * 0.5f);
        using (var mp = RoundRect(mid, Math.Max(2, radius - thickness * 0.3f)))
        {
            using var bevel = Stroke(SKColors.White, thickness * 0.18f);
            bevel.Shader = Vertical(outer, SKColors.White.WithAlpha(0.75f), SKColors.White.WithAlpha(0.05f), Hex("#5a3800").WithAlpha(0.6f));
            c.DrawPath(mp, bevel);
        }
        using (var hl = Stroke(SKColors.White.WithAlpha(0.7f), 2)) { c.Save(); c.Translate(0, 1.5f); c.DrawPath(o, hl); c.Restore(); }
        using (var inner = Stroke(Hex("#5a3a00"), Math.Max(2, thickness * 0.12f))) c.DrawPath(i, inner);
    }

    /// <summary>Text as a path, centred on (cx, cy) and scaled down to fit maxWidth.</summary>
    public static SKPath TextPath(string text, SKTypeface face, float size, float cx, float cy, float maxWidth = 0)
    {
        using var font = new SKFont(face, size) { Subpixel = true };
        var raw = font.GetTextPath(text, new SKPoint(0, 0));
        var b = raw.TightBounds;
        float scale = maxWidth > 0 && b.Width > maxWidth ? maxWidth / b.Width : 1;
        var m = SKMatrix.CreateTranslation(-b.MidX, -b.MidY);
        m = m.PostConcat(SKMatrix.CreateScale(scale, scale));
        m = m.PostConcat(SKMatrix.CreateTranslation(cx, cy));
        raw.Transform(m);
        return raw;
    }

    /// <summary>Casino lettering: shadow, thick dark outline, gradient fill and a top gloss.</summary>
    public static void Label(SKCanvas c, string text, float cx, float cy, float size, SKColor top, SKColor bottom,
        SKColor outline, float outlineWidth, float maxWidth = 0, SKTypeface? face = null, bool shadow = true)
    {
        using var path = TextPath(text, face ?? Fonts.Bold, size, cx, cy, maxWidth);
        var b = path.Bounds;
        if (shadow) Shadow(c, path, outlineWidth * 0.6f + 1, 0, outlineWidth * 0.5f + 1, 0.6f);
        if (outlineWidth > 0)
        {
            using var os = Stroke(outline, outlineWidth * 2);
            c.DrawPath(path, os);
        }
        using (var f = Fill(Vertical(b, Lighter(top, 0.3f), top, bottom))) c.DrawPath(path, f);
        c.Save();
        c.ClipPath(path, antialias: true);
        using (var g = Fill(Vertical(new SKRect(b.Left, b.Top, b.Right, b.MidY), SKColors.White.WithAlpha(0.6f), SKColors.White.WithAlpha(0.05f))))
            c.DrawRect(new SKRect(b.Left, b.Top, b.Right, b.MidY), g);
        c.Restore();
    }

    /// <summary>Plain text with no effects, for captions on the contact sheet.</summary>
    public static void PlainText(SKCanvas c, string text, float cx, float baseline, float size, SKColor color, SKTypeface? face = null)
    {
        using var font = new SKFont(face ?? Fonts.Bold, size);
        using var p = Fill(color);
        c.DrawText(text, cx, baseline, SKTextAlign.Center, font, p);
    }
}
