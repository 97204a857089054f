/*
 * Builds button pictograms as outlines to be filled; nothing is painted here. Each method places
 * its points as fractions of the size s around a centre and returns one new path, which the caller
 * owns and disposes. Parts are joined and cut with path operations instead of being laid over each
 * other, so holes are real openings and joints leave no inner edges. Cross is the one icon built
 * from another, Plus.
 */
using SkiaSharp;
using static Spinvale.ArtGen.Core.Draw;

namespace Spinvale.ArtGen.Sprites;

/// <summary>Simple white vector pictograms drawn on buttons, centred on (cx, cy).</summary>
public static class Icons
{
    /// <summary>
    /// Here t is half the bar's thickness: s = 100 gives 16, so two bars of 100 by 32 with corner
    /// radius 8 merge into one outline.
    /// </summary>
    public static SKPath Plus(float cx, float cy, float s)
    {
        float t = s * 0.16f;
        using var h = RoundRect(new SKRect(cx - s / 2, cy - t, cx + s / 2, cy + t), t * 0.5f);
        using var v = RoundRect(new SKRect(cx - t, cy - s / 2, cx + t, cy + s / 2), t * 0.5f);
        return h.Op(v, SKPathOp.Union);
    }

    public static SKPath Minus(float cx, float cy, float s)
    {
        float t = s * 0.16f;
        return RoundRect(new SKRect(cx - s / 2, cy - t, cx + s / 2, cy + t), t * 0.5f);
    }

    public static SKPath Cross(float cx, float cy, float s)
    {
        // Built around the origin because the rotation turns about it; PostConcat applies the move
        // to (cx, cy) second. In the other order the cross would swing away from its centre.
        var p = Plus(0, 0, s);
        p.Transform(SKMatrix.CreateRotationDegrees(45).PostConcat(SKMatrix.CreateTranslation(cx, cy)));
        return p;
    }

    public static SKPath Trophy(float cx, float cy, float s)
    {
        var p = new SKPath();
        p.MoveTo(cx - s * 0.34f, cy - s * 0.45f);
        p.LineTo(cx + s * 0.34f, cy - s * 0.45f);
        p.CubicTo(cx + s * 0.34f, cy, cx + s * 0.15f, cy + s * 0.1f, cx + s * 0.07f, cy + s * 0.15f);
        p.LineTo(cx + s * 0.07f, cy + s * 0.3f);
        p.LineTo(cx + s * 0.26f, cy + s * 0.36f);
        p.LineTo(cx + s * 0.26f, cy + s * 0.48f);
        p.LineTo(cx - s * 0.26f, cy + s * 0.48f);
        p.LineTo(cx - s * 0.26f, cy + s * 0.36f);
        p.LineTo(cx - s * 0.07f, cy + s * 0.3f);
        p.LineTo(cx - s * 0.07f, cy + s * 0.15f);
        p.CubicTo(cx - s * 0.15f, cy + s * 0.1f, cx - s * 0.34f, cy, cx - s * 0.34f, cy - s * 0.45f);
        p.Close();
        using var handles = new SKPath();
        handles.AddCircle(cx - s * 0.36f, cy - s * 0.24f, s * 0.15f);
        handles.AddCircle(cx + s * 0.36f, cy - s * 0.24f, s * 0.15f);
        using var holes = new SKPath();
        holes.AddCircle(cx - s * 0.36f, cy - s * 0.24f, s * 0.08f);
        holes.AddCircle(cx + s * 0.36f, cy - s * 0.24f, s * 0.08f);
        // The holes are cut from the handles before the cup is joined. Cut afterwards they would
        // bite into the cup, since they reach in to 0.28 s from the middle and its wall stands at
        // about 0.32 s there.
        using var ring = handles.Op(holes, SKPathOp.Difference);
        var all = p.Op(ring, SKPathOp.Union);
        p.Dispose();
        return all;
    }

    /// <summary>A door with an arrow leaving it: quit the game.</summary>
    public static SKPath Exit(float cx, float cy, float s)
    {
        using var door = RoundRect(new SKRect(cx - s * 0.42f, cy - s * 0.45f, cx + s * 0.05f, cy + s * 0.45f), s * 0.06f);
        using var inner = new SKPath();
        inner.AddRect(new SKRect(cx - s * 0.3f, cy - s * 0.33f, cx - s * 0.07f, cy + s * 0.33f));
        // Leaves a frame 0.12 s thick on all four sides, 12 units for s = 100. The arrow starts
        // inside the opening and crosses the right post, so the union below fuses the two.
        using var frame = door.Op(inner, SKPathOp.Difference);
        using var arrow = Polygon(new(cx - s * 0.12f, cy - s * 0.08f), new(cx + s * 0.22f, cy - s * 0.08f), new(cx + s * 0.22f, cy - s * 0.24f),
            new(cx + s * 0.5f, cy), new(cx + s * 0.22f, cy + s * 0.24f), new(cx + s * 0.22f, cy + s * 0.08f), new(cx - s * 0.12f, cy + s * 0.08f));
        return frame.Op(arrow, SKPathOp.Union);
    }

    /// <summary>A house: back to the lobby of machines.</summary>
    public static SKPath Home(float cx, float cy, float s)
    {
        using var roof = Polygon(new(cx, cy - s * 0.48f), new(cx + s * 0.5f, cy - s * 0.02f), new(cx - s * 0.5f, cy - s * 0.02f));
        using var body = RoundRect(new SKRect(cx - s * 0.34f, cy - s * 0.08f, cx + s * 0.34f, cy + s * 0.45f), s * 0.05f);
        using var door = new SKPath();
        // The door runs to 0.46 s, just past the body's foot at 0.45 s, so the cut opens the lower
        // edge and leaves no thin strip.
        door.AddRect(new SKRect(cx - s * 0.1f, cy + s * 0.12f, cx + s * 0.1f, cy + s * 0.46f));
        using var house = roof.Op(body, SKPathOp.Union);
        return house.Op(door, SKPathOp.Difference);
    }

    public static SKPath Cart(float cx, float cy, float s)
    {
        var p = Polygon(new(cx - s * 0.5f, cy - s * 0.38f), new(cx - s * 0.3f, cy - s * 0.38f), new(cx - s * 0.22f, cy - s * 0.22f), new(cx + s * 0.5f, cy - s * 0.22f),
            new(cx + s * 0.38f, cy + s * 0.16f), new(cx - s * 0.12f, cy + s * 0.16f), new(cx - s * 0.32f, cy - s * 0.3f), new(cx - s * 0.5f, cy - s * 0.3f));
        using var wheels = new SKPath();
        // The wheels' tops are at 0.24 s and the basket ends at 0.16 s, so they stay separate
        // shapes within the one path.
        wheels.AddCircle(cx - s * 0.06f, cy + s * 0.34f, s * 0.1f);
        wheels.AddCircle(cx + s * 0.32f, cy + s * 0.34f, s * 0.1f);
        var all = p.Op(wheels, SKPathOp.Union);
        p.Dispose();
        return all;
    }

    public static SKPath Gift(float cx, float cy, float s)
    {
        var p = new SKPath();
        p.AddRect(new SKRect(cx - s * 0.42f, cy - s * 0.12f, cx + s * 0.42f, cy + s * 0.45f));
        p.AddRect(new SKRect(cx - s * 0.48f, cy - s * 0.3f, cx + s * 0.48f, cy - s * 0.14f));
        p.AddOval(new SKRect(cx - s * 0.36f, cy - s * 0.5f, cx - s * 0.02f, cy - s * 0.3f));
        p.AddOval(new SKRect(cx + s * 0.02f, cy - s * 0.5f, cx + s * 0.36f, cy - s * 0.3f));
        using var gap = new SKPath();
        // The ribbon is an empty strip 0.12 s wide through lid and box, so what lies behind the
        // icon shows through.
        gap.AddRect(new SKRect(cx - s * 0.06f, cy - s * 0.3f, cx + s * 0.06f, cy + s * 0.45f));
        using var simple = p.Simplify();
        p.Dispose();
        return simple.Op(gap, SKPathOp.Difference);
    }

    /// <summary>A cog wheel with a hole: the settings.</summary>
    public static SKPath Gear(float cx, float cy, float s)
    {
        var teeth = new SKPath();
        const int n = 8;
        for (int i = 0; i < n; i++)
        {
            // Each tooth is made at twelve o'clock and turned about the centre in steps of 45
            // degrees. It starts at 0.3 s, inside the disc of radius 0.36 s, so no gap opens at
            // its foot. AddPath copies the contours, so the tooth can be released at once.
            using var tooth = RoundRect(new SKRect(cx - s * 0.1f, cy - s * 0.5f, cx + s * 0.1f, cy - s * 0.3f), s * 0.03f);
            tooth.Transform(SKMatrix.CreateRotationDegrees(i * 360f / n, cx, cy));
            teeth.AddPath(tooth);
        }
        using var ring = Circle(cx, cy, s * 0.36f);
        using var body = ring.Op(teeth, SKPathOp.Union);
        teeth.Dispose();
        using var hole = Circle(cx, cy, s * 0.14f);
        return body.Op(hole, SKPathOp.Difference);
    }

    /// <summary>A clock face with its hands: the history of spins.</summary>
    public static SKPath Clock(float cx, float cy, float s)
    {
        using var face = Circle(cx, cy, s * 0.46f);
        using var inner = Circle(cx, cy, s * 0.34f);
        using var rim = face.Op(inner, SKPathOp.Difference);
        using var hands = new SKPath();
        hands.AddRect(new SKRect(cx - s * 0.05f, cy - s * 0.28f, cx + s * 0.05f, cy + s * 0.04f));
        hands.AddRect(new SKRect(cx - s * 0.05f, cy - s * 0.04f, cx + s * 0.24f, cy + s * 0.05f));
        // The hands overlap at the centre; this merges them into one outline before they join the
        // rim.
        using var simple = hands.Simplify();
        return rim.Op(simple, SKPathOp.Union);
    }

    /// <summary>A speaker: with its sound waves when on, struck through with a cross when off.</summary>
    public static SKPath Speaker(float cx, float cy, float s, bool on)
    {
        var p = new SKPath();
        using (var box = Polygon(new(cx - s * 0.42f, cy - s * 0.14f), new(cx - s * 0.22f, cy - s * 0.14f), new(cx + s * 0.02f, cy - s * 0.36f),
            new(cx + s * 0.02f, cy + s * 0.36f), new(cx - s * 0.22f, cy + s * 0.14f), new(cx - s * 0.42f, cy + s * 0.14f))) p.AddPath(box);
        if (on)
        {
            foreach (var r in new[] { 0.2f, 0.36f })
            {
                using var arc = new SKPath();
                // Angle 0 points right, so a sweep of 90 degrees from -45 faces away from the
                // speaker, centred on its mouth at 0.02 s.
                arc.AddArc(new SKRect(cx + s * 0.02f - s * r, cy - s * r, cx + s * 0.02f + s * r, cy + s * r), -45, 90);
                using var stroke = new SKPaint { Style = SKPaintStyle.Stroke, StrokeWidth = s * 0.08f, StrokeCap = SKStrokeCap.Round };
                // The result is a path to be filled, which carries no stroke width, so the thick
                // line is turned into its own outline first. The cross below needs the same step.
                using var wave = stroke.GetFillPath(arc);
                p.AddPath(wave);
            }
        }
        else
        {
            using var cross = new SKPath();
            cross.MoveTo(cx + s * 0.14f, cy - s * 0.16f); cross.LineTo(cx + s * 0.42f, cy + s * 0.16f);
            cross.MoveTo(cx + s * 0.42f, cy - s * 0.16f); cross.LineTo(cx + s * 0.14f, cy + s * 0.16f);
            using var stroke = new SKPaint { Style = SKPaintStyle.Stroke, StrokeWidth = s * 0.09f, StrokeCap = SKStrokeCap.Round };
            using var x = stroke.GetFillPath(cross);
            p.AddPath(x);
        }
        using var simple = p.Simplify();
        p.Dispose();
        // The using releases simple when the method ends, so the caller gets a copy that outlives
        // it.
        return new SKPath(simple);
    }
}
